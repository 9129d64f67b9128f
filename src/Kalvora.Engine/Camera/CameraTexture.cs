using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Camera;

/// <summary>
/// Keeps a live <see cref="Texture"/> showing a camera: after late updates it copies the newest
/// frame into the texture when there is a new one (a raw image shows it). The camera is
/// <see cref="Source"/>, or else the host's <see cref="ICameraSource"/> service. When enabled it
/// asks for permission if the user has not been asked, then starts the camera; when disabled it
/// stops a camera it started. Without a camera, or without permission, nothing happens and
/// <see cref="IsAvailable"/> or <see cref="Permission"/> tells the app why.
/// </summary>
public sealed class CameraTexture : Behaviour
{
    private ICameraSource? source;
    private Texture? texture;
    private Task<CameraPermission>? request;
    private bool startedSource;
    private long copied;

    /// <summary>The camera; null uses the host's camera service.</summary>
    public ICameraSource? Source
    {
        get => source ?? GameEngine.Current?.GetService<ICameraSource>();
        set
        {
            if (ReferenceEquals(source, value)) return;
            StopSource();
            source = value;
            request = null;
            copied = 0;
            if (IsActiveAndEnabled) StartSource();
        }
    }

    /// <summary>Starts the camera when enabled and stops it when disabled (on by default).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>The live picture, made at the camera's size once it runs.</summary>
    public Texture? Texture => texture;

    /// <summary>Whether there is a camera.</summary>
    public bool IsAvailable => Source?.IsAvailable ?? false;

    /// <summary>The user's answer about the camera (denied when there is none).</summary>
    public CameraPermission Permission => Source?.Permission ?? CameraPermission.Denied;

    /// <summary>Whether the camera delivers frames.</summary>
    public bool IsRunning => Source?.IsRunning ?? false;

    /// <summary>The number of the frame in the texture (0 before the first).</summary>
    public long FrameSequence => copied;

    /// <summary>Asks for permission when needed and starts the camera.</summary>
    public void Play()
    {
        if (!StartSource()) return;
        CopyNewest();
    }

    /// <summary>Stops the camera if this component started it; the last frame stays in the texture.</summary>
    public void Stop() => StopSource();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        // Copying at once gives a raw image its texture in the frame the camera starts.
        if (PlayOnEnable && StartSource()) CopyNewest();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => StopSource();

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (request is not null)
        {
            if (!request.IsCompleted) return;
            request = null;
            StartSource();
        }
        CopyNewest();
    }

    private bool StartSource()
    {
        var s = Source;
        if (s is null || !s.IsAvailable) return false;
        if (s.Permission == CameraPermission.NotDetermined)
        {
            // The answer may take a while (a system dialog); the camera starts once it comes.
            request ??= s.RequestPermissionAsync();
            if (!request.IsCompleted) return false;
            request = null;
        }
        if (s.IsRunning) return true;
        if (!s.Start()) return false;
        startedSource = true;
        return true;
    }

    private void StopSource()
    {
        request = null;
        var s = Source;
        if (startedSource && s is not null) s.Stop();
        startedSource = false;
    }

    private void CopyNewest()
    {
        var s = Source;
        if (s is null || !s.IsRunning || s.FrameSequence == copied) return;
        int w = s.Width, h = s.Height;
        if (w <= 0 || h <= 0) return;
        if (texture is null) texture = new Texture("Camera", w, h);
        else if (texture.Width != w || texture.Height != h || texture.Pixels is null) texture.SetPixels(w, h, new byte[w * h * 4]);
        if (!s.TryGetFrame(texture.Pixels!, out var sequence)) return;
        copied = sequence;
        texture.MarkChanged();
    }
}
