using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.Camera;

/// <summary>
/// Builds the camera mirror as a framed area of a scene: the live picture, flipped left to right,
/// and over it the notice shown when the camera cannot be used. Games that show the child's
/// mouth put one beside their picture.
/// </summary>
public static class CameraMirror
{
    /// <summary>The name of the mirror's element.</summary>
    public const string Name = "CameraMirror";

    /// <summary>The inner edge between the frame and the picture, in canvas units.</summary>
    public const float FrameWidth = 14f;

    /// <summary>The frame's corner radius: small enough that the square picture inside stays within its rounding.</summary>
    public const float FrameRadius = 2 * FrameWidth;

    /// <summary>The camera's picture of the notice.</summary>
    public const string CameraPicture = "1f4f7";

    private static readonly Color FrameColour = Color.FromHex("#5B4BB7");

    /// <summary>Adds a mirror of <paramref name="size"/> at <paramref name="position"/> in <paramref name="parent"/>.</summary>
    public static WebCamOnUI Create(Transform parent, Vector2 size, Vector2 position = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Widgets.Element(parent, Name, size, position);
        Widgets.Panel(root, FrameColour, FrameRadius, outline: false).RaycastTarget = false;

        // The flip lives on its own object, so the frame and the notice stay the right way round.
        var flip = Widgets.Fill(root, "Flip", FrameWidth);
        var area = Widgets.Fill(flip, "Picture").GameObject.AddComponent<RawImage>();
        area.RaycastTarget = false;

        // A card on the black area: the child sees that the picture is off, the adult reads why.
        var notice = Widgets.Fill(root, "Disabled", 4 * FrameWidth);
        Widgets.Panel(notice, Theme.Panel, FrameRadius, outline: false).RaycastTarget = false;
        var pictureSize = MathF.Min(size.X, size.Y) * 0.35f;
        Widgets.Picture(Widgets.Element(notice, "Picture", new Vector2(pictureSize, pictureSize), new Vector2(0, size.Y * 0.18f)), CameraPicture);
        var text = Widgets.Element(notice, "Text", new Vector2(size.X - (12 * FrameWidth), size.Y * 0.4f), new Vector2(0, -size.Y * 0.2f));
        var label = Widgets.LocalizedLabel(text, WebCamOnUI.DisabledKey, Theme.BodySize, Theme.Text);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = (int)Theme.BodySize;
        label.ResizeTextMinSize = 24;
        notice.GameObject.SetActive(false);

        var mirror = root.GameObject.AddComponent<WebCamOnUI>();
        mirror.webCamArea = area;
        mirror.webcamObject = flip.GameObject;
        mirror.disabledText = notice.GameObject;
        mirror.black = Black;
        return mirror;
    }

    /// <summary>The one black picture of every mirror that cannot show a camera.</summary>
    public static Texture Black { get; } = BlackTexture();

    private static Texture BlackTexture()
    {
        var texture = new Texture("Black", 1, 1);
        texture.SetPixels(1, 1, [0, 0, 0, 255]);
        return texture;
    }
}
