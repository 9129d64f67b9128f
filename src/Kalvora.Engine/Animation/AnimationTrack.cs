using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Animation;

/// <summary>
/// Keyframed values written to one property of the animated object (or of a child found by
/// <see cref="Path"/>) while a state plays. Key times are seconds into the state.
/// </summary>
public abstract class AnimationTrack
{
    /// <summary>A track on the animated object, or on its child at <paramref name="path"/>.</summary>
    protected AnimationTrack(string? path) => Path = string.IsNullOrEmpty(path) ? null : path;

    /// <summary>The child path from the animated object ("Panel/Title"), or null for the object itself.</summary>
    public string? Path { get; }

    /// <summary>The time of the last key, in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Finds what this track writes to under <paramref name="root"/>; null when it is not there.</summary>
    internal abstract object? Bind(GameObject root);

    /// <summary>Writes the value at <paramref name="time"/> seconds, blended by <paramref name="weight"/> when the track can read the current value.</summary>
    internal abstract void Apply(object target, float time, float weight);

    /// <summary>A float track, e.g. <c>AnimationTrack.Float&lt;CanvasGroup&gt;((g, v) =&gt; g.Alpha = v)</c>.</summary>
    public static AnimationTrack<TTarget, float> Float<TTarget>(Action<TTarget, float> setter, Func<TTarget, float>? getter = null, string? path = null)
        where TTarget : class
        => new(setter, getter, path, static (a, b, t) => a + (b - a) * t);

    /// <summary>A Vector2 track.</summary>
    public static AnimationTrack<TTarget, Vector2> Vector2<TTarget>(Action<TTarget, Vector2> setter, Func<TTarget, Vector2>? getter = null, string? path = null)
        where TTarget : class
        => new(setter, getter, path, System.Numerics.Vector2.Lerp);

    /// <summary>A Vector3 track (positions and scales).</summary>
    public static AnimationTrack<TTarget, Vector3> Vector3<TTarget>(Action<TTarget, Vector3> setter, Func<TTarget, Vector3>? getter = null, string? path = null)
        where TTarget : class
        => new(setter, getter, path, System.Numerics.Vector3.Lerp);

    /// <summary>A colour track.</summary>
    public static AnimationTrack<TTarget, Color> Color<TTarget>(Action<TTarget, Color> setter, Func<TTarget, Color>? getter = null, string? path = null)
        where TTarget : class
        => new(setter, getter, path, Rendering.Color.Lerp);

    /// <summary>The local position of the transform (of the object or the child at <paramref name="path"/>).</summary>
    public static AnimationTrack<Transform, Vector3> LocalPosition(string? path = null)
        => Vector3<Transform>(static (t, v) => t.LocalPosition = v, static t => t.LocalPosition, path);

    /// <summary>The local scale of the transform.</summary>
    public static AnimationTrack<Transform, Vector3> LocalScale(string? path = null)
        => Vector3<Transform>(static (t, v) => t.LocalScale = v, static t => t.LocalScale, path);

    /// <summary>The local rotation of the transform in degrees.</summary>
    public static AnimationTrack<Transform, float> LocalRotation(string? path = null)
        => Float<Transform>(static (t, v) => t.LocalRotation = v, static t => t.LocalRotation, path);

    /// <summary>Shapes the fraction <paramref name="t"/> (0..1) of a segment.</summary>
    public static float Ease(Easing easing, float t) => easing switch
    {
        Easing.EaseInOut => t * t * (3f - 2f * t),
        Easing.EaseIn => t * t,
        Easing.EaseOut => t * (2f - t),
        Easing.Constant => 0f,
        _ => t,
    };
}
