/*
 * Holds GraphQL operations as compile-time strings, plus a dictionary that looks each one up by
 * its constant's name. A string is posted as the query of BackendFixture.GqlAsync, with variables
 * JSON whose property names must equal the names after "$" in that string. The selection sets fix
 * the shape of the answer, so paths given to GqlResult.Data or Typename must follow the fields
 * selected here. Some operation names repeat ("Query", "Therapists"), so only the constant's name
 * tells those documents apart.
 */
namespace Kalvora.Backend.Tests.Support;

/// <summary>The GraphQL documents exactly as the app sends them.</summary>
internal static class Documents
{
    /// <summary>
    /// The one variable, sessions, is the root property that the Pushes helpers serialize, so their
    /// output fits as the variables unchanged. Only __typename comes back, read at
    /// "userMutations.pushGameSessions".
    /// </summary>
    public const string PushGameSessions = "mutation PushGameSessions($sessions: [GameSessionInput!]!) { userMutations { pushGameSessions(sessions: $sessions) { __typename } } }";

    /// <summary>
    /// The xp field is selected only on AddXpSuccess; for another result type the object holds just
    /// __typename, so check that before reading xp.
    /// </summary>
    public const string AddXp = "mutation AddXp($points: Int!, $reason: AddXpReason!) { userMutations { addXp(points: $points, reason: $reason) { __typename ... on AddXpSuccess { xp } } } }";

    /// <summary>
    /// Declares no variables, so GqlAsync can be called without variablesJson, which then posts
    /// "variables":null.
    /// </summary>
    public const string Me = "query Me { me { xp } }";

    /// <summary>
    /// The three intervals share one fragment, defined after the operation in the same string; a
    /// document that spreads a fragment without defining it is invalid. A field added to the
    /// fragment appears in today, lastWeek and allTime alike, while streak has its own selection.
    /// </summary>
    public const string GameStatistics = "query GameStatistics($product: SubscribableID!) { me { gameStatistics(product: $product) { today{ ...gameStatisticsIntervalFields } lastWeek { ...gameStatisticsIntervalFields } allTime { ...gameStatisticsIntervalFields } streak { currentDays recordDays recordDate } } } } fragment gameStatisticsIntervalFields on GameStatisticsInterval { intervalStart intervalEnd timePlayed numberOfSessions numberOfDistinctDays byScene { scene { id } timePlayed numberOfSessions } }";

    /// <summary>
    /// Reads from the root rather than under me. For "mendora" the fixture configures 1.4.0 as the
    /// minimum supported and 1.5.0 as the minimum recommended version.
    /// </summary>
    public const string AppVersionSupport = "query Query($subscribable: SubscribableID!) { appVersionSupport(subscribable: $subscribable) { minimumSupportedVersion minimumRecommendedVersion } }";

    /// <summary>
    /// The customer's view: one therapy under me, with one current practice period for the given
    /// product. A scene is reached by a path such as
    /// "me.therapy.currentPracticePeriod.homework.0.scene.id".
    /// </summary>
    public const string MyTherapy = "query Therapy($productId: SubscribableID!) { me { therapy { id customerId customerEmail customerSubscriptions nickname status therapist { id name email phone } currentPracticePeriod(productId: $productId) { id startAt endAt durationInDays homework { scene { id } completed } message } } } }";

    public const string AcceptInvite = "mutation AcceptInvite($input: AcceptInviteInput!) { therapyMutations { acceptInvite(input: $input) { __typename } } }";

    public const string DeclineInvite = "mutation DeclineInvite($input: DeclineInviteInput!) { therapyMutations { declineInvite(input: $input) { __typename } } }";

    /// <summary>
    /// The variable is practicePeriodId although the field's argument is period; the variables JSON
    /// must use the former. A message is present only on AccessDeniedError.
    /// </summary>
    public const string StartPracticePeriod = "mutation StartPracticePeriod($practicePeriodId: ID!) { therapyMutations { startPracticePeriod(period: $practicePeriodId) { ... on AccessDeniedError { message } __typename } } }";

    public const string ReportLearn = "mutation ReportLearn($input: ReportLearnInput!) { userMutations { reportLearn(input: $input) { __typename } } }";

    /// <summary>
    /// Uses the same gameStatistics field as GameStatistics but selects only letterLearned, so no
    /// interval can be read from this answer.
    /// </summary>
    public const string FetchLearn = "query Query($product: SubscribableID!) { me { gameStatistics(product: $product) { letterLearned } } }";

    public const string CreateBugReport = "mutation CreateBugReport($input: CreateBugReportInput!) { bugReportMutations { createBugReport(input: $input) { __typename } } }";

