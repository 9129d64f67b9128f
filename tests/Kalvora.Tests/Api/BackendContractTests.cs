/*
 * Runs the API controllers against a live backend that the class fixture shares between the tests.
 * Client joins one user's token to an ApiHarness over a LiveTransport, and its Run and Get start
 * an operation, step frames until a callback has fired and hand back the outcome. The theory
 * checks operations one at a time for a family user. The two facts follow longer flows, a session
 * sent twice and a therapy from invitation to archive, where each step relies on what the earlier
 * ones left in the backend.
 */
using Kalvora.Api;

namespace Kalvora.Tests.Api;

/// <summary>Every operation once through the real client, the real HTTP stack and the real backend on 127.0.0.1.</summary>
public sealed class BackendContractTests(LiveBackend backend) : IClassFixture<LiveBackend>
{
    /// <summary>
    /// One signed-in user's view of the backend. Clients may be nested, as the therapist test does,
    /// but the harness installs its state through Use scopes, so an inner client has to be disposed
    /// before the outer one is used again.
    /// </summary>
    private sealed class Client : IDisposable
    {
        private readonly LiveTransport transport;

        public Client(LiveBackend backend, LiveUser user)
        {
            transport = new LiveTransport(backend.GraphQl);
            Api = new ApiHarness(transport: transport);
            // Frames advance engine time by a thousandth of a second instead of the harness's
            // sixtieth, so the many frames spent waiting for real answers add up to little engine
            // time.
            Api.Host.FrameSeconds = 0.001f;
            // The token is set only after the harness exists, because the harness installs the
            // client state that this test's requests go through.
            KA_RequestController.SetToken(user.Token);
        }

        public ApiHarness Api { get; }

        public LiveTransport Transport => transport;

        /// <summary>Steps until <paramref name="condition"/> holds, waiting on the backend's answers between frames.</summary>
        public void Until(Func<bool> condition)
            => Assert.True(transport.Network.StepUntil(Api.Host, condition), "The condition did not hold in time.");

        /// <summary>Runs an operation and steps until one of its callbacks ran.</summary>
        public string Run(Action<Outcomes> operation)
        {
            var outcomes = new Outcomes();
            operation(outcomes);
            Until(() => outcomes.Seen.Count > 0);
            // One more frame runs after the first outcome, so a further report made in that frame
            // is recorded before the text is built.
            Api.Step();
            return outcomes.ToString();
        }

        /// <summary>Runs an operation that hands its result to <paramref name="done"/>.</summary>
        public T Get<T>(Action<Action<T>> operation)
            where T : class
        {
            // Null stands for "no answer yet", which is why T must be a class. The operations
            // passed here get no error callback, so one that never calls done shows up as the
            // failed wait in Until.
            T? result = null;
            operation(r => result = r);
            Until(() => result is not null);
            return result!;
        }

        public void Dispose()
        {
            // The harness goes first because its client state still refers to the transport.
            Api.Dispose();
            transport.Dispose();
        }
    }

    /// <summary>
    /// Each row pairs an operation's name with the text its outcomes must give. The prefix OK:
    /// comes from the success callback and E: from the error callback, so accept and decline are
    /// expected to fail here, as this family has no therapy to answer.
    /// </summary>
    public static TheoryData<string, string> FamilyOperations() => new()
    {
        { "version", "OK:142/140/150 None" },
        { "getXp", "OK:True 0" },
        { "addXp", "OK:True 20 Session" },
        { "push", "OK:True" },
        { "statistics", "OK:True 42 1 1 -" },
        { "therapy", "OK:False False mendora 0 - -" },
        { "reportLearn", "OK:True mendora False" },
        { "fetchLearn", "OK:True mendora False" },
        { "bugReport", "OK:True" },
        { "accept", "E:TherapyNotFound" },
        { "decline", "E:TherapyNotFound" },
        { "startPeriod", "OK:False -" },
        { "therapistSelf", "OK:False mendora - -" },
    };

