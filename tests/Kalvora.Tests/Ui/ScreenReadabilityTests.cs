/*
 * Measures the built screens and the colours of the theme. The scene tests take their cases from
 * ScenesAtSizes, open each in a ScreensRig, gather the failures with their object paths, and
 * assert once at the end, so one run names them all. They look at inactive objects too, so hidden
 * panels are covered. The theme tests need no scene and compare colours directly through
 * Color.ContrastRatio.
 */
using System.Globalization;
using System.Text;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Tests.Ui;

/// <summary>
/// Walks every registered scene at every supported window size: whatever can be tapped is big
/// enough for a child's finger, and every text reads against the surface it lies on.
/// </summary>
public sealed class ScreenReadabilityTests
{
    /// <summary>
    /// Pairs each scene with each window size, so 10 scenes at 5 sizes would make 50 cases. The
    /// names come from the registry, so a newly registered scene is covered without a change here.
    /// </summary>
    public static TheoryData<string, int, int> ScenesAtSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in ScreensRig.SceneNames())
            foreach (var (w, h) in ScreensRig.WindowSizes) data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAtSizes))]
    public void Every_tappable_element_is_at_least_the_minimum_touch_size(string scene, int width, int height)
    {
        using var rig = new ScreensRig(width, height);
        rig.Open(scene);

        var small = new StringBuilder();
        var seen = 0;
        foreach (var tappable in EngineObject.FindObjectsOfType<Selectable>(includeInactive: true))
        {
            // Skipped elements don't count as seen either, so a canvas with nothing but scrollbars
            // or disabled buttons fails below.
            if (tappable is Scrollbar || !tappable.Interactable) continue;
            seen++;
            var size = ReferenceSize((RectTransform)tappable.Transform);
            // Either side may fall short by up to half a unit before the element is reported.
            if (size.X < Theme.MinimumTouchSize - 0.5f || size.Y < Theme.MinimumTouchSize - 0.5f)
                small.AppendLine(CultureInfo.InvariantCulture, $"{PathOf(tappable.GameObject)}: {size.X:0} × {size.Y:0}");
        }

        // Guards against passing because nothing was measured; only a scene without a canvas may
        // have nothing to tap.
        Assert.True(seen > 0 || !HasCanvas(), $"{scene} has a canvas but nothing to tap");
        Assert.True(small.Length == 0, $"{scene} at {width} × {height}: under {Theme.MinimumTouchSize} reference px:\n{small}");
    }

    [Theory]
    [MemberData(nameof(ScenesAtSizes))]
    public void Every_text_reads_against_its_surface(string scene, int width, int height)
    {
        using var rig = new ScreensRig(width, height);
        rig.Open(scene);

        var faint = new StringBuilder();
        foreach (var text in EngineObject.FindObjectsOfType<UIText>(includeInactive: true))
        {
            if (string.IsNullOrWhiteSpace(text.Value) || text.Color.A < 0.5f) continue;
            // No flat colour lies beneath, so there is nothing to compute a ratio against.
            if (SurfaceUnder(text) is not { } surface) continue;
            // The text may be translucent down to an alpha of 0.5, so the ratio uses its colour
            // combined with the surface, not the raw one.
            var seen = surface.Under(text.Color);
            var ratio = Color.ContrastRatio(seen, surface);
            var needed = Theme.ContrastNeeded(text.EffectiveFontSize);
            if (ratio < needed)
                faint.AppendLine(CultureInfo.InvariantCulture, $"{PathOf(text.GameObject)} \"{Short(text.Value)}\" at {text.EffectiveFontSize:0} px: {ratio:0.00}:1, needs {needed}:1");
        }

        Assert.True(faint.Length == 0, $"{scene} at {width} × {height}:\n{faint}");
    }

    public static TheoryData<string, Color> ButtonFills()
    {
        var data = new TheoryData<string, Color>();
        // The hex form serves as the case's name, so a failure tells which fill it was.
        foreach (var fill in Theme.ButtonFills) data.Add(Hex(fill), fill);
        return data;
    }

    [Theory]
    [MemberData(nameof(ButtonFills))]
    public void Captions_read_on_every_button_fill_of_the_theme(string name, Color fill)
    {
        var ratio = Color.ContrastRatio(Theme.CaptionOn(fill), fill);
        Assert.True(ratio >= Theme.MinimumLargeContrast, $"{name}: {ratio:0.00}:1");
        // The smallest captions on fills (badges) are large text; anything smaller needs the full ratio.
        Assert.True(Theme.SmallSize >= Theme.LargeTextSize);
    }

    [Fact]
    public void Running_text_small_print_and_errors_read_on_every_light_surface_of_the_theme()
    {
        var faint = new List<string>();
        void Check(string name, Color text, Color surface)
        {
            // No font size is known here, so each pair must meet MinimumContrast, without the
            // allowance for large text.
            var ratio = Color.ContrastRatio(text, surface);
            if (ratio < Theme.MinimumContrast) faint.Add($"{name} on {Hex(surface)}: {ratio:0.00}:1");
        }
        foreach (var surface in Theme.LightSurfaces)
        {
            Check("Text", Theme.Text, surface);
            Check("TextSoft", Theme.TextSoft, surface);
        }
        // Form errors stand on panels and fields only.
        foreach (var surface in new[] { Theme.Background, Theme.Panel, Color.White }) Check("Error", Theme.Error, surface);
        Assert.Empty(faint);
    }

    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) of the luminances: white on black gives 1.05
    /// / 0.05 = 21, equal colours give 1. Results are compared to one decimal.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21)]
    [InlineData("#FFFFFF", "#FFFFFF", 1)]
    [InlineData("#FFFFFF", "#E9C893", 1.6)]
    [InlineData("#FFFFFF", "#FF9A3C", 2.1)]
    public void Contrast_ratios_follow_the_relative_luminance_of_both_colours(string a, string b, double expected)
        => Assert.Equal(expected, Color.ContrastRatio(Color.FromHex(a), Color.FromHex(b)), 1);

    // The size in the canvas's reference units: the layout size through every scale below the
    // root canvas (a panel scaled to nothing while hidden counts at its open size).
    private static System.Numerics.Vector2 ReferenceSize(RectTransform rt)
    {
        var size = new System.Numerics.Vector2(rt.Rect.Width, rt.Rect.Height);
        for (var t = (Transform?)rt; t is not null; t = t.Parent)
        {
            // Stops before the root canvas's own scale is applied, since that one maps reference
            // units to the window. A width of 100 inside a panel scaled to 0.5 counts as 50.
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
            var s = t.LocalScale;
            // Each axis is judged alone: a scale near zero is left out, and a mirrored one counts
            // by its absolute value.
            if (Math.Abs(s.X) > 0.01f) size.X *= Math.Abs(s.X);
            if (Math.Abs(s.Y) > 0.01f) size.Y *= Math.Abs(s.Y);
        }
        return size;
    }

    // The flat colour the text lies on: the nearest plain, opaque image above it. Texts over
    // pictures or the game world are left to the eye.
    private static Color? SurfaceUnder(UIText text)
    {
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Image>() is { Enabled: true } image)
            {
                // A picture ends the search, even a translucent one, because its colour varies
                // from place to place.
                if (image.Sprite is not null) return null;
                // A translucent or partly filled plain image is passed over, and the search goes
                // on with its parent.
                if (image.Color.A >= 0.95f && image.FillAmount >= 1f) return image.Color;
            }
            // Comes after the image check, so an image on the root canvas itself still counts as a
            // surface.
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true }) return null;
        }
        return null;
    }

    private static bool HasCanvas() => EngineObject.FindObjectsOfType<Canvas>(includeInactive: true).Count > 0;

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        // Climbs from the object to its root, so the names come leaf first and are reversed to
        // read like Canvas/Panel/Button.
        for (var t = (Transform?)go.Transform; t is not null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string Short(string text) => text.Length <= 30 ? text : text[..30] + "…";

    private static string Hex(Color c)
    {
        // Alpha is dropped, so colours that differ only in alpha get the same name.
        var (r, g, b, _) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }
}
