namespace Kalvora.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the whole screen, on top of the world (the only mode).</summary>
    ScreenSpaceOverlay,
}
