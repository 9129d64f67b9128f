namespace Kalvora.Engine.Camera;

/// <summary>
/// A camera the host provides (registered as an engine service). Frames are RGBA, rows top to
/// bottom, numbered by <see cref="FrameSequence"/> so a reader copies only new ones. A real camera
/// delivers frames on its own thread; its <see cref="TryGetFrame"/> must be safe to call from the
/// engine's thread meanwhile.
/// </summary>
public interface ICameraSource
{
    /// <summary>The cameras found (front and back ones on a tablet).</summary>
    IReadOnlyList<CameraDevice> Devices { get; }

    /// <summary>The camera <see cref="Start"/> uses, by name; "" is the source's own choice.</summary>
    string DeviceName { get; set; }

    /// <summary>Whether there is a camera at all.</summary>
    bool IsAvailable { get; }

    /// <summary>Frame width in pixels (0 when unavailable).</summary>
    int Width { get; }

    /// <summary>Frame height in pixels (0 when unavailable).</summary>
    int Height { get; }

    /// <summary>Whether the user allowed the camera.</summary>
    CameraPermission Permission { get; }

    /// <summary>Asks the user when not yet asked; completes with the answer (at once when already known).</summary>
    Task<CameraPermission> RequestPermissionAsync();

    /// <summary>Whether frames are being delivered.</summary>
    bool IsRunning { get; }

    /// <summary>Starts delivering frames; false when there is no camera or it is not allowed.</summary>
    bool Start();

    /// <summary>Stops delivering frames.</summary>
    void Stop();

    /// <summary>The number of the newest frame: 0 before the first, then increasing by one per frame.</summary>
    long FrameSequence { get; }

    /// <summary>
    /// Copies the newest frame into <paramref name="rgba"/> (at least Width × Height × 4 bytes) and
    /// gives its number; false when not running or no frame has arrived.
    /// </summary>
    bool TryGetFrame(Span<byte> rgba, out long sequence);
}
