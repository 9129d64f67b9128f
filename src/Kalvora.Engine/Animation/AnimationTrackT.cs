using Kalvora.Engine.Core;

namespace Kalvora.Engine.Animation;

/// <summary>A keyframed track of <typeparamref name="TValue"/> written through a setter on a <typeparamref name="TTarget"/>.</summary>
/// <typeparam name="TTarget">A component type, <see cref="Transform"/> or <see cref="GameObject"/>.</typeparam>
/// <typeparam name="TValue">The animated value.</typeparam>
public sealed class AnimationTrack<TTarget, TValue> : AnimationTrack
    where TTarget : class
{
    private readonly Action<TTarget, TValue> setter;
    private readonly Func<TTarget, TValue>? getter;
    private readonly Func<TValue, TValue, float, TValue> lerp;
    private readonly List<(float Time, TValue Value, Easing Easing)> keys = [];

    internal AnimationTrack(Action<TTarget, TValue> setter, Func<TTarget, TValue>? getter, string? path, Func<TValue, TValue, float, TValue> lerp)
        : base(path)
    {
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.getter = getter;
        this.lerp = lerp;
    }

    /// <inheritdoc />
    public override float Duration => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>The number of keys.</summary>
    public int KeyCount => keys.Count;

    /// <summary>
    /// Adds a key at <paramref name="time"/> seconds; <paramref name="easing"/> shapes the segment
    /// from this key to the next. A key at an existing time replaces it.
    /// </summary>
    public AnimationTrack<TTarget, TValue> Key(float time, TValue value, Easing easing = Easing.Linear)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time));
        var i = 0;
        while (i < keys.Count && keys[i].Time < time) i++;
        if (i < keys.Count && keys[i].Time == time) keys[i] = (time, value, easing);
        else keys.Insert(i, (time, value, easing));
        return this;
    }

    /// <summary>The value at <paramref name="time"/> seconds (held before the first and after the last key).</summary>
    public TValue Evaluate(float time)
    {
        if (keys.Count == 0) throw new InvalidOperationException("The track has no keys.");
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var i = 0;
        while (keys[i + 1].Time < time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        var t = (time - a.Time) / (b.Time - a.Time);
        return lerp(a.Value, b.Value, Ease(a.Easing, t));
    }

    internal override object? Bind(GameObject root)
    {
        var go = root;
        if (Path is not null)
        {
            go = root.Transform.Find(Path)?.GameObject;
            if (go is null) return null;
        }
        if (typeof(TTarget) == typeof(GameObject)) return go;
        return go.GetComponent<TTarget>();
    }

    internal override void Apply(object target, float time, float weight)
    {
        if (keys.Count == 0) return;
        var t = (TTarget)target;
        var value = Evaluate(time);
        if (weight < 1f && getter is not null) value = lerp(getter(t), value, weight);
        setter(t, value);
    }
}
