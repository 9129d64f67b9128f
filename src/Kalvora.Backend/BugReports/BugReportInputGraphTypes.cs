/*
 * Describes the GraphQL input objects of a bug report, with CreateBugReportInput as the root that
 * nests the others. Some types list their fields by hand, while the auto-registering ones take
 * them from the properties of their input class. GraphQL.NET fills the input objects by name, so a
 * hand-written field such as "deviceUID" needs its matching property, here DeviceUID.
 */
using GraphQL.Types;

namespace Kalvora.Backend.BugReports;

internal sealed class CreateBugReportInputGraphType : InputObjectGraphType<BugReportInput>
{
    public CreateBugReportInputGraphType()
    {
        Name = "CreateBugReportInput";
        Field<StringGraphType>("description");
        Field<StringGraphType>("submittedAt").Description("Local time of sending, yyyy-MM-ddTHH:mm:ss.");
        Field<StringGraphType>("submittedBy").Description("Kept for reference; the sender is the token's user.");
        // The list may be left out or null, but its elements may not be null:
        // BugReportService.CreateAsync reads each issue's properties without a null check.
        Field<ListGraphType<NonNullGraphType<BugReportIssueInputGraphType>>>("issues");
        Field<BugReportPlatformInputGraphType>("platform");
        Field<BugReportApplicationInputGraphType>("application");
    }
}

internal sealed class BugReportIssueInputGraphType : AutoRegisteringInputObjectGraphType<BugReportIssueInput>
{
    public BugReportIssueInputGraphType() => Name = "BugReportIssueInput";
}

internal sealed class BugReportPlatformInputGraphType : InputObjectGraphType<BugReportPlatformInput>
{
    public BugReportPlatformInputGraphType()
    {
        Name = "BugReportPlatformInput";
        Field<StringGraphType>("deviceUID");
        Field<StringGraphType>("device");
        Field<StringGraphType>("system");
        Field<StringGraphType>("version");
        Field<StringGraphType>("processor");
        Field<IntGraphType>("processorFrequency");
        Field<IntGraphType>("systemMemory");
        Field<ResolutionInputGraphType>("resolution");
    }
}

/// <summary>
/// The schema name is set explicitly because it differs from the class name,
/// BugReportResolutionInput.
/// </summary>
internal sealed class ResolutionInputGraphType : AutoRegisteringInputObjectGraphType<BugReportResolutionInput>
{
    public ResolutionInputGraphType() => Name = "ResolutionInput";
}

internal sealed class BugReportApplicationInputGraphType : AutoRegisteringInputObjectGraphType<BugReportApplicationInput>
{
    public BugReportApplicationInputGraphType() => Name = "BugReportApplicationInput";
}
