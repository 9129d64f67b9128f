using Kalvora.Engine.Core;
using Kalvora.Engine.Video;

namespace Kalvora.Engine.Camera;

/// <summary>
/// A camera that shows still pictures in turn, each for <see cref="ImageSeconds"/>, over and over:
/// for development machines and tests, where there is no webcam. Time comes from a clock given
/// at construction, by default the current engine's real time, so it follows stepped frames.
/// With no pictures it is unavailable. Its permission can be set, and <see cref="PermissionAnswer"/>
/// is what a request answers when the user has not been asked yet.
/// </summary>
public sealed class StillImageCameraSource : ICameraSource
{
    private readonly byte[][] images;
    private readonly Func<double> clock;
    private double startedAt;
    private bool running;
    private long lastSequence;
    private long sequenceBase;
    private float imageSeconds = 1f;

    /// <summary>A camera of RGBA pictures (rows top to bottom), all <paramref name="width"/> × <paramref name="height"/>.</summary>
    public StillImageCameraSource(IEnumerable<byte[]> rgbaImages, int width, int height, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(rgbaImages);
        images = rgbaImages.ToArray();
        if (images.Length > 0 && (width <= 0 || height <= 0)) throw new ArgumentException("Pictures need a size.");
        foreach (var image in images)
        {
            if (image is null || image.Length != width * height * 4)
                throw new ArgumentException($"Every picture must be {width}×{height} RGBA.", nameof(rgbaImages));
        }
        Width = images.Length > 0 ? width : 0;
        Height = images.Length > 0 ? height : 0;
        Devices = images.Length > 0 ? [new CameraDevice(DefaultDeviceName, false, Width, Height)] : [];
        this.clock = clock ?? EngineRealTime;
    }

    /// <summary>A camera of PNG pictures, which must all have the size of the first.</summary>
    public static StillImageCameraSource FromPng(IEnumerable<byte[]> pngImages, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(pngImages);
        var decoded = new List<byte[]>();
        int width = 0, height = 0;
        var i = 0;
        foreach (var png in pngImages)
        {
            var picture = PngImage.Decode(png, $"Picture {i}");
            if (i == 0) (width, height) = (picture.Width, picture.Height);
            else if (picture.Width != width || picture.Height != height)
                throw new InvalidDataException($"Picture {i} is {picture.Width}×{picture.Height}, not {width}×{height} like the first.");
            decoded.Add(picture.Data);
            i++;
        }
        return new StillImageCameraSource(decoded, width, height, clock);
    }

    /// <summary>A camera of PNG files.</summary>
    public static StillImageCameraSource FromPngFiles(IEnumerable<string> paths, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        return FromPng(paths.Select(File.ReadAllBytes).ToArray(), clock);
    }

    /// <summary>Seconds each picture is shown before the next (at least 0.01).</summary>
    public float ImageSeconds
    {
        get => imageSeconds;
        set => imageSeconds = float.IsNaN(value) ? 1f : Math.Max(0.01f, value);
    }

    /// <summary>The name of the one camera the pictures stand for.</summary>
    public const string DefaultDeviceName = "Still pictures";

    /// <inheritdoc />
    public IReadOnlyList<CameraDevice> Devices { get; }

    /// <inheritdoc />
    public string DeviceName { get; set; } = "";

    /// <inheritdoc />
    public bool IsAvailable => images.Length > 0;

    /// <inheritdoc />
    public int Width { get; }

    /// <inheritdoc />
    public int Height { get; }

    /// <summary>The user's answer so far; settable to play out a refusal.</summary>
    public CameraPermission Permission { get; set; } = CameraPermission.Granted;

    /// <summary>What a request answers while <see cref="Permission"/> is not determined.</summary>
    public CameraPermission PermissionAnswer { get; set; } = CameraPermission.Granted;

    /// <summary>Requests made so far.</summary>
    public int PermissionRequests { get; private set; }

    /// <inheritdoc />
    public Task<CameraPermission> RequestPermissionAsync()
    {
        PermissionRequests++;
        if (Permission == CameraPermission.NotDetermined) Permission = PermissionAnswer;
        return Task.FromResult(Permission);
    }

    /// <inheritdoc />
    public bool IsRunning => running;

    /// <inheritdoc />
    public bool Start()
    {
        if (!IsAvailable || Permission != CameraPermission.Granted) return false;
        if (running) return true;
        running = true;
        startedAt = clock();
        // Numbers go on rising across restarts, as a reader expects of a camera.
        sequenceBase = lastSequence + 1;
        return true;
    }

    /// <inheritdoc />
    public void Stop()
    {
        if (!running) return;
        lastSequence = Current();
        running = false;
    }

    /// <inheritdoc />
    public long FrameSequence => running ? Current() : lastSequence;

    /// <summary>The picture shown now (0 is the first, as at every start), or −1 when not running.</summary>
    public int CurrentImage => running ? ImageOf(Current()) : -1;

    /// <inheritdoc />
    public bool TryGetFrame(Span<byte> rgba, out long sequence)
    {
        sequence = 0;
        if (!running) return false;
        if (rgba.Length < Width * Height * 4) throw new ArgumentException("The buffer is smaller than a frame.", nameof(rgba));
        sequence = Current();
        images[ImageOf(sequence)].CopyTo(rgba);
        return true;
    }

    private long Current()
    {
        var elapsed = Math.Max(0, clock() - startedAt);
        return sequenceBase + (long)Math.Floor(elapsed / imageSeconds + 1e-9);
    }

    private int ImageOf(long sequence) => (int)((sequence - sequenceBase) % images.Length);

    private static double EngineRealTime() => GameEngine.Current?.Time.RealTimeSinceStart ?? 0;
}