    [Theory]
    [MemberData(nameof(FamilyOperations))]
    public async Task A_family_operation_round_trips(string name, string expected)
    {
        var user = await backend.FamilyAsync();
        using var client = new Client(backend, user);
        // The statistics row expects 42 and one session, and these come from the session pushed
        // first by the same user. Without the push there would be nothing to count.
        if (name == "statistics") Assert.Equal("OK:True", client.Run(Operations.Push.Run));
        Assert.Equal(expected, client.Run(Operations.ByName(name).Run));
    }

    [Fact]
    public async Task A_session_sent_again_from_the_cache_is_stored_once()
    {
        var user = await backend.FamilyAsync();
        using var client = new Client(backend, user);
        Assert.Equal("OK:True", client.Run(Operations.Push.Run));
        // Takes the session as raw text from the last request body, so the copy put in the cache
        // keeps the same finish time and every other value exactly as sent.
        var pushed = System.Text.Json.JsonDocument.Parse(client.Transport.Bodies[^1]).RootElement.GetProperty("variables").GetProperty("sessions")[0].GetRawText();

        // The same session (same finish time) comes back from the cache, as after a lost answer.
        Kalvora.Engine.Platform.Preferences.SetString(KA_GameSessionPushController.CACHE, "{\"gameSessions\":[" + pushed + "]}");
        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        // An empty queue only shows that the request has left. The outbox must have nothing open
        // as well before the cache and the statistics can be judged.
        client.Until(() => client.Api.Queued == 0 && client.Api.State.Outbox.OpenCount == 0);
        Assert.False(Kalvora.Engine.Platform.Preferences.HasKey(KA_GameSessionPushController.CACHE));

        var statistics = client.Get<StatisticResult>(done => KA_StatisticsController.GetStatistics(new StatisticInfo { ProductName = "mendora", ContinueWith = done }));
        // Had the repeat been stored as a new session, the count would be 2 and the time 84.
        Assert.Equal(1, statistics.Statistic!.allTime!.numberOfSessions);
        Assert.Equal(42, statistics.Statistic.allTime.timePlayed);
        Assert.Equal("Juna", Assert.Single(statistics.Statistic.allTime.byScene!).scene!.id);
    }

