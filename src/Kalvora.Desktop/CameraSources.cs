using Kalvora.Engine.Camera;
using Kalvora.Engine.Raylib.Camera;

namespace Kalvora.Desktop;

/// <summary>Makes the camera the settings ask for.</summary>
public static class CameraSources
{
    /// <summary>
    /// The camera of <paramref name="setting"/>. A folder of still pictures must exist and hold PNG
    /// files of one size; otherwise <see cref="ArgumentException"/> says what is wrong.
    /// </summary>
    public static ICameraSource Open(CameraSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        return setting.Kind switch
        {
            CameraKind.None => new NullCameraSource(),
            CameraKind.Stills => Stills(setting.StillsFolder!),
            _ => FlashCapCameraSource.FirstDevice(),
        };
    }

    private static StillImageCameraSource Stills(string folder)
    {
        if (!Directory.Exists(folder)) throw new ArgumentException($"The camera's picture folder \"{folder}\" does not exist.");
        var files = Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0) throw new ArgumentException($"The camera's picture folder \"{folder}\" has no PNG files.");
        try
        {
            return StillImageCameraSource.FromPngFiles(files);
        }
        catch (InvalidDataException ex)
        {
            throw new ArgumentException($"The camera's pictures in \"{folder}\" cannot be used: {ex.Message}", ex);
        }
    }
}
