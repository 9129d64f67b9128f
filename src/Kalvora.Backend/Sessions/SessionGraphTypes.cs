/*
 * Maps what SessionService takes and returns onto GraphQL types. A push answers with a union of
 * its success or an error, and so does a listing; the success types read the records that
 * PushAsync and ListAsync return. The constructors just register fields, and the resolvers run
 * later, per returned object, for the fields a query selects. Limits named in the descriptions are
 * enforced in SessionService, so the two must change together.
 */
using GraphQL.Types;
using Kalvora.Backend.Api;
using Kalvora.Backend.Attempts;

namespace Kalvora.Backend.Sessions;

internal sealed class PushGameSessionsSuccessGraphType : SuccessGraphType<PushGameSessionsSuccess>
{
    public PushGameSessionsSuccessGraphType()
        : base("PushGameSessionsSuccess", "The push was stored; sessions already stored were skipped.")
    {
        // Stored, duplicates and refused together account for the whole push: of 20 sessions with
        // 1 refused and 15 stored, the other 4 are duplicates, because the service subtracts the
        // stored from the accepted.
        Field(s => s.Stored).Description("Sessions stored by this push.");
        Field(s => s.Duplicates).Description("Sessions skipped because they were stored before.");
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<RefusedSessionGraphType>>>>("refused")
            .Description("Sessions not stored because their finishedAt lies before 2000 or more than a day after the server's time; sending them again changes nothing.")
            .Resolve(c => c.Source.Refused);
    }
}

internal sealed class RefusedSessionGraphType : ObjectGraphType<RefusedSession>
{
    public RefusedSessionGraphType()
    {
        Name = "RefusedGameSession";
        Field(s => s.Index).Description("Position of the session in the pushed list, from 0.");
        Field(s => s.Message);
    }
}

internal sealed class PushGameSessionsResultGraphType : UnionGraphType
{
    public PushGameSessionsResultGraphType()
    {
        Name = "PushGameSessionsResult";
        Type<PushGameSessionsSuccessGraphType>();
        Type<TooManySessionsErrorGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class GameSessionGraphType : ObjectGraphType<StoredSession>
{
    public GameSessionGraphType()
    {
        Name = "GameSession";
        // The same invariant digits that ListAsync parses as a cursor, so a client can page on
        // from the id of a session it holds.
        Field<NonNullGraphType<IdGraphType>>("id").Resolve(c => c.Source.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Field<NonNullGraphType<SceneGraphType>>("scene").Resolve(c => new SceneRef(c.Source.SceneId));
        Field<NonNullGraphType<StringGraphType>>("product").Resolve(c => c.Source.Product);
        Field(s => s.InstallationId);
        Field(s => s.Duration).Description("Play time in seconds.");
        Field(s => s.FinishedAt).Description("UTC, ISO 8601 with seven fraction digits.");
        Field(s => s.Aborted);
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<StringGraphType>>>>("tags").Resolve(c => c.Source.Tags);
        // Runs per session of the page, so selecting attempts on a page of 50 means 50 calls to
        // the service.
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<AttemptGraphType>>>>("attempts")
            .Description("Attempts marked in the session, in order; empty when none were.")
            .ResolveAsync(c => c.Service<AccuracyService>().OfSessionAsync(c.Source, c.CancellationToken).Boxed());
    }
}

internal sealed class ListGameSessionsFilterGraphType : InputObjectGraphType<ListGameSessionsFilter>
{
    public ListGameSessionsFilterGraphType()
    {
        Name = "ListGameSessionsFilter";
        // A missing limit becomes 50, while 0 or 501 is rejected with an InvalidInputException
        // rather than clamped.
        Field<IntGraphType>("limit").Description("Most sessions per page (default 50, at most 500).");
        Field<StringGraphType>("cursor").Description("Id of the last session of the previous page (its nextCursor): the page continues with older ones.");
        Field<StringGraphType>("dateStart").Description("First time included, yyyy-MM-ddTHH:mm:ss in the caller's time zone.");
        // The service adds one second to get an exclusive bound: 23:59:59 becomes the following
        // midnight, so a game ending at 23:59:59.5 is still listed.
        Field<StringGraphType>("dateEnd").Description("Last second included, yyyy-MM-ddTHH:mm:ss in the caller's time zone.");
        // An empty list filters nothing, like null. Repeated ids are dropped, and of the distinct
        // ones the first 100 are used.
        Field<ListGraphType<NonNullGraphType<StringGraphType>>>("sceneId").Description("Only these scenes.");
    }
}

internal sealed class ListGameSessionsSuccessGraphType : SuccessGraphType<ListGameSessionsSuccess>
{
    public ListGameSessionsSuccessGraphType()
        : base("ListGameSessionsSuccess", "One page of sessions, newest first.")
    {
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<GameSessionGraphType>>>>("sessions").Resolve(c => c.Source.Sessions);
        // Known without a count query: the service asks for one row more than the limit, and with
        // a limit of 50 a 51st row proves that another page exists.
        Field(s => s.NextCursor, nullable: true).Description("Cursor of the next page (the id of this page's last session); null on the last page.");
    }
}

internal sealed class ListGameSessionsResultGraphType : UnionGraphType
{
    public ListGameSessionsResultGraphType()
    {
        Name = "ListGameSessionsResult";
        Type<ListGameSessionsSuccessGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}
