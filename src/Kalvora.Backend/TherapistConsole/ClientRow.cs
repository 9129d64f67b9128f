using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>One client in the console's list.</summary>
/// <param name="Therapy">The therapy with its periods.</param>
/// <param name="Email">The family's e-mail address; null when the account is gone.</param>
/// <param name="Products">The products the family has played.</param>
/// <param name="LastPracticeTicks">UTC ticks of the family's newest session, null before the first.</param>
public sealed record ClientRow(TherapyView Therapy, string? Email, IReadOnlyList<string> Products, long? LastPracticeTicks)
{
    /// <summary>The therapist's name for the family, else its address.</summary>
    public string DisplayName => string.IsNullOrWhiteSpace(Therapy.Therapy.Nickname) ? Email ?? Therapy.Therapy.CustomerId : Therapy.Therapy.Nickname;
}
