using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.UI;

/// <summary>
/// The scene's dimmed background behind the panels. It counts open registrations, dims and blocks
/// the screen while any is open, forwards a tap on itself to the panel registered last, and
/// answers <see cref="IsOpen"/>, which the games and the session timer use to pause.
/// </summary>
/// <remarks>
/// One per scene; a newer background replaces the older one. Add the image and the animator to the
/// object before this component: it takes them when it is created. Registrations may come without a
/// panel (a game dimming the screen on its own), which dims and pauses but receives no taps.
/// </remarks>
public sealed class OpenPanelBackground : Behaviour
{
    /// <summary>The animation parameter that shows (true) or hides the dimming.</summary>
    public const string OpenParameter = "Open";

    private static readonly EngineScoped<Shared> State = new(() => new Shared());

    /// <summary>The current background's animation controller.</summary>
    public static Animator? anim
    {
        get => State.Value.Anim;
        private set => State.Value.Anim = value;
    }

    /// <summary>The scene's current background, or null.</summary>
    public static OpenPanelBackground? instance
    {
        get => State.Value.Instance;
        private set => State.Value.Instance = value;
    }

    /// <summary>The current background's image.</summary>
    public static Image? img
    {
        get => State.Value.Img;
        private set => State.Value.Img = value;
    }

    /// <summary>Registrations currently open (not clamped; unbalanced calls may make it negative).</summary>
    public int openCount { get; private set; }

    /// <summary>The panel that receives background taps, or null.</summary>
    public PanelBase? currentPanel { get; private set; }

    /// <summary>Registrations in the order they were opened; entries may be null.</summary>
    public IReadOnlyList<PanelBase?> panels => registered;

    private readonly List<PanelBase?> registered = [];

    /// <inheritdoc />
    protected override void Awake()
    {
        var previous = instance;
        if (previous is not null && previous != this && !previous.IsDestroyed) Destroy(previous);
        instance = this;
        anim = GetComponent<Animator>();
        img = GetComponent<Image>();
        registered.Clear();
        if (img is not null)
        {
            img.RaycastTarget = false;
            img.Color = img.Color with { A = 0 };
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        anim = null;
        img = null;
    }

    /// <summary>Registers (<paramref name="open"/> true) or unregisters one open panel; <paramref name="panel"/> may be null.</summary>
    public static void SetOpen(bool open, PanelBase? panel)
    {
        var bg = instance;
        if (bg is null) return;
        if (open)
        {
            bg.registered.Add(panel);
            bg.currentPanel = panel;
            bg.openCount++;
        }
        else
        {
            bg.registered.Remove(panel);
            bg.currentPanel = bg.registered.Count > 0 ? bg.registered[^1] : null;
            bg.openCount--;
        }

        var dimmed = bg.openCount > 0;
        if (img is { } image) image.RaycastTarget = dimmed;
        anim?.SetBool(OpenParameter, dimmed);
    }

    /// <summary>Whether any registration is open in the current scene.</summary>
    public static bool IsOpen() => instance is { openCount: > 0 };

    /// <summary>A tap on the background: forwarded to the current panel.</summary>
    public void OnBackgroundClicked() => currentPanel?.OnBackgroundClicked.Invoke();

    private sealed class Shared
    {
        public Animator? Anim;
        public OpenPanelBackground? Instance;
        public Image? Img;
    }
}
