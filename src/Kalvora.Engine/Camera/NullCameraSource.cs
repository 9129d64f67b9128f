namespace Kalvora.Engine.Camera;

/// <summary>No camera: never available, never runs, never delivers a frame.</summary>
public sealed class NullCameraSource : ICameraSource
{
    /// <inheritdoc />
    public IReadOnlyList<CameraDevice> Devices => [];

    /// <inheritdoc />
    public string DeviceName { get; set; } = "";

    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public int Width => 0;

    /// <inheritdoc />
    public int Height => 0;

    /// <inheritdoc />
    public CameraPermission Permission => CameraPermission.Denied;

    /// <inheritdoc />
    public Task<CameraPermission> RequestPermissionAsync() => Task.FromResult(CameraPermission.Denied);

    /// <inheritdoc />
    public bool IsRunning => false;

    /// <inheritdoc />
    public bool Start() => false;

    /// <inheritdoc />
    public void Stop() { }

    /// <inheritdoc />
    public long FrameSequence => 0;

    /// <inheritdoc />
    public bool TryGetFrame(Span<byte> rgba, out long sequence)
    {
        sequence = 0;
        return false;
    }
}
