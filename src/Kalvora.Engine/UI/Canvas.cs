using System.Numerics;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.UI;

/// <summary>
/// The root of a user interface drawn over the screen. A root canvas covers the screen: its
/// rectangle is the screen size over <see cref="ScaleFactor"/> (see <see cref="CanvasScaler"/>),
/// so world space under it is screen pixels. Canvases draw in <see cref="SortingOrder"/> (higher
/// in front), and in hierarchy order when equal. A canvas inside another is part of it unless
/// <see cref="OverrideSorting"/> makes it sort on its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Where the canvas is drawn.</summary>
    public RenderMode RenderMode { get; set => SetLayout(ref field, value); } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Order among canvases; higher draws in front and is hit first.</summary>
    public int SortingOrder { get; set => SetLayout(ref field, value); }

    /// <summary>A nested canvas sorts by its own <see cref="SortingOrder"/> instead of drawing with its parent.</summary>
    public bool OverrideSorting { get; set => SetLayout(ref field, value); }

    /// <summary>Canvas units to screen pixels (1 without a scaler).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Whether the canvas went through the layout phase once.</summary>
    internal bool LaidOut { get; set; }

    /// <summary>The canvas's rect transform.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Whether no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return false;
            }
            return true;
        }
    }

    /// <summary>Runs the layout of every canvas now (after building or changing a screen in code).</summary>
    public static void ForceUpdateCanvases() => GameEngine.Current?.GetSystem<UISystem>()?.UpdateLayoutNow();

    /// <inheritdoc />
    protected internal override void OnAdded()
    {
        UIObject.EnsureRectTransform(GameObject);
        FitScreen();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original) => LaidOut = false;

    /// <summary>Fits a root canvas to the screen of its engine.</summary>
    internal void FitScreen()
    {
        if (!IsRootCanvas) return;
        var engine = GameObject.Engine;
        var width = engine.ScreenWidth;
        var height = engine.ScreenHeight;
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler is not null && scaler.Enabled ? scaler.ComputeScaleFactor(width, height) : 1f;
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1f;
        ScaleFactor = scale;
        var rt = RectTransform;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(width / scale, height / scale);
        rt.LocalRotation = 0;
        var parent = rt.Parent;
        if (parent is null)
        {
            rt.LocalScale = new Vector3(scale, scale, 1);
            rt.AnchoredPosition = new Vector2(width / 2f, height / 2f);
        }
        else
        {
            // A canvas under a plain object still covers the screen.
            var ps = parent.LossyScale;
            rt.LocalScale = new Vector3(ps.X == 0 ? scale : scale / ps.X, ps.Y == 0 ? scale : scale / ps.Y, 1);
            rt.Position = new Vector3(width / 2f, height / 2f, 0);
        }
    }
}
