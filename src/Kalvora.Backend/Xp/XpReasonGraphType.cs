/*
 * Maps XpReason to the GraphQL enum AddXpReason, pairing each schema name with its C# value and
 * description.
 */
using GraphQL.Types;

namespace Kalvora.Backend.Xp;

internal sealed class XpReasonGraphType : EnumerationGraphType
{
    public XpReasonGraphType()
    {
        Name = "AddXpReason";
        Add("SESSION_COMPLETED", XpReason.SessionCompleted, "Points earned by a game.");
        Add("MIGRATE", XpReason.Migrate, "Points that earlier calls failed to deliver.");
    }
}
