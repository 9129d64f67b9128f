namespace Kalvora.Engine.Platform;

/// <summary>How the screen is turned.</summary>
public enum ScreenOrientation
{
    /// <summary>Upright, taller than wide.</summary>
    Portrait,

    /// <summary>Upside down, taller than wide.</summary>
    PortraitUpsideDown,

    /// <summary>Turned left, wider than tall (the desktop window's orientation).</summary>
    LandscapeLeft,

    /// <summary>Turned right, wider than tall.</summary>
    LandscapeRight,
}
