using Kalvora.Backend.Therapy;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>A practice period with its homework as the client page shows it.</summary>
public sealed record PeriodReport(PeriodRecord Period, IReadOnlyList<Homework> Homework)
{
    /// <summary>Whether the family has started it (then only removing is possible).</summary>
    public bool Started => Period.StartTicks is not null;
}
