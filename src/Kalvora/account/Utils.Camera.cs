using Kalvora.Engine.Camera;
using Kalvora.Engine.Core;

namespace Kalvora.Core;

// The camera check shared by the QR code scanner and the camera games.
public static partial class Utils
{
    /// <summary>
    /// True when the program may use the camera: on the desktop, when the chosen camera could be
    /// opened. No camera, a camera that could not be opened and a camera not tried yet all give false.
    /// </summary>
    public static bool WasCameraAuthorized()
        => GameEngine.Current?.GetService<ICameraSource>() is { IsAvailable: true, Permission: CameraPermission.Granted };
}
