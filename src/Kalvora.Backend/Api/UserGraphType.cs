/*
 * Presents the request's AuthenticatedUser as the GraphQL type User. Id and address come straight
 * from the account, the XP total from XpService, and the therapy fields from TherapyFields.
 */
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Auth;
using Kalvora.Backend.Statistics;
using Kalvora.Backend.Xp;

namespace Kalvora.Backend.Api;

internal sealed class UserGraphType : ObjectGraphType<AuthenticatedUser>
{
    public UserGraphType()
    {
        Name = "User";
        Description = "The signed-in account.";
        Field<NonNullGraphType<IdGraphType>>("id").Resolve(c => c.Source.UserId);
        Field(u => u.Email);
        Field<NonNullGraphType<IntGraphType>>("xp")
            .ResolveAsync(c => c.Service<XpService>().TotalAsync(c.Source, c.CancellationToken).Boxed());
        // Calls no service: it hands the child type a scope with the request's one Now and offset,
        // so the statistics below can agree on where a day begins.
        Field<GameStatisticsGraphType>("gameStatistics")
            .Argument<NonNullGraphType<SubscribableIdGraphType>>("product")
            .Resolve(c => new StatisticsScope(c.Source.UserId, c.GetArgument<string>("product"), c.Request().UtcOffsetMinutes, c.Request().Now));
        TherapyFields.AddTo(this);
    }
}
