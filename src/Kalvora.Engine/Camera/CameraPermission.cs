namespace Kalvora.Engine.Camera;

/// <summary>Whether the user lets the program use the camera.</summary>
public enum CameraPermission
{
    /// <summary>Not asked yet.</summary>
    NotDetermined,
    /// <summary>Allowed.</summary>
    Granted,
    /// <summary>Refused (or blocked by the system).</summary>
    Denied,
}
