using GraphQL;

namespace Kalvora.Backend.Therapy;

/// <summary>Names the therapy an invitation answer is about.</summary>
public sealed class TherapyInviteInput
{
    /// <summary>The therapy's id.</summary>
    [Id]
    public string TherapyId { get; set; } = "";
}
