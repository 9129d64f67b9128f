/*
 * Exposes the creation of bug reports as a GraphQL mutation. The createBugReport resolver binds
 * its argument to a BugReportInput, hands it with the calling user to
 * BugReportService.CreateAsync, and returns whatever object results as a member of the union.
 */
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.BugReports;

internal sealed class CreateBugReportSuccessGraphType : SuccessGraphType<CreateBugReportSuccess>
{
    public CreateBugReportSuccessGraphType()
        : base("CreateBugReportSuccess", "The report was stored.")
    {
        Field<NonNullGraphType<IdGraphType>>("id").Resolve(c => c.Source.Id);
    }
}

internal sealed class CreateBugReportResultGraphType : UnionGraphType
{
    public CreateBugReportResultGraphType()
    {
        Name = "CreateBugReportResult";
        // GraphQL.NET matches the resolved object to one of these members, so a new kind of answer
        // must be added here before a resolver returns it.
        Type<CreateBugReportSuccessGraphType>();
        Type<AccessDeniedErrorGraphType>();
        Type<InternalErrorGraphType>();
    }
}

internal sealed class BugReportMutationsGraphType : ObjectGraphType
{
    public BugReportMutationsGraphType()
    {
        Name = "BugReportMutations";
        Field<NonNullGraphType<CreateBugReportResultGraphType>>("createBugReport")
            .Argument<NonNullGraphType<CreateBugReportInputGraphType>>("input")
            .ResolveAsync(c => c.Result(u => c.Service<BugReportService>().CreateAsync(u, c.GetArgument<BugReportInput>("input"), c.CancellationToken)));
    }
}
