namespace Kalvora.Backend.Xp;

/// <summary>Points were added.</summary>
/// <param name="Xp">The user's total after the addition.</param>
public sealed record AddXpSuccess(int Xp);