    /// <summary>
    /// Practice periods are selected only under archivedTherapies, and with sceneIds instead of
    /// homework; entries in therapies carry none. The productId variable serves that one field.
    /// </summary>
    public const string TherapistsAll = "query Therapists($productId: SubscribableID!) { me { therapists { id name email phone therapies { id customerId customerEmail customerSubscriptions therapist { id name email phone } nickname status } archivedTherapies { id customerId customerEmail customerSubscriptions therapist { id name email phone } nickname status practicePeriods(productId: $productId) { id startAt endAt durationInDays sceneIds message } } } } }";

    /// <summary>
    /// The same lists as TherapistsAll without practice periods, hence without a variable.
    /// </summary>
    public const string TherapistsClients = "query Therapists { me { therapists { id name email phone therapies { id customerId customerEmail customerSubscriptions therapist { id name email phone } nickname status } archivedTherapies { id customerId customerEmail customerSubscriptions therapist { id name email phone } nickname status } } } }";

    /// <summary>
    /// Neither period list takes a product argument here, so each period selects its own product to
    /// tell them apart.
    /// </summary>
    public const string TherapistsClientsAndTherapies = "query Therapists { me { therapists { id name email phone therapies { id customerId nickname status customerSubscriptions currentPracticePeriods { id product message endAt durationInDays startAt homework { scene { id } completed } } listPracticePeriods { id startAt endAt durationInDays product message homework { completed scene { id } } } } } } }";

    public const string TherapistsSelf = "query Therapists { me { therapists { id name email phone } } }";

    /// <summary>
    /// __typename stands outside the inline fragment, so "therapy" reports its type on failure too,
    /// while the nested therapy object exists only on RetrieveTherapySuccess.
    /// </summary>
    public const string RetrieveTherapy = "query Therapists($therapyId: ID!) { therapy(therapy: $therapyId) { ... on RetrieveTherapySuccess { therapy { id customerId customerEmail customerSubscriptions nickname currentPracticePeriods { id product endAt startAt durationInDays homework { scene { id } completed } message } listPracticePeriods { id startAt endAt durationInDays product message homework { completed scene { id } } } listStatistics { allTime { timePlayed product numberOfSessions numberOfDistinctDays } } } } __typename } }";

    /// <summary>
    /// Two results are unwrapped in turn, giving paths such as
    /// "therapy.therapy.statistics.sessions.sessions.0.id". Only the outer one selects __typename;
    /// if the inner one is not ListGameSessionsSuccess, its object comes back empty.
    /// </summary>
    public const string FilteredListOfSessions = "query Sessions($filter: ListGameSessionsFilter!, $productId: SubscribableID!, $therapyId: ID!) { therapy(therapy: $therapyId) { ... on RetrieveTherapySuccess { therapy { statistics(productId: $productId) { sessions(filter: $filter) { ... on ListGameSessionsSuccess { sessions { id scene { id } duration finishedAt tags } } } } } } __typename } }";

    /// <summary>
    /// No __typename is selected, so a result other than RetrieveTherapySuccess arrives as an empty
    /// object and Typename("therapy") would throw. The fragment shares its name with the one in
    /// GameStatistics but adds latestSession; they do not clash because each document is sent on
    /// its own.
    /// </summary>
    public const string TherapyCustomerStatistics = "query Therapy($therapyId: ID!, $productId: SubscribableID!) { therapy(therapy: $therapyId) { ... on RetrieveTherapySuccess { therapy { statistics(productId: $productId) { allTime { ... gameStatisticsIntervalFields } } } } } } fragment gameStatisticsIntervalFields on GameStatisticsInterval { intervalStart intervalEnd timePlayed numberOfSessions numberOfDistinctDays byScene { scene { id } timePlayed numberOfSessions latestSession { id tags } } }";

    public const string InviteByEmail = "mutation SendInviteToCustomerByEmail($input: SendInviteToCustomerByEmailInput!) { therapyMutations { sendInviteToCustomerByEmail(input: $input) { __typename } } }";

    public const string InviteByUserId = "mutation SendInviteToCustomerByUserId($input: SendInviteToCustomerByUserIdInput!) { therapyMutations { sendInviteToCustomerByUserId(input: $input) { __typename } } }";

    public const string RenameCustomer = "mutation RenameTherapyCustomer($input: RenameCustomerInput!) { therapyMutations { renameTherapyCustomer(input: $input) { __typename } } }";

    public const string ArchiveCustomer = "mutation ArchiveTherapyCustomer($input: ArchiveCustomerInput!) { therapyMutations { archiveTherapyCustomer(input: $input) { __typename } } }";

