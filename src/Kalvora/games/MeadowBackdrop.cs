/*
 * Builds a still landscape from interface elements, once per call to Create, and keeps no state
 * between calls. Create lays the pieces under one root from back to front, so each later piece
 * covers the lower part of those behind it: sky, hills, trees, field, fence, flowers. Corner
 * places pictures at a single anchor point, and Round turns an element into a rounded or circular
 * fill. Anchors are fractions of the parent, so pieces spread with the screen while their offsets
 * and fixed sizes stay in canvas units.
 */
using System.Numerics;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// A summer meadow drawn by the interface behind a game that works in screen pixels: sky, sun,
/// clouds, hills with trees, the field with a fence along its far edge, and flowers.
/// </summary>
public static class MeadowBackdrop
{
    private static readonly Color Sky = Color.FromHex("#A8DCF5");
    private static readonly Color SkyLow = Color.FromHex("#D3EEFA");
    private static readonly Color FarHill = Color.FromHex("#A9DE9B");
    private static readonly Color Grass = Color.FromHex("#7DC772");
    private static readonly Color GrassNear = Color.FromHex("#63B857");
    private static readonly Color Fence = Color.FromHex("#C98E5A");

    /// <summary>The meadow under <paramref name="parent"/>, filling it; returns its root.</summary>
    public static RectTransform Create(RectTransform parent)
    {
        var meadow = Widgets.Fill(parent, "Meadow");
        Widgets.Flat(meadow, Sky).RaycastTarget = false;
        // Zero width with anchors at 0 and 1 stretches the band across the parent. It is 420 high
        // and centred 60 below the middle, so it reaches 150 above the middle; the field later
        // hides its lower part.
        var low = Widgets.Element(meadow, "SkyLow", new Vector2(0, 420));
        low.AnchorMin = new Vector2(0, 0.5f);
        low.AnchorMax = new Vector2(1, 0.5f);
        low.AnchoredPosition = new Vector2(0, -60);
        Widgets.Flat(low, SkyLow.WithAlpha(0.7f)).RaycastTarget = false;

        // The offset is to the picture's centre: at 220 wide, the sun keeps 60 units clear of the
        // left edge and 40 of the top.
        Corner(meadow, "Sun", "2600", new Vector2(220, 220), new Vector2(0, 1), new Vector2(170, -150));
        Corner(meadow, "Cloud0", "2601", new Vector2(260, 260), new Vector2(0.3f, 1), new Vector2(0, -140)).Color = Color.White.WithAlpha(0.95f);
        Corner(meadow, "Cloud1", "2601", new Vector2(200, 200), new Vector2(0.72f, 1), new Vector2(0, -220)).Color = Color.White.WithAlpha(0.9f);

        for (var i = 0; i < 4; i++)
        {
            var d = i % 2 == 0 ? 900f : 760f;
            var hill = Widgets.Element(meadow, "Hill" + i, new Vector2(d, d));
            hill.AnchorMin = hill.AnchorMax = new Vector2(i / 3f, 0.5f);
            // Puts the top of each circle 20 above the middle whatever its diameter: 900 gives a
            // centre at -430 and 760 one at -360. Only the caps show above the field.
            hill.AnchoredPosition = new Vector2(0, -60 - d / 2f + 80);
            Round(hill, FarHill);
        }

        // Both trees end 90 below the middle (10 - 100 and -10 - 80), so the field, which starts
        // at 40 below, must come later to cover their feet.
        Corner(meadow, "Tree0", "1f333", new Vector2(200, 200), new Vector2(0.18f, 0.5f), new Vector2(0, 10));
        Corner(meadow, "Tree1", "1f333", new Vector2(160, 160), new Vector2(0.86f, 0.5f), new Vector2(0, -10));

        var field = Widgets.Element(meadow, "Field", new Vector2(0, 0));
        field.AnchorMin = Vector2.Zero;
        field.AnchorMax = new Vector2(1, 0.5f);
        field.OffsetMin = Vector2.Zero;
        // The offsets replace the zero size: the field fills the lower half except for a strip of
        // 40 units under the middle.
        field.OffsetMax = new Vector2(0, -40);
        Widgets.Flat(field, Grass).RaycastTarget = false;
        var near = Widgets.Element(meadow, "NearField", Vector2.Zero);
        near.AnchorMin = Vector2.Zero;
        near.AnchorMax = new Vector2(1, 0.18f);
        near.OffsetMin = Vector2.Zero;
        near.OffsetMax = Vector2.Zero;
        Widgets.Flat(near, GrassNear).RaycastTarget = false;

        // A low fence along the far edge of the meadow.
        var fence = Widgets.Element(meadow, "Fence", new Vector2(0, 90));
        fence.AnchorMin = new Vector2(0, 0.5f);
        fence.AnchorMax = new Vector2(1, 0.5f);
        fence.AnchoredPosition = new Vector2(0, -70);
        for (var rail = 0; rail < 2; rail++)
        {
            var r = Widgets.Element(fence, "Rail" + rail, new Vector2(0, 14));
            r.AnchorMin = new Vector2(0, 0.5f);
            r.AnchorMax = new Vector2(1, 0.5f);
            r.AnchoredPosition = new Vector2(0, rail == 0 ? 22 : -14);
            Widgets.Flat(r, Fence).RaycastTarget = false;
        }

        // Seventeen posts close sixteen equal gaps; the first and last are centred on the side
        // edges, so half of each lies outside.
        for (var post = 0; post <= 16; post++)
        {
            var p = Widgets.Element(fence, "Post" + post, new Vector2(18, 90));
            p.AnchorMin = p.AnchorMax = new Vector2(post / 16f, 0.5f);
            Round(p, Fence, 6);
        }

        Corner(meadow, "Flower0", "1f338", new Vector2(90, 90), new Vector2(0.08f, 0), new Vector2(0, 70));
        Corner(meadow, "Flower1", "1f338", new Vector2(70, 70), new Vector2(0.5f, 0), new Vector2(0, 200));
        Corner(meadow, "Flower2", "1f338", new Vector2(80, 80), new Vector2(0.93f, 0), new Vector2(0, 80));
        return meadow;
    }

    /// <summary>A picture anchored at <paramref name="anchor"/> of <paramref name="parent"/>, moved by <paramref name="position"/>.</summary>
    public static Image Corner(RectTransform parent, string name, string codePoint, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var rt = Widgets.Element(parent, name, size, position);
        rt.AnchorMin = rt.AnchorMax = anchor;
        return Widgets.Picture(rt, codePoint);
    }

    /// <summary>A flat rounded fill of <paramref name="rt"/> that catches no taps (a circle when no radius is given).</summary>
    public static Image Round(RectTransform rt, Color color, float? radius = null)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        // The default radius is half of SizeDelta.X, so the size must be set before the call. It
        // gives a circle only for a square element with coinciding anchors, such as the hills; a
        // stretched one needs an explicit radius.
        image.CornerRadius = radius ?? rt.SizeDelta.X / 2f;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
