namespace Kalvora.Desktop;

/// <summary>Which camera the program uses: the first device found, none, or still pictures from a folder.</summary>
public sealed record CameraSetting(CameraKind Kind, string? StillsFolder = null)
{
    /// <summary>The first camera found; no camera when there is none.</summary>
    public static readonly CameraSetting Auto = new(CameraKind.Auto);

    /// <summary>No camera, as on a machine without one.</summary>
    public static readonly CameraSetting None = new(CameraKind.None);

    private const string StillsPrefix = "stills:";

    /// <summary>Reads "auto", "none" or "stills:DIR"; throws <see cref="ArgumentException"/> with a readable message otherwise.</summary>
    public static CameraSetting Parse(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var v = value.Trim();
        if (v.Equals("auto", StringComparison.OrdinalIgnoreCase)) return Auto;
        if (v.Equals("none", StringComparison.OrdinalIgnoreCase)) return None;
        if (v.StartsWith(StillsPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var folder = v[StillsPrefix.Length..];
            if (folder.Length == 0) throw new ArgumentException("The setting camera needs a folder after \"stills:\", e.g. stills:/home/me/pictures.");
            return new CameraSetting(CameraKind.Stills, folder);
        }
        throw new ArgumentException($"Unknown camera \"{value}\"; choose auto, none or stills:FOLDER.");
    }
}
