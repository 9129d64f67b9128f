using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// Controls a whole subtree: its opacity (multiplied into every colour below), whether its
/// selectables react, and whether its graphics can be hit. Nested groups multiply unless
/// <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Opacity 0 to 1 of everything below.</summary>
    public float Alpha
    {
        get => alpha;
        set => SetPlacement(ref alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether selectables below react to input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set => SetPlacement(ref field, value); } = true;

    /// <summary>Whether groups above are ignored.</summary>
    public bool IgnoreParentGroups { get; set => SetPlacement(ref field, value); }

    /// <inheritdoc />
    protected internal override void OnAdded() => UIObject.EnsureRectTransform(GameObject);

    /// <summary>Whether every enabled group on <paramref name="go"/> and above allows interaction.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) return true;
        }
        return true;
    }
}
