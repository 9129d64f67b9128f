using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>What the fields of a period form show: the games to tick and the period being changed (null for a new one).</summary>
/// <param name="Key">Makes the fields' ids unique on a page with several period forms.</param>
public sealed record PeriodFieldsModel(ConsoleTexts T, IReadOnlyList<string> Games, PeriodRecord? Period, string Key);
