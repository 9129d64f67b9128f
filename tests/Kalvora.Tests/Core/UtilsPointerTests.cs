/*
 * Builds a canvas with a large backdrop on the default layer and a smaller button on the UI layer,
 * then places the pointer or touches on it and checks what Utils finds there. A frame is stepped
 * after the input is set and before the result is read.
 */
using System.Numerics;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Input;
using Kalvora.Engine.UI;

namespace Kalvora.Tests.Core;

public sealed class UtilsPointerTests
{
    private static HeadlessHost Scene()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Pointer", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            Panel("Backdrop", canvas.Transform, 0, 0, 1000, 500, Layers.Default);
            Panel("Button", canvas.Transform, 100, 100, 200, 100, Layers.UI);
        });
        host.LoadScene("Pointer");
        host.Step();
        return host;
    }

    /// <summary>
    /// With anchors and pivot at zero, x and y give the lower left corner, so the button covers 100
    /// to 300 across and 100 to 200 up. The Image gives the ray something to hit.
    /// </summary>
    private static void Panel(string name, Transform parent, float x, float y, float width, float height, int layer)
    {
        var rt = UIObject.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        rt.GameObject.Layer = layer;
        rt.GameObject.AddComponent<Image>();
    }

    [Theory]
    [InlineData(150f, 150f, "Button,Backdrop", true)]
    [InlineData(600f, 300f, "Backdrop", false)]
    [InlineData(1500f, 900f, "", false)]
    public void The_pointer_is_over_the_ui_only_above_an_element_on_the_ui_layer(float x, float y, string hits, bool overUi)
    {
        var host = Scene();
        host.Input.Pointer = new Vector2(x, y);
        host.Step();
        Assert.Equal(hits, string.Join(",", Utils.GetEventSystemRaycastResults().Select(r => r.GameObject!.Name)));
        Assert.Equal(overUi, Utils.MouseOverUI());
    }

    [Fact]
    public void On_a_touch_screen_the_last_touch_counts()
    {
        var host = Scene();
        // The pointer lies outside both panels and the first touch on the backdrop, so true can
        // only come from the second touch, on the button.
        host.Input.Pointer = new Vector2(1500f, 900f);
        host.Input.Touches.Add(new Touch(0, new Vector2(600f, 300f), Vector2.Zero, TouchPhase.Stationary));
        host.Input.Touches.Add(new Touch(1, new Vector2(150f, 150f), Vector2.Zero, TouchPhase.Began));
        host.Step();
        Assert.True(Utils.MouseOverUI());
    }
}
