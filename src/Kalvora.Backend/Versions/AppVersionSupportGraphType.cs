/*
 * Maps AppVersionSupport to the GraphQL type of the same name, exposing its two version strings as
 * fields that carry descriptions for schema readers.
 */
using GraphQL.Types;

namespace Kalvora.Backend.Versions;

internal sealed class AppVersionSupportGraphType : ObjectGraphType<AppVersionSupport>
{
    public AppVersionSupportGraphType()
    {
        Name = "AppVersionSupport";
        Field(v => v.MinimumSupportedVersion).Description("Older app versions must update, e.g. \"1.4.0\".");
        Field(v => v.MinimumRecommendedVersion).Description("Older app versions are advised to update.");
    }
}