    /// <summary>
    /// The order of steps matters throughout: invite, answer, push a session, create and change a
    /// period, start it, read everything back, then rename, remove and archive. The therapist's
    /// client stays open for the whole test, while the families' clients live in inner blocks and
    /// are closed before the therapist goes on.
    /// </summary>
    [Fact]
    public async Task A_therapist_and_a_family_go_through_the_whole_link()
    {
        var family = await backend.FamilyAsync();
        // The second family is invited by user id and declines, so both ways to invite and both
        // answers are covered without disturbing the first family's therapy.
        var other = await backend.FamilyAsync();
        var therapistUser = await backend.TherapistAsync();
        using var therapist = new Client(backend, therapistUser);

        var self = therapist.Get<FetchTherapistResult>(done => KA_TherapistController.FetchTherapistThemself(new FetchTherapistInfo { ContinueWith = done }));
        Assert.True(self.Succeeded());
        Assert.Equal(therapistUser.Email, self.Therapist.email);

        Assert.Equal("OK:None True", therapist.Run(o => KA_InviteCustomerController.InviteCustomer(new InviteCustomerInfo
        {
            Type = InvitationType.Email, Email = family.Email, Nickname = "Eetu", ContinueWith = r => o.Ok($"{r.Error} {r.Succeeded()}"), OnError = o.Error,
        })));
        Assert.Equal("OK:None True", therapist.Run(o => KA_InviteCustomerController.InviteCustomer(new InviteCustomerInfo
        {
            Type = InvitationType.UserID, UserID = other.Id, Nickname = "Olli", ContinueWith = r => o.Ok($"{r.Error} {r.Succeeded()}"), OnError = o.Error,
        })));
        // Inviting the first family a second time must arrive through OnError, not as a result
        // that carries an error.
        Assert.Equal("E:InviteAlreadyAttached", therapist.Run(o => KA_InviteCustomerController.InviteCustomer(new InviteCustomerInfo
        {
            Type = InvitationType.Email, Email = family.Email, Nickname = "Eetu", ContinueWith = r => o.Ok($"{r.Error}"), OnError = o.Error,
        })));

        // Declared outside the block because the therapist's later calls need the id after the
        // family's client is gone.
        string therapyId;
        using (var home = new Client(backend, family))
        {
            var pending = home.Get<FetchTherapyResult>(done => KA_MyTherapyController.FetchTherapy(new FetchTherapyInfo { ProductID = "mendora", ContinueWith = done }));
            Assert.True(pending.Succeeded());
            var therapy = pending.Therapies[0];
            Assert.Equal("PENDING", therapy.status);
            Assert.Equal(therapistUser.Email, therapy.therapist!.email);
            therapyId = therapy.id!;
            Assert.Equal("OK:True", home.Run(o => KA_RespondToTherapyInviteController.UpdateInviteStatus(new UpdateInviteStatusInfo
            {
                Status = Response.Accepted, TherapyID = therapyId, ContinueWith = r => o.Ok($"{r.Success}"), OnError = o.Error,
            })));
            // This session is sent once the therapy is accepted, and the therapist's session list
            // and client statistics further down depend on it.
            Assert.Equal("OK:True", home.Run(Operations.Push.Run));
        }

        using (var declining = new Client(backend, other))
        {
            var invited = declining.Get<FetchTherapyResult>(done => KA_MyTherapyController.FetchTherapy(new FetchTherapyInfo { ProductID = "mendora", ContinueWith = done }));
            Assert.Equal("OK:True", declining.Run(o => KA_RespondToTherapyInviteController.UpdateInviteStatus(new UpdateInviteStatusInfo
            {
                Status = Response.Decline, TherapyID = invited.Therapies[0].id!, ContinueWith = r => o.Ok($"{r.Success}"), OnError = o.Error,
            })));
        }

        var created = therapist.Get<PracticePeriodResult>(done => KA_PracticePeriodController.CreatePracticePeriod(new PracticePeriodInfo
        {
            ProductName = "mendora", Description = "Harjoitellaan ässää", TherapyID = therapyId, Duration = 14, Weight = 1, SceneList = ["Juna", "Lento"], ContinueWith = done,
        }));
        Assert.True(created.Succeeded());
        var periodId = created.PracticePeriod!.id!;

        // The callback has three arguments while Get waits for a single reference, so they are
        // packed into a Tuple. A value tuple would not satisfy Get's class constraint.
        var updated = therapist.Get<Tuple<bool, string?, KA_PracticePeriod?>>(done =>
            KA_PracticePeriodController.UpdatePracticePeriod(periodId, "Uusi viesti", 21, ["Juna"], 2, (ok, type, period) => done(Tuple.Create(ok, type, period))));
        // The second item carries the error type, so a failed update prints its reason.
        Assert.True(updated.Item1, updated.Item2);
        Assert.Equal(21, updated.Item3!.durationInDays);

        using (var home = new Client(backend, family))
        {
            var withPeriod = home.Get<FetchTherapyResult>(done => KA_MyTherapyController.FetchTherapy(new FetchTherapyInfo { ProductID = "mendora", ContinueWith = done }));
            var current = Assert.Single(withPeriod.Therapies[0].currentPracticePeriods!);
            Assert.Equal(periodId, current.id);
            Assert.Equal("Uusi viesti", current.message);
            // Both lists must hold the very same object, not two equal copies, so a change made
            // through one is seen through the other.
            Assert.Same(current, Assert.Single(withPeriod.Therapies[0].practicePeriods!));
            // The period was created with Juna and Lento, so a list of Juna alone shows that the
            // update replaces the scenes and does not add to them.
            Assert.Equal(["Juna"], current.homework!.Select(h => h.scene!.id));

            // Starting the period locks it: the same kind of update that passed above must be
            // refused below.
            var started = home.Get<PracticePeriodResult>(done => KA_PracticePeriodController.StartPracticePeriod(new PracticePeriodInfo { PracticePeriodID = periodId, ContinueWith = done }));
            Assert.True(started.Succeeded());
        }

        var late = therapist.Get<Tuple<bool, string?, KA_PracticePeriod?>>(done =>
            KA_PracticePeriodController.UpdatePracticePeriod(periodId, "Myöhässä", 7, ["Juna"], 1, (ok, type, period) => done(Tuple.Create(ok, type, period))));
        Assert.Equal((false, "PracticePeriodAlreadyStartedError"), (late.Item1, late.Item2));

        var clients = therapist.Get<FetchTherapistResult>(done => KA_TherapistController.FetchClients(new FetchTherapistInfo { ProductID = "mendora", ContinueWith = done }));
        // The nickname is still the one given in the invitation, since the rename comes later.
        Assert.Contains(clients.Therapist.therapies!, t => t.id == therapyId && t.nickname == "Eetu");
        var all = therapist.Get<FetchTherapistResult>(done => KA_TherapistController.FetchAllDataForProduct(new FetchTherapistInfo { ProductID = "mendora", ContinueWith = done }));
        Assert.True(all.Succeeded());
        var therapies = therapist.Get<FetchTherapistResult>(done => KA_TherapistController.FetchTherapies(new FetchTherapistInfo { ContinueWith = done }));
        Assert.Contains(therapies.Therapist.therapies!, t => t.id == therapyId && t.currentPracticePeriods!.Any(p => p.id == periodId));

        var client = therapist.Get<FetchTherapyResult>(done => KA_TherapistController.FetchClient(new FetchTherapyInfo { TherapyID = therapyId, ProductID = "mendora", ContinueWith = done }));
        Assert.True(client.Succeeded());
        Assert.Contains(client.Therapies[0].listPracticePeriods!, p => p.id == periodId);

        // The start date lies a day back so that the session pushed moments ago falls inside the
        // range. The exact comparison below also proves that no other session is listed.
        var sessions = therapist.Get<FetchSessionResult>(done => KA_TherapistController.FetchFilteredListOfSessions(new FetchSessionInfo
        {
            ProductName = "mendora", TherapyID = therapyId, Limit = 10, StartDate = DateTime.Now.AddDays(-1), ContinueWith = done,
        }));
        Assert.Equal(["Juna/42"], sessions.Sessions.Select(s => s.scene!.id + "/" + s.duration));

        var statistics = therapist.Get<StatisticResult>(done => KA_TherapistController.FetchClientStatistics(new StatisticInfo { ProductName = "mendora", TherapyID = therapyId, ContinueWith = done }));
        Assert.True(statistics.Succeeded());
        Assert.Equal("Juna", Assert.Single(statistics.Statistic!.allTime!.byScene!).scene!.id);

        Assert.Equal("OK:True Eemeli", therapist.Run(o => KA_RenameCustomerController.RenameCustomer(new RenameCustomerInfo
        {
            TherapyID = therapyId, NewNickname = "Eemeli", ContinueWith = r => o.Ok($"{r.Success} {r.Nickname}"), OnError = o.Error,
        })));

        // A second period is made just to be removed, which keeps the removal apart from the
        // period already started.
        var spare = therapist.Get<PracticePeriodResult>(done => KA_PracticePeriodController.CreatePracticePeriod(new PracticePeriodInfo
        {
            ProductName = "mendora", Description = "Toinen", TherapyID = therapyId, Duration = 7, Weight = 1, SceneList = ["Lento"], ContinueWith = done,
        }));
        var removed = therapist.Get<PracticePeriodResult>(done => KA_PracticePeriodController.RemovePracticePeriod(new PracticePeriodInfo { PracticePeriodID = spare.PracticePeriod!.id!, ContinueWith = done }));
        Assert.True(removed.Succeeded());

        // Archiving comes last because the steps before it still work on this therapy.
        Assert.Equal("OK:True " + therapyId, therapist.Run(o => KA_ArchiveTherapyCustomerController.ArchiveCustomer(new ArchiveTherapyInfo
        {
            TherapyID = therapyId, ContinueWith = r => o.Ok($"{r.Success} {r.TherapyID}"), OnError = o.Error,
        })));
    }
}
