using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;

namespace Kalvora.Engine.Tests.UI;

using Text = Kalvora.Engine.UI.Text;

/// <summary>Builds user-interface scenes for tests: a host, a scaled canvas and elements in canvas units.</summary>
internal static class UiScene
{
    /// <summary>A host whose scene is built by <paramref name="build"/> (given the root canvas), loaded and stepped once.</summary>
    public static HeadlessHost Host(Action<Canvas> build, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(width: width, height: height);
        host.Engine.Scenes.Register("Ui", _ => build(NewCanvas("Canvas")));
        host.LoadScene("Ui");
        host.Step();
        return host;
    }

    public static Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An element with anchors and pivot at the lower-left, at <paramref name="x"/>, <paramref name="y"/> in its parent.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var rt = UIObject.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    public static Image Panel(string name, Transform parent, float x, float y, float width, float height, Color? color = null)
    {
        var image = Box(name, parent, x, y, width, height).GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button Button(string name, Transform parent, float x, float y, float width, float height, string? label = null)
    {
        var image = Panel(name, parent, x, y, width, height);
        var button = image.GameObject.AddComponent<Button>();
        if (label is not null)
        {
            var text = UIObject.CreateStretched("Label", image.Transform).GameObject.AddComponent<Text>();
            text.Value = label;
            text.FontSize = 40;
            text.Alignment = TextAnchor.MiddleCenter;
        }
        return button;
    }

    /// <summary>Names of the objects hit at a screen point, front-most first.</summary>
    public static List<string> HitNames(HeadlessHost host, Vector2 point)
    {
        host.Engine.MakeCurrent();
        var results = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(new PointerEventData(EventSystem.Current) { Position = point }, results);
        return results.Select(r => r.GameObject!.Name).ToList();
    }
}
