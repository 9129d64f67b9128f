namespace Kalvora.Core;

/// <summary>A duration split into whole hours, minutes and seconds.</summary>
public record struct TimeData
{
    /// <summary>Whole hours.</summary>
    public int Hours { get; set; }

    /// <summary>Minutes past the hours (0 to 59 for a positive duration).</summary>
    public int Minutes { get; set; }

    /// <summary>Seconds past the minutes (0 to 59 for a positive duration).</summary>
    public int Seconds { get; set; }
}
