namespace Kalvora.Desktop;

/// <summary>The kinds of <see cref="CameraSetting"/>.</summary>
public enum CameraKind
{
    /// <summary>The first camera device.</summary>
    Auto,
    /// <summary>No camera.</summary>
    None,
    /// <summary>PNG pictures of a folder, in the order of their names.</summary>
    Stills,
}