    /// <summary>
    /// The period's fields come only with CreatePracticePeriodSuccess and a message only with
    /// AccessDeniedError; __typename tells which arrived.
    /// </summary>
    public const string CreatePracticePeriod = "mutation CreatePracticePeriod($practicePeriodParams: CreatePracticePeriodInput!) { therapyMutations { createPracticePeriod(params: $practicePeriodParams) { ... on CreatePracticePeriodSuccess { practicePeriod { id startAt endAt durationInDays message } } ... on AccessDeniedError { message } __typename } } }";

    /// <summary>
    /// Takes two variables, the period's id and its new values. Three error types select message,
    /// so __typename is needed to distinguish them; success also returns sceneIds, which
    /// CreatePracticePeriod does not select.
    /// </summary>
    public const string UpdatePracticePeriod = "mutation UpdatePracticePeriod($practicePeriodId: ID!, $practicePeriodParams: UpdatePracticePeriodInput!) { therapyMutations { updatePracticePeriod(period: $practicePeriodId, params: $practicePeriodParams) { ... on UpdatePracticePeriodSuccess { practicePeriod { id startAt endAt durationInDays sceneIds message } } ... on PracticePeriodAlreadyStartedError { message } ... on PracticePeriodNotFoundError { message } ... on AccessDeniedError { message } __typename } } }";

    public const string RemovePracticePeriod = "mutation RemovePracticePeriod($practicePeriodId: ID!) { therapyMutations { removePracticePeriod(period: $practicePeriodId) { ... on AccessDeniedError { message } __typename } } }";

    /// <summary>
    /// Selects the raw counts, attempts and right, without the accuracy field that
    /// TherapyCustomerAccuracy asks for.
    /// </summary>
    public const string GameAccuracy = "query GameAccuracy($product: SubscribableID!) { me { gameStatistics(product: $product) { today { ...accuracyFields } lastWeek { ...accuracyFields } allTime { ...accuracyFields } } } } fragment accuracyFields on GameStatisticsInterval { accuracyByPosition { position attempts right } }";

    /// <summary>
    /// The limit of 5 sessions is written into the document, so variables cannot change it. Each
    /// session's attempts return the item, position and right values that Pushes.WithAttempts
    /// sends.
    /// </summary>
    public const string TherapyCustomerAccuracy = "query TherapyAccuracy($therapyId: ID!, $productId: SubscribableID!) { therapy(therapy: $therapyId) { ... on RetrieveTherapySuccess { therapy { statistics(productId: $productId) { allTime { accuracyByPosition { position attempts right accuracy } accuracyByWord { item position attempts right tryAgain accuracy } } sessions(filter: { limit: 5 }) { ... on ListGameSessionsSuccess { sessions { id attempts { item position right } } } } } } } __typename } }";

    /// <summary>
    /// Keys come from nameof, so renaming a constant changes its key as well. A new constant must
    /// be added here by hand to be found. The indexer form overwrites on a repeated key instead of
    /// throwing.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> All = new Dictionary<string, string>
    {
        [nameof(PushGameSessions)] = PushGameSessions,
        [nameof(AddXp)] = AddXp,
        [nameof(Me)] = Me,
        [nameof(GameStatistics)] = GameStatistics,
        [nameof(AppVersionSupport)] = AppVersionSupport,
        [nameof(MyTherapy)] = MyTherapy,
        [nameof(AcceptInvite)] = AcceptInvite,
        [nameof(DeclineInvite)] = DeclineInvite,
        [nameof(StartPracticePeriod)] = StartPracticePeriod,
        [nameof(ReportLearn)] = ReportLearn,
        [nameof(FetchLearn)] = FetchLearn,
        [nameof(CreateBugReport)] = CreateBugReport,
        [nameof(TherapistsAll)] = TherapistsAll,
        [nameof(TherapistsClients)] = TherapistsClients,
        [nameof(TherapistsClientsAndTherapies)] = TherapistsClientsAndTherapies,
        [nameof(TherapistsSelf)] = TherapistsSelf,
        [nameof(RetrieveTherapy)] = RetrieveTherapy,
        [nameof(FilteredListOfSessions)] = FilteredListOfSessions,
        [nameof(TherapyCustomerStatistics)] = TherapyCustomerStatistics,
        [nameof(InviteByEmail)] = InviteByEmail,
        [nameof(InviteByUserId)] = InviteByUserId,
        [nameof(RenameCustomer)] = RenameCustomer,
        [nameof(ArchiveCustomer)] = ArchiveCustomer,
        [nameof(CreatePracticePeriod)] = CreatePracticePeriod,
        [nameof(UpdatePracticePeriod)] = UpdatePracticePeriod,
        [nameof(RemovePracticePeriod)] = RemovePracticePeriod,
        [nameof(GameAccuracy)] = GameAccuracy,
        [nameof(TherapyCustomerAccuracy)] = TherapyCustomerAccuracy,
    };
}
