/*
 * Splits the mutations into three groups, each a field whose own type holds the operations.
 */
using GraphQL.Types;
using Kalvora.Backend.BugReports;

namespace Kalvora.Backend.Api;

internal sealed class MutationGraphType : ObjectGraphType
{
    /// <summary>
    /// Non-null placeholder the three group fields resolve to; a null would fail them before their
    /// children run.
    /// </summary>
    private static readonly object Namespace = new();

    public MutationGraphType()
    {
        Name = "Mutation";
        Field<NonNullGraphType<UserMutationsGraphType>>("userMutations").Resolve(_ => Namespace);
        Field<NonNullGraphType<TherapyMutationsGraphType>>("therapyMutations").Resolve(_ => Namespace);
        Field<NonNullGraphType<BugReportMutationsGraphType>>("bugReportMutations").Resolve(_ => Namespace);
    }
}
