using FlashCap;
using Kalvora.Engine.Camera;
using Kalvora.Engine.Logging;

namespace Kalvora.Engine.Raylib.Camera;

/// <summary>
/// The computer's cameras (V4L2 devices on Linux) through FlashCap. Each device is opened at the
/// uncompressed size nearest <see cref="PreferredWidth"/> × <see cref="PreferredHeight"/>. The desktop
/// has no permission dialog: the camera counts as allowed when it can be opened, and as refused when
/// it exists but cannot be (busy, no access). Frames arrive on FlashCap's thread and are converted
/// into one RGBA buffer made at start, so a running camera allocates nothing per frame. The device
/// is closed on <see cref="Stop"/>.
/// </summary>
public sealed class FlashCapCameraSource : ICameraSource, IDisposable
{
    /// <summary>The width asked of a camera.</summary>
    public const int PreferredWidth = 640;

    /// <summary>The height asked of a camera.</summary>
    public const int PreferredHeight = 480;

    // Formats FlashCap turns into bitmaps itself; compressed ones would need a decoder per frame.
    private static readonly PixelFormats[] Uncompressed =
        [PixelFormats.YUYV, PixelFormats.UYVY, PixelFormats.NV12, PixelFormats.RGB24, PixelFormats.RGB32, PixelFormats.ARGB32];

    private readonly (CaptureDeviceDescriptor Descriptor, VideoCharacteristics Format)[] cameras;
    private readonly object gate = new();
    private CaptureDevice? device;
    private (CaptureDeviceDescriptor Descriptor, VideoCharacteristics Format)? open;
    private byte[] frame = [];
    private long sequence;
    private volatile CameraPermission permission;

    private FlashCapCameraSource((CaptureDeviceDescriptor, VideoCharacteristics)[] cameras)
    {
        this.cameras = cameras;
        permission = cameras.Length == 0 ? CameraPermission.Denied : CameraPermission.NotDetermined;
        Devices = [.. cameras.Select(c => new CameraDevice(c.Item1.Name, true, c.Item2.Width, c.Item2.Height))];
    }

    /// <summary>The cameras of the computer; none (never available) when there are none or they cannot be listed.</summary>
    public static FlashCapCameraSource FirstDevice()
    {
        var found = new List<(CaptureDeviceDescriptor, VideoCharacteristics)>();
        try
        {
            foreach (var descriptor in new CaptureDevices().EnumerateDescriptors())
            {
                if (Nearest(descriptor.Characteristics) is { } format) found.Add((descriptor, format));
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning("The cameras could not be listed: {0}", ex.Message);
        }
        return new FlashCapCameraSource([.. found]);
    }

    /// <summary>The uncompressed format nearest the preferred size (the faster one of equal sizes), or null.</summary>
    public static VideoCharacteristics? Nearest(IEnumerable<VideoCharacteristics> formats)
        => formats.Where(f => Uncompressed.Contains(f.PixelFormat) && f.Width > 0 && f.Height > 0)
            .OrderBy(f => Math.Abs((f.Width * f.Height) - (PreferredWidth * PreferredHeight)))
            .ThenByDescending(f => (double)f.FramesPerSecond)
            .FirstOrDefault();

    /// <inheritdoc />
    public IReadOnlyList<CameraDevice> Devices { get; }

    /// <inheritdoc />
    public string DeviceName { get; set; } = "";

    /// <inheritdoc />
    public bool IsAvailable => cameras.Length > 0;

    /// <inheritdoc />
    public int Width => Chosen()?.Format.Width ?? 0;

    /// <inheritdoc />
    public int Height => Chosen()?.Format.Height ?? 0;

    /// <inheritdoc />
    public CameraPermission Permission => permission;

    /// <inheritdoc />
    public Task<CameraPermission> RequestPermissionAsync()
    {
        if (permission != CameraPermission.NotDetermined) return Task.FromResult(permission);
        // Opening once and closing again answers whether the camera may be used.
        return Task.Run(async () =>
        {
            var chosen = Chosen()!.Value;
            try
            {
                var probe = await chosen.Descriptor.OpenAsync(chosen.Format, TranscodeFormats.Auto, _ => { }).ConfigureAwait(false);
                await probe.DisposeAsync().ConfigureAwait(false);
                permission = CameraPermission.Granted;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Warning("The camera {0} cannot be opened: {1}", chosen.Descriptor.Name, ex.Message);
                permission = CameraPermission.Denied;
            }
            return permission;
        });
    }

    /// <inheritdoc />
    public bool IsRunning => device is not null;

    /// <inheritdoc />
    public bool Start()
    {
        if (device is not null) return true;
        if (permission != CameraPermission.Granted || Chosen() is not { } chosen) return false;
        lock (gate)
        {
            frame = new byte[chosen.Format.Width * chosen.Format.Height * 4];
            open = chosen;
        }
        try
        {
            // Off the engine's thread: FlashCap's awaits must not wait for the next frame to resume.
            device = Task.Run(async () =>
            {
                var d = await chosen.Descriptor.OpenAsync(chosen.Format, TranscodeFormats.Auto, false, 1, OnFrame).ConfigureAwait(false);
                await d.StartAsync().ConfigureAwait(false);
                return d;
            }).GetAwaiter().GetResult();
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Taken by another program since it was tried: refused, as when it was never free.
            lock (gate) open = null;
            Log.Warning("The camera {0} cannot be opened: {1}", chosen.Descriptor.Name, ex.Message);
            permission = CameraPermission.Denied;
            return false;
        }
    }

    /// <inheritdoc />
    public void Stop()
    {
        var d = device;
        if (d is null) return;
        device = null;
        lock (gate) open = null;
        try
        {
            Task.Run(async () =>
            {
                await d.StopAsync().ConfigureAwait(false);
                await d.DisposeAsync().ConfigureAwait(false);
            }).GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning("The camera could not be closed cleanly: {0}", ex.Message);
        }
    }

    /// <inheritdoc />
    public long FrameSequence
    {
        get
        {
            lock (gate) return sequence;
        }
    }

    /// <inheritdoc />
    public bool TryGetFrame(Span<byte> rgba, out long frameSequence)
    {
        lock (gate)
        {
            frameSequence = sequence;
            if (device is null || sequence == 0) return false;
            if (rgba.Length < frame.Length) throw new ArgumentException("The buffer is smaller than a frame.", nameof(rgba));
            frame.CopyTo(rgba);
            return true;
        }
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    private void OnFrame(PixelBufferScope scope)
    {
        var image = scope.Buffer.ReferImage();
        lock (gate)
        {
            if (open is not { } chosen) return;
            if (DibPixels.ToRgba(image.AsSpan(), frame, chosen.Format.Width, chosen.Format.Height)) sequence++;
        }
    }

    private (CaptureDeviceDescriptor Descriptor, VideoCharacteristics Format)? Chosen()
    {
        if (open is { } running) return running;
        if (cameras.Length == 0) return null;
        foreach (var camera in cameras)
        {
            if (camera.Descriptor.Name == DeviceName) return camera;
        }
        return cameras[0];
    }
}
