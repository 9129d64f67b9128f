using System.Collections;
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Input;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Routines;
using Kalvora.Engine.UI;

namespace Kalvora.Tours;

/// <summary>
/// The frame of a tour's focus overlay: everything but the framed element is darkened, the frame
/// follows the element, and a tap on the cut-out is handed on to the buttons under it (the
/// overlay's images catch every tap themselves). The frame's parent is the whole overlay.
/// </summary>
public sealed class FocusOverlay : Behaviour
{
    /// <summary>The name of the cut-out's object, which taps must hit to be handed on.</summary>
    public const string FocusedElementName = "FocusedElement";

    /// <summary>User-interface units per scale step of <see cref="SetScale(float, float)"/>.</summary>
    public const float UnitsPerScale = 100f;

    /// <summary>The darkening around the cut-out (scene-set).</summary>
    public Image? image { get; set; }

    /// <summary>The highlight drawn around the cut-out (scene-set).</summary>
    public Image? highlightImage { get; set; }

    /// <summary>The cut-out itself, an object named "FocusedElement" (scene-set).</summary>
    public Image? focusedElement { get; set; }

    /// <summary>The element in focus.</summary>
    public GameObject? target { get; private set; }

    /// <summary>The one-shot listener added to a button by <see cref="FocusAndContinueOnButton"/>.</summary>
    public Action? currentButtonListener { get; private set; }

    /// <summary>Whether the frame has arrived on <see cref="target"/> and follows it.</summary>
    public bool finished { get; private set; } = true;

    /// <summary>Whether taps on the cut-out are handed on.</summary>
    public bool interactionAllowed { get; private set; } = true;

    private GameObject Overlay => Transform.Parent?.GameObject ?? GameObject;

    /// <summary>Puts the frame on <paramref name="obj"/>: travelling and then following it, or placed at once without following.</summary>
    public void FocusOnElement(GameObject? obj, bool transition)
    {
        finished = false;
        interactionAllowed = false;
        if (obj is null) return;
        target = obj;
        if (transition || Overlay.ActiveSelf)
        {
            Overlay.SetActive(true);
            StopAllCoroutines();
            StartCoroutine(Move());
            return;
        }

        Overlay.SetActive(true);
        PlaceOnTarget();
    }

    // The frame jumps onto its target at the end of the frame and then follows it.
    private IEnumerator Move()
    {
        var d0 = DistanceToTarget();
        while (true)
        {
            yield return new WaitForEndOfFrame();
            PlaceOnTarget();
            var d = DistanceToTarget();
            if (d0 > 0 && d / d0 > 0) continue;
            finished = true;
            yield break;
        }
    }

    /// <summary>Frames <paramref name="button"/> and calls <paramref name="call"/> once when it is pressed.</summary>
    public void FocusAndContinueOnButton(Button button, Action call)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(call);
        FocusOnElement(button.GameObject, transition: false);
        interactionAllowed = true;
        Action? once = null;
        once = () =>
        {
            button.OnClick.RemoveListener(once!);
            if (currentButtonListener == once) currentButtonListener = null;
            call();
        };
        currentButtonListener = once;
        button.OnClick.AddListener(once);
    }

    /// <summary>True lets taps pass through the overlay's images; false makes them catch taps again.</summary>
    public void Highlight(bool highlight)
    {
        foreach (var graphic in new Graphic?[] { image, highlightImage, focusedElement })
            if (graphic is not null) graphic.RaycastTarget = !highlight;
    }

    /// <summary>The frame's size: 100 × <paramref name="scaleX"/> by 100 × <paramref name="scaleY"/> units.</summary>
    public void SetScale(float scaleX, float scaleY)
    {
        if (Transform is RectTransform rt) rt.SizeDelta = new Vector2(UnitsPerScale * scaleX, UnitsPerScale * scaleY);
    }

    /// <summary>The frame's scale factors, its depth scale kept.</summary>
    public void SetScale(Vector2 scale) => Transform.LocalScale = new Vector3(scale.X, scale.Y, Transform.LocalScale.Z);

    /// <summary>Hides the overlay; taps on the cut-out are no longer handed on.</summary>
    public void StopFocus()
    {
        interactionAllowed = false;
        Overlay.SetActive(false);
        Highlight(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            var results = Utils.GetEventSystemRaycastResults();
            if (results.Count == 0) return;
            if (results[0].GameObject?.Name != FocusedElementName || !interactionAllowed) return;
            foreach (var result in results)
            {
                if (result.GameObject?.GetComponent<Button>() is not { } button || !interactionAllowed) continue;
                button.OnClick.Invoke();
                Log.Info("Tour pressed {0}", result.GameObject.Name);
            }
        }

        if (finished && target is not null) PlaceOnTarget();
    }

    private void PlaceOnTarget()
    {
        if (target?.Transform is not RectTransform aim) return;
        var centre = aim.GetWorldRect().Center;
        Transform.Position = new Vector3(centre.X, centre.Y, Transform.Position.Z);
    }

    private float DistanceToTarget()
    {
        if (target?.Transform is not RectTransform aim) return 0;
        var centre = aim.GetWorldRect().Center;
        return Vector2.Distance(new Vector2(Transform.Position.X, Transform.Position.Y), centre);
    }
}
