using Kalvora.Engine.Input;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Timing;

namespace Kalvora.Engine.Core;

/// <summary>What a host hands the engine: its devices, its clock and the frame settings.</summary>
public sealed class EngineOptions
{
    /// <summary>Where frames are drawn; null draws nothing.</summary>
    public IRenderer? Renderer { get; init; }

    /// <summary>Where input comes from; null means no input.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Real frame durations (a fixed clock in tests).</summary>
    public IClock Clock { get; init; } = new StopwatchClock();

    /// <summary>Seconds of one fixed (physics) step.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>At most this many fixed steps per frame, so a slow frame cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>Screen size in pixels at start.</summary>
    public int ScreenWidth { get; init; } = 1920;

    /// <summary>Screen size in pixels at start.</summary>
    public int ScreenHeight { get; init; } = 1080;

    /// <summary>Background colour of a frame.</summary>
    public Color ClearColor { get; init; } = new(0.55f, 0.8f, 0.95f);

    /// <summary>
    /// Rethrow exceptions from components and routines (tests); otherwise they are logged and the
    /// frame goes on, as a player expects.
    /// </summary>
    public bool RethrowExceptions { get; init; }
}
