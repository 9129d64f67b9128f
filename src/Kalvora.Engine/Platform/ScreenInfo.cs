namespace Kalvora.Engine.Platform;

/// <summary>
/// The screen the application draws on: size in pixels, safe area, orientation, dots per inch
/// and the automatic-rotation choices. The host keeps it up to date (for example when the window
/// is resized); headless it is a 1920 × 1080 landscape screen at 96 dpi. Main thread only.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The headless screen width.</summary>
    public const int DefaultWidth = 1920;

    /// <summary>The headless screen height.</summary>
    public const int DefaultHeight = 1080;

    /// <summary>The headless screen density.</summary>
    public const float DefaultDpi = 96f;

    private static readonly Ambient<ScreenInfo> Ambient = new(new ScreenInfo());

    private SafeArea? safeArea;
    private ScreenOrientation? orientation;
    private float dpi = DefaultDpi;

    /// <summary>Creates a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    /// <param name="width">Width in pixels, at least 1.</param>
    /// <param name="height">Height in pixels, at least 1.</param>
    public ScreenInfo(int width = DefaultWidth, int height = DefaultHeight)
    {
        Validate(width, height);
        Width = width;
        Height = height;
    }

    /// <summary>Raised after the size, safe area, orientation or density changed.</summary>
    public event EventHandler? Changed;

    /// <summary>The screen in use: the flow's from <see cref="Use"/>, otherwise the process-wide one set by the host.</summary>
    public static ScreenInfo Current
    {
        get => Ambient.Current;
        set => Ambient.Global = value;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Dots per inch.</summary>
    public float Dpi
    {
        get => dpi;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != dpi)
            {
                dpi = value;
                OnChanged();
            }
        }
    }

    /// <summary>The safe area; the whole screen unless the host has set one with <see cref="SetSafeArea"/>.</summary>
    public SafeArea SafeArea => safeArea ?? new SafeArea(0, 0, Width, Height);

    /// <summary>The orientation; unless the host has set one, landscape left when the screen is at least as wide as tall, portrait otherwise.</summary>
    public ScreenOrientation Orientation
    {
        get => orientation ?? (Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
        set
        {
            if (orientation != value)
            {
                orientation = value;
                OnChanged();
            }
        }
    }

    /// <summary>Whether the screen may turn to portrait by itself.</summary>
    public bool AutorotateToPortrait { get; set; }

    /// <summary>Whether the screen may turn to upside-down portrait by itself.</summary>
    public bool AutorotateToPortraitUpsideDown { get; set; }

    /// <summary>Makes <paramref name="screen"/> current for this asynchronous flow until the result is disposed.</summary>
    /// <param name="screen">The screen.</param>
    /// <returns>A scope that restores the previous screen when disposed.</returns>
    public static IDisposable Use(ScreenInfo screen) => Ambient.Use(screen);

    /// <summary>Changes the size (the window was resized or the device turned).</summary>
    /// <param name="width">Width in pixels, at least 1.</param>
    /// <param name="height">Height in pixels, at least 1.</param>
    public void SetSize(int width, int height)
    {
        Validate(width, height);
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            OnChanged();
        }
    }

    /// <summary>Sets the safe area reported by the device; null makes it the whole screen again.</summary>
    /// <param name="area">The safe area in pixels, or null.</param>
    public void SetSafeArea(SafeArea? area)
    {
        if (area is { } a && (a.Width < 0 || a.Height < 0))
        {
            throw new ArgumentOutOfRangeException(nameof(area), "A safe area cannot have a negative size.");
        }

        if (safeArea != area)
        {
            safeArea = area;
            OnChanged();
        }
    }

    private static void Validate(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
    }

    private void OnChanged() => Changed?.Invoke(this, EventArgs.Empty);
}
