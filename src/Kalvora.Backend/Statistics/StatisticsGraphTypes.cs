/*
 * Exposes the statistics of one user and product as a tree of GraphQL objects. The root's source
 * is a StatisticsScope; its resolvers hand that scope to the services, and each interval they
 * return carries the scope and its UTC bounds down to the nested fields. Scene totals in turn keep
 * their interval, so a resolver at any depth has what it needs in its own source. Figures are
 * computed by the services when a field is selected, not in these types.
 */
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Api;
using Kalvora.Backend.Attempts;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.Statistics;

internal sealed class GameStatisticsGraphType : ObjectGraphType<StatisticsScope>
{
    public GameStatisticsGraphType()
    {
        Name = "GameStatistics";
        Description = "Statistics of one family and product, in the asking request's local days.";
        Field<NonNullGraphType<SubscribableIdGraphType>>("product").Resolve(c => c.Source.Product);
        Field<NonNullGraphType<BooleanGraphType>>("letterLearned")
            .ResolveAsync(c => c.Service<LetterLearnedService>().IsLearnedAsync(c.Source.UserId, c.Source.Product, c.CancellationToken).Boxed());
        // The three interval fields differ just in the kind passed on. Each makes its own call, so
        // a query for all three computes three intervals.
        Field<NonNullGraphType<GameStatisticsIntervalGraphType>>("today")
            .ResolveAsync(c => c.Service<StatisticsService>().IntervalAsync(c.Source, IntervalKind.Today, c.CancellationToken).Boxed());
        Field<NonNullGraphType<GameStatisticsIntervalGraphType>>("lastWeek")
            .ResolveAsync(c => c.Service<StatisticsService>().IntervalAsync(c.Source, IntervalKind.LastWeek, c.CancellationToken).Boxed());
        Field<NonNullGraphType<GameStatisticsIntervalGraphType>>("allTime")
            .ResolveAsync(c => c.Service<StatisticsService>().IntervalAsync(c.Source, IntervalKind.AllTime, c.CancellationToken).Boxed());
        Field<NonNullGraphType<GameStatisticsStreakGraphType>>("streak")
            .ResolveAsync(c => c.Service<StatisticsService>().StreakAsync(c.Source, c.CancellationToken).Boxed());
        // The scope comes from the parent object, not from the filter, so a client cannot page
        // into another user's or product's sessions through this argument. An omitted filter
        // arrives as null, which ListAsync replaces with its defaults.
        Field<ListGameSessionsResultGraphType>("sessions")
            .Argument<ListGameSessionsFilterGraphType>("filter")
            .ResolveAsync(c => c.Result(_ => c.Service<SessionService>().ListAsync(c.Source, c.GetArgument<ListGameSessionsFilter?>("filter"), c.CancellationToken)));
    }
}

internal sealed class GameStatisticsIntervalGraphType : ObjectGraphType<IntervalStatistics>
{
    public GameStatisticsIntervalGraphType()
    {
        Name = "GameStatisticsInterval";
        // Read through the scope, since the interval record has no product of its own.
        Field<NonNullGraphType<SubscribableIdGraphType>>("product").Resolve(c => c.Source.Scope.Product);
        Field(i => i.IntervalStart).Description("Local start with offset, e.g. 2024-03-05T00:00:00+02:00.");
        // Exclusive, so for today it names the next local midnight rather than 23:59:59.
        Field(i => i.IntervalEnd).Description("Local end (exclusive) with offset.");
        Field(i => i.TimePlayed).Description("Seconds played.");
        Field(i => i.NumberOfSessions);
        Field(i => i.NumberOfDistinctDays).Description("Local days with at least one session.");
        // Passes the whole interval on, so the scene rows cover the same user, product and bounds
        // as the totals beside them.
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<GameStatisticsBySceneGraphType>>>>("byScene")
            .ResolveAsync(c => c.Service<StatisticsService>().BySceneAsync(c.Source, c.CancellationToken).Boxed());
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<PositionAccuracyGraphType>>>>("accuracyByPosition")
            .Description("Attempts marked right or try again, per position of the sound; positions without attempts are left out.")
            .ResolveAsync(c => c.Service<AccuracyService>().ByPositionAsync(c.Source, c.CancellationToken).Boxed());
        // The order is part of the field's contract: clients can show the first entries as the
        // items that need most practice.
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<WordAccuracyGraphType>>>>("accuracyByWord")
            .Description("Attempts per item, the items most often marked try again first.")
            .ResolveAsync(c => c.Service<AccuracyService>().ByItemAsync(c.Source, c.CancellationToken).Boxed());
    }
}

/// <summary>
/// Its source holds the interval it was computed for, which lets latestSession look within that
/// interval instead of over all time.
/// </summary>
internal sealed class GameStatisticsBySceneGraphType : ObjectGraphType<SceneStatistics>
{
    public GameStatisticsBySceneGraphType()
    {
        Name = "GameStatisticsByScene";
        Field<NonNullGraphType<SceneGraphType>>("scene").Resolve(c => new SceneRef(c.Source.SceneId));
        Field(s => s.TimePlayed).Description("Seconds played.");
        Field(s => s.NumberOfSessions);
        // Nullable, unlike its neighbours, because the lookup answers null when it finds no
        // session of the scene within the bounds. It runs per scene row, so selecting it under
        // byScene costs one call for each scene.
        Field<SessionGraphType>("latestSession")
            .ResolveAsync(c => c.Service<StatisticsService>().LatestSessionAsync(c.Source, c.CancellationToken).Boxed());
    }
}

/// <summary>
/// A smaller type than GameSession, with its own schema name: LatestSession carries just an id and
/// tags.
/// </summary>
internal sealed class SessionGraphType : ObjectGraphType<LatestSession>
{
    public SessionGraphType()
    {
        Name = "Session";
        // Already a string in LatestSession, so it needs no formatting here, unlike the numeric id
        // of a stored session.
        Field<NonNullGraphType<IdGraphType>>("id").Resolve(c => c.Source.Id);
        Field<NonNullGraphType<ListGraphType<NonNullGraphType<StringGraphType>>>>("tags").Resolve(c => c.Source.Tags);
    }
}

internal sealed class GameStatisticsStreakGraphType : ObjectGraphType<StreakStatistics>
{
    public GameStatisticsStreakGraphType()
    {
        Name = "GameStatisticsStreak";
        Field(s => s.CurrentDays).Description("Consecutive days with play, ending today or, before today's first game, yesterday.");
        Field(s => s.RecordDays).Description("The longest run of consecutive days.");
        // The explicit nullable makes a missing record date a normal null answer instead of an
        // error in a non-null field.
        Field(s => s.RecordDate, nullable: true).Description("yyyy-MM-dd of the last day of the record run; null without sessions.");
    }
}
