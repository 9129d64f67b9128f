using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Platform;
using Kalvora.Engine.UI;

namespace Kalvora.UI;

/// <summary>Fits its rectangle to the part of the screen no notch, rounded corner or system bar covers.</summary>
public sealed class ScreenSafeArea : Behaviour
{
    /// <summary>Its own rectangle, found when it starts.</summary>
    public RectTransform? rect { get; private set; }

    /// <summary>The safe area last applied, in pixels.</summary>
    public SafeArea currentSafeArea { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        rect = Transform as RectTransform;
        Refresh();
    }

    /// <summary>The screen's safe area in pixels.</summary>
    public static SafeArea GetScreenSafeArea() => ScreenInfo.Current.SafeArea;

    /// <summary>Applies the current safe area if it changed: the anchors become its share of the screen.</summary>
    public void Refresh()
    {
        var area = GetScreenSafeArea();
        if (area == currentSafeArea || rect is null) return;
        currentSafeArea = area;
        var screen = ScreenInfo.Current;
        float w = screen.Width, h = screen.Height;
        if (w <= 0 || h <= 0) return;
        rect.AnchorMin = new Vector2(area.X / w, area.Y / h);
        rect.AnchorMax = new Vector2((area.X + area.Width) / w, (area.Y + area.Height) / h);
    }
}
