/*
 * Scrolls a content rectangle inside a view by measuring both as boxes in the view's local space
 * and writing the content's anchored position. Drag and wheel handlers move the content at once,
 * while LateUpdate adds gliding and spring-back, takes a velocity from the drag, then refreshes
 * the scroll bars and raises the change event. Setting a normalized position, from code or from a
 * scroll bar, goes through SetNormalizedPosition instead. The shared viewBounds and contentBounds
 * are only as fresh as the last UpdateBounds call, so that must run before CalculateOffset or
 * anything else that reads them.
 */
using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (clip it with a
/// <see cref="RectMask2D"/> or <see cref="Mask"/>) when dragged or scrolled with the wheel. After a
/// drag the content glides on (<see cref="Inertia"/>) and slows by <see cref="DecelerationRate"/>
/// per second; past its edges it springs back (<see cref="MovementType.Elastic"/>) or stops there
/// (<see cref="MovementType.Clamped"/>). <see cref="NormalizedPosition"/> is (0, 0) at the lower
/// left of the content and (1, 1) at the upper right. Optional scroll bars follow and drive it.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of LateUpdate, so it softens the spring only in
    /// the frame of that step.
    /// </summary>
    private bool scrolling;
    /// <summary>
    /// Where the press landed, in the view's local space, paired with contentStart: each drag
    /// position is worked out from these two.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// The position and boxes as LateUpdate last recorded them. They tell whether the content
    /// moved, and the position also gives the drag speed.
    /// </summary>
    private Vector2 previousPosition;
    private Bounds2 viewBounds;
    private Bounds2 contentBounds;
    private Bounds2 previousViewBounds;
    private Bounds2 previousContentBounds;
    private bool hasPrevious;
    private bool scrollbarsDirty;
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;

    /// <summary>What the content does at its edges.</summary>
    public enum MovementType
    {
        /// <summary>It moves freely.</summary>
        Unrestricted,
        /// <summary>It may be pulled past an edge and springs back.</summary>
        Elastic,
        /// <summary>It stops at the edges.</summary>
        Clamped,
    }

    /// <summary>The element that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area (this element when null).</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What the content does at its edges.</summary>
    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back in <see cref="MovementType.Elastic"/>.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content glides on after a drag.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The content's speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moves.</summary>
    public SceneEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>A scroll bar that follows and drives the horizontal position.</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            // The old bar is unhooked before the field is replaced; otherwise it would go on
            // driving this view. The dirty flag makes LateUpdate fill in the new bar even if
            // nothing moves.
            horizontalScrollbar?.OnValueChanged.RemoveListener(SetHorizontalNormalizedPosition);
            horizontalScrollbar = value;
            value?.OnValueChanged.AddListener(SetHorizontalNormalizedPosition);
            scrollbarsDirty = true;
        }
    }

    /// <summary>A scroll bar that follows and drives the vertical position.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            verticalScrollbar?.OnValueChanged.RemoveListener(SetVerticalNormalizedPosition);
            verticalScrollbar = value;
            value?.OnValueChanged.AddListener(SetVerticalNormalizedPosition);
            scrollbarsDirty = true;
        }
    }

    /// <summary>The scroll position, 0 to 1 per axis: (0, 1) shows the content's upper left.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // One layout pass serves both axes, which is why this does not go through the two
            // single-axis setters.
            EnsureLayout();
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>The horizontal scroll position 0 (left) to 1 (right).</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set
        {
            EnsureLayout();
            SetNormalizedPosition(value, 0);
        }
    }

    /// <summary>The vertical scroll position 0 (bottom) to 1 (top).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set
        {
            EnsureLayout();
            SetNormalizedPosition(value, 1);
        }
    }

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>Stops the content gliding.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // Measured from the press and not from the current position, so movement made before the
        // drag began counts and the content catches up with the pointer.
        pointerStart = ToView(eventData.PressPosition);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!dragging || eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // The target comes from the whole drag so far, not from the last step, so neither rounding
        // nor the rubber band's shortening builds up from event to event.
        var position = contentStart + (ToView(eventData.Position) - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly at the edge it was pulled past. Clamped leaves it there;
        // Elastic then lets it out again by the damped distance. With a view 100 wide and a pull
        // 100 past the left edge, offset is -100, RubberDelta gives about -35.5, and the content
        // ends 35.5 past the edge.
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Size.Y);
        }
        SetContentAnchoredPosition(position);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // Wheel away from the user shows what is above: the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (Vertical && !Horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel
            // also scrolls a vertical list: a delta of (3, -1) becomes (0, 3).
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Only Clamped is held at the edge here. Elastic may overshoot, and LateUpdate springs it
        // back.
        if (Movement == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        scrolling = true;
        SetContentAnchoredPosition(position);
    }

    /// <inheritdoc />
    protected internal override void OnAdded() => UIObject.EnsureRectTransform(GameObject);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        // Clearing the flag makes OnDrag ignore a drag still held when the view is enabled again,
        // until a new one begins.
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        var content = Content;
        if (content is null) return;
        UpdateBounds();
        var dt = GameObject.Engine.Time.UnscaledDeltaTime;
        // How far the content is past an edge right now; zero while it covers the view.
        var offset = CalculateOffset(Vector2.Zero);
        // A held drag owns the position, so neither spring nor glide runs during it. A zero time
        // step is skipped because SmoothDamp divides by it.
        if (dt > 0 && !dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (Movement == MovementType.Elastic && off != 0)
                {
                    // A wheel step past the edge meets a spring three times slower in that frame,
                    // so it is not pulled back at once.
                    var smooth = scrolling ? Elasticity * 3 : Elasticity;
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown independent of frame
                    // rate: at 0.135, a speed of 1000 falls to 135 after one second however many
                    // frames that took. Below 1 unit per second it is cut to zero, as the decay
                    // alone would not end.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }
            // The boxes still describe the position before this step, so the step is passed as the
            // delta to find the overshoot it would cause.
            if (Movement == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            // Smooths the speed of the drag for the glide after release, since OnEndDrag leaves
            // velocity alone. A frame of 0.016 s moves it 16% towards the newest speed; frames of
            // 0.1 s or longer take the newest speed whole.
            var fresh = (content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, fresh, Math.Min(1, dt * 10));
        }
        if (scrollbarsDirty)
        {
            UpdateScrollbars();
            scrollbarsDirty = false;
        }
        if (!hasPrevious || viewBounds != previousViewBounds || contentBounds != previousContentBounds || content.AnchoredPosition != previousPosition)
        {
            UpdateScrollbars();
            // The first pass only records a starting state and raises nothing. The previous values
            // are stored after the event, so a listener that sets the normalized position does not
            // cause another event in the next frame.
            if (hasPrevious) OnValueChanged.Invoke(NormalizedPosition);
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = content.AnchoredPosition;
            hasPrevious = true;
        }
        scrolling = false;
    }

    // Content just filled in code has its size only after layout; lay this view out first.
    private void EnsureLayout()
    {
        if (Content is not null) GameObject.Engine.GetSystem<UISystem>()?.RebuildLayout((RectTransform)Transform);
    }

    /// <summary>
    /// Scroll bars call these methods and not the public properties, which skips a layout pass for
    /// every bar change. Being named methods, they can also be removed again as listeners.
    /// </summary>
    private void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = On(contentBounds.Size, axis);
        var viewSize = On(viewBounds.Size, axis);
        var viewMin = On(viewBounds.Min, axis);
        var contentMin = On(contentBounds.Min, axis);
        // With nothing hidden the division would be by zero or nearly so, and the answer is just
        // one end or the other. Otherwise it is the hidden part before the view over all that is
        // hidden: view 0 to 100 and content -50 to 250 give 50 / 200 = 0.25.
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin + 0.001f ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        var content = Content;
        if (content is null) return;
        UpdateBounds();
        var hidden = On(contentBounds.Size, axis) - On(viewBounds.Size, axis);
        // The inverse of GetNormalizedPosition: 0.25 with 200 hidden puts the content's lower edge
        // 50 before the view's. The value is not clamped, so one outside 0 to 1 goes past the
        // edge. An axis switched off by Horizontal or Vertical is moved too, as this bypasses
        // SetContentAnchoredPosition.
        var targetMin = On(viewBounds.Min, axis) - (value * hidden);
        var shift = targetMin - On(contentBounds.Min, axis);
        if (MathF.Abs(shift) <= 0.01f) return;
        // Bounds are in the viewport's space; move the content by the same amount in its parent's.
        var p = content.AnchoredPosition;
        var scale = ViewToContentParentScale(axis);
        if (axis == 0) p.X += shift * scale;
        else p.Y += shift * scale;
        content.AnchoredPosition = p;
        // Drops the speed on this axis, so an earlier glide does not carry the content away from
        // the position just set.
        if (axis == 0) velocity.X = 0;
        else velocity.Y = 0;
        UpdateBounds();
    }

    private float ViewToContentParentScale(int axis)
    {
        var parent = Content?.Parent;
        if (parent is null) return 1;
        var view = ViewRect.LossyScale;
        var ps = parent.LossyScale;
        var v = axis == 0 ? view.X : view.Y;
        var c = axis == 0 ? ps.X : ps.Y;
        // View units to world units, then to the content parent's units: a view scale of 2 under a
        // parent scale of 1 turns a shift of 10 into 20. A parent scale of zero falls back to 1 to
        // avoid dividing by it.
        return c == 0 ? 1 : v / c;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        // Callers must have checked Content for null. An axis that is switched off keeps its
        // current coordinate, whatever was asked for.
        var content = Content!;
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;
        if (position == content.AnchoredPosition) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    private Vector2 ToView(Vector2 screen)
    {
        var local = ViewRect.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(local.X, local.Y);
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        var r = view.Rect;
        viewBounds = new Bounds2(new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax));
        if (Content is not { } content)
        {
            contentBounds = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        // Going through world space allows for any scale or rotation between content and view;
        // turned content is measured by the upright box around its corners.
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            var q = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        // Content smaller than the view counts as the view's size, placed by the content's pivot.
        var size = max - min;
        var centre = (min + max) / 2;
        var viewSize = viewBounds.Size;
        var pivot = content.Pivot;
        if (size.X < viewSize.X)
        {
            // Widens the box away from the pivot. Content from 0 to 40 with pivot 0 in a view from
            // 0 to 100 has its centre moved from 20 to 50, so the box becomes 0 to 100 and counts
            // as in place.
            centre.X -= (viewSize.X - size.X) * (pivot.X - 0.5f);
            size.X = viewSize.X;
        }
        if (size.Y < viewSize.Y)
        {
            centre.Y -= (viewSize.Y - size.Y) * (pivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }
        contentBounds = new Bounds2(centre - (size / 2), centre + (size / 2));
    }

    /// <summary>
    /// The shift that would bring the content back over the view once it has moved by delta, or
    /// zero if no gap opens. With a view from 0 to 100, content from 10 to 310 gives -10 and
    /// content from -250 to 50 gives 50. UpdateBounds makes the content box at least as large as
    /// the view, so apart from rounding only one side can have a gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted) return offset;
        var min = contentBounds.Min;
        var max = contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            var maxOffset = viewBounds.Max.X - max.X;
            var minOffset = viewBounds.Min.X - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            var maxOffset = viewBounds.Max.Y - max.Y;
            var minOffset = viewBounds.Min.Y - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private void UpdateScrollbars()
    {
        if (horizontalScrollbar is { } h)
        {
            // The handle shrinks while the content is past an edge: a view of 100 over content of
            // 400 gives 0.25, and 0.2 when pulled 20 too far.
            h.Size = contentBounds.Size.X > 0 ? Math.Clamp((viewBounds.Size.X - Overshoot(0)) / contentBounds.Size.X, 0, 1) : 1;
            // Set without notifying, because the bar's listener is this view's own setter and
            // would drive the content with the value just read from it.
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (verticalScrollbar is { } v)
        {
            v.Size = contentBounds.Size.Y > 0 ? Math.Clamp((viewBounds.Size.Y - Overshoot(1)) / contentBounds.Size.Y, 0, 1) : 1;
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private float Overshoot(int axis) => MathF.Abs(On(CalculateOffset(Vector2.Zero), axis));

    private static float On(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Damps a pull past the edge: the result grows with the pull but stays below the view's size,
    /// and keeps the pull's sign.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - (1 / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1))) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring towards the target.
    private static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime)
    {
        // The floor keeps an Elasticity of zero from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e to the power -x without an exponential call. With a smooth time of 0.1
        // and a step of 0.05, x is 1 and this is about 0.368; from rest at 10 towards 0, the
        // output is then about 7.37.
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTo = target;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step reached or crossed the target from either side. It then lands exactly
        // on the target with zero velocity, so the spring does not swing past.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    /// <summary>
    /// A box by its lower-left and upper-right corners. LateUpdate relies on the record's
    /// comparison by value to notice a changed box.
    /// </summary>
    private readonly record struct Bounds2(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;
    }
}
