using System.Collections;
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Routines;
using Kalvora.Engine.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.UI;

/// <summary>
/// A window-like panel: opened and closed by code, it slides along one axis with an eased motion
/// (or stays put for <see cref="TransitionType.None"/> and <see cref="TransitionType.Popup"/>),
/// raises its events and, unless told otherwise, registers with the scene's dimmed background.
/// Subclasses add behaviour by listening to the events; nothing here is virtual.
/// </summary>
/// <remarks>
/// The motion follows real frame time, so panels keep moving while a game pauses itself with
/// the time scale.
/// </remarks>
public class PanelBase : Behaviour
{
    private Vector2 extra;
    private bool measured;

    /// <summary>How the panel moves when it opens and closes.</summary>
    public TransitionType transitionType { get; set; } = TransitionType.Popup;

    /// <summary>Seconds one full transition lasts.</summary>
    public float animationDuration { get; set; } = 0.75f;

    /// <summary>Whether opening and closing registers with <see cref="OpenPanelBackground"/>.</summary>
    public bool useDimmedBackground { get; set; } = true;

    /// <summary>Extra distance a sliding panel is moved out of view; counted 1.25 times.</summary>
    /// <remarks>Builders set it after adding the component, so setting it measures the bounds again.</remarks>
    public Vector2 extraBounds
    {
        get => extra;
        set
        {
            extra = value;
            if (measured) MeasureBounds();
        }
    }

    /// <summary>Raised when the panel opens.</summary>
    public SceneEvent OnOpen { get; } = new();

    /// <summary>Raised when the panel closes.</summary>
    public SceneEvent OnClose { get; } = new();

    /// <summary>Raised after <see cref="OnOpen"/> / <see cref="OnClose"/> with the new state.</summary>
    public SceneEvent<bool> OnStateChange { get; } = new();

    /// <summary>Raised when the dimmed background is tapped while this panel is the current one.</summary>
    public SceneEvent OnBackgroundClicked { get; } = new();

    /// <summary>The transition in progress, if any.</summary>
    public Coroutine? transition { get; private set; }

    /// <summary>The logical state; changes at once when <see cref="Open"/> or <see cref="Close"/> is called.</summary>
    public bool isOpen { get; private set; }

    /// <summary>True while a transition runs; starts true until the first transition ends.</summary>
    public bool isTransitioning { get; private set; } = true;

    /// <summary>Progress of the current transition, 0 to 1.</summary>
    public float transitionProgress { get; private set; } = 1f;

    /// <summary>Distance from the open position to the closed one on each axis.</summary>
    public Vector2 bounds { get; private set; }

    private Vector2 measuredScreen;

    /// <inheritdoc />
    protected override void Awake() => MeasureBounds();

    /// <summary>
    /// Keeps a closed sliding panel wholly off the screen when the window changes shape: the
    /// distance out follows the canvas, which grows tall in a portrait window.
    /// </summary>
    protected override void Update()
    {
        if (isOpen || (isTransitioning && transition is not null) || transitionType is TransitionType.None or TransitionType.Popup) return;
        if (Transform is not RectTransform rect || ScreenInCanvasUnits() == measuredScreen) return;
        var hidden = Vector2.Distance(rect.AnchoredPosition, Offset(1f)) < 1f;
        MeasureBounds();
        if (hidden) rect.AnchoredPosition = Offset(1f);
    }

    private void MeasureBounds()
    {
        measured = true;
        var size = (Transform as RectTransform)?.Rect.Size ?? Vector2.Zero;
        measuredScreen = ScreenInCanvasUnits();
        bounds = new Vector2(
            size.X * 0.5f + measuredScreen.X + extraBounds.X * 1.25f,
            size.Y * 0.5f + measuredScreen.Y + extraBounds.Y * 1.25f);
    }

    // The screen's size in the units the panel moves in: its root canvas's, or pixels without one.
    private Vector2 ScreenInCanvasUnits()
    {
        Canvas? root = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) root = canvas;
        }
        var size = root?.RectTransform.Rect.Size ?? Vector2.Zero;
        var engine = GameObject.Engine;
        return size.X > 0 && size.Y > 0 ? Vector2.Max(size, new Vector2(engine.ScreenWidth, engine.ScreenHeight)) : new Vector2(engine.ScreenWidth, engine.ScreenHeight);
    }

    /// <summary>Opens the panel; nothing happens when it is open already.</summary>
    public void Open()
    {
        if (isOpen) return;
        isOpen = true;
        if (useDimmedBackground) OpenPanelBackground.SetOpen(true, this);
        StopTransition();
        OnOpen.Invoke();
        OnStateChange.Invoke(true);
        StartTransition();
    }

    /// <summary>Closes the panel; nothing happens when it is closed already.</summary>
    public void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        OnClose.Invoke();
        OnStateChange.Invoke(false);
        if (useDimmedBackground) OpenPanelBackground.SetOpen(false, this);
        StopTransition();
        StartTransition();
    }

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen() => isOpen;

    /// <summary>Whether the panel is moving.</summary>
    public bool IsTransitioning() => isTransitioning;

    private void StopTransition()
    {
        if (transition is null) return;
        StopCoroutine(transition);
        transition = null;
    }

    private void StartTransition()
    {
        if (GameObject.ActiveInHierarchy && !IsDestroyed)
        {
            transition = StartCoroutine(Transition());
            return;
        }

        // A routine never runs on an inactive object; the panel jumps to where the motion would end.
        transition = null;
        transitionProgress = 1f;
        if (transitionType is not (TransitionType.None or TransitionType.Popup) && Transform is RectTransform rect)
        {
            rect.AnchoredPosition = isOpen ? Vector2.Zero : Offset(1f);
        }
        isTransitioning = false;
    }

    private IEnumerator Transition()
    {
        isTransitioning = true;
        var rect = Transform as RectTransform;
        transitionProgress = 1f - transitionProgress;
        if (transitionType is TransitionType.None or TransitionType.Popup || rect is null)
        {
            isTransitioning = false;
            yield break;
        }

        while (transitionProgress < 1f)
        {
            var t = Math.Clamp(isOpen ? transitionProgress : 1f - transitionProgress, 0f, 1f);
            var v = 3f * t * t - 2f * t * t * t;
            rect.AnchoredPosition = Offset(1f - v);
            transitionProgress += EngineTime.UnscaledDeltaTime * (1f / animationDuration);
            yield return null;
        }

        rect.AnchoredPosition = isOpen ? Vector2.Zero : Offset(1f);
        isTransitioning = false;
    }

    // The position at a share of the way out (0 = open, 1 = closed).
    private Vector2 Offset(float outShare) => transitionType switch
    {
        TransitionType.SlideRight => new Vector2(-outShare * bounds.X, 0),
        TransitionType.SlideLeft => new Vector2(outShare * bounds.X, 0),
        TransitionType.SlideUp => new Vector2(0, -outShare * bounds.Y),
        TransitionType.SlideDown => new Vector2(0, outShare * bounds.Y),
        _ => Vector2.Zero,
    };
}
