/*
 * Declares the mutations for pushed game sessions, XP and letter-learned reports. Each passes the
 * caller and its arguments to one service inside Result, which answers a missing token or an
 * unexpected failure with an error member of the result union.
 */
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Sessions;
using Kalvora.Backend.Therapy;
using Kalvora.Backend.Xp;

namespace Kalvora.Backend.Api;

internal sealed class UserMutationsGraphType : ObjectGraphType
{
    public UserMutationsGraphType()
    {
        Name = "UserMutations";
        // List and items are both non-null, so a null entry is refused before the service runs; an
        // empty list still reaches it.
        Field<NonNullGraphType<PushGameSessionsResultGraphType>>("pushGameSessions")
            .Description("Stores up to 20 sessions, all or none; a session pushed again is stored once.")
            .Argument<NonNullGraphType<ListGraphType<NonNullGraphType<GameSessionInputGraphType>>>>("sessions")
            .ResolveAsync(c => c.Result(u => c.Service<SessionService>().PushAsync(u, c.GetArgument<List<GameSessionInput>>("sessions"), c.CancellationToken)));
        // The product comes from the Product-Name header, not an argument, and is null when that
        // header is absent or names no served product.
        Field<NonNullGraphType<AddXpResultGraphType>>("addXp")
            .Argument<NonNullGraphType<IntGraphType>>("points")
            .Argument<NonNullGraphType<XpReasonGraphType>>("reason")
            .ResolveAsync(c => c.Result(u => c.Service<XpService>().AddAsync(u, c.GetArgument<int>("points"), c.GetArgument<XpReason>("reason"), c.Request().Product, c.CancellationToken)));
        Field<NonNullGraphType<ReportLearnResultGraphType>>("reportLearn")
            .Argument<NonNullGraphType<ReportLearnInputGraphType>>("input")
            .ResolveAsync(c => c.Result(u => c.Service<LetterLearnedService>().ReportAsync(u, c.GetArgument<ReportLearnInput>("input"), c.CancellationToken)));
    }
}
