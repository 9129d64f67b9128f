namespace Kalvora.Engine.Raylib.Hosting;

/// <summary>How the window opens, and whether it only runs for a screenshot.</summary>
public sealed class WindowOptions
{
    /// <summary>Window title (the product name).</summary>
    public string Title { get; init; } = "Kalvora";

    /// <summary>Width at start.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height at start.</summary>
    public int Height { get; init; } = 720;

    /// <summary>When set, the window runs <see cref="Frames"/> frames, saves a PNG here and closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot.</summary>
    public int Frames { get; init; } = 60;

    /// <summary>Smooth edges with 4× multisampling.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Open the sound output (off for silent runs such as benchmarks).</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Run frames as fast as possible (benchmarks).</summary>
    public bool Uncapped { get; init; }
}
