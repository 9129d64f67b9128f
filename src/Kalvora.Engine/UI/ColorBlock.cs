using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.UI;

/// <summary>The tints a selectable puts over its target graphic in each state.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor, Color DisabledColor, float ColorMultiplier = 1f)
{
    /// <summary>White when idle, a little darker when hovered or selected, darker pressed, half transparent disabled.</summary>
    public static readonly ColorBlock DefaultColorBlock = new(
        Color.White,
        new Color(245 / 255f, 245 / 255f, 245 / 255f),
        new Color(200 / 255f, 200 / 255f, 200 / 255f),
        new Color(245 / 255f, 245 / 255f, 245 / 255f),
        new Color(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f));
}
