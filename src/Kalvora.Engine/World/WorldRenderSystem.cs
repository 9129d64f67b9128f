using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.World;

/// <summary>
/// Draws the world through the main camera: every enabled <see cref="WorldRenderer"/> on an active
/// object of the active scene (sprites, particles, trails) that is not in screen space, back to
/// front (see <see cref="WorldRenderer"/>). Before drawing, the main camera's background becomes
/// the frame's clear colour. Without a camera the world is not drawn.
/// </summary>
public sealed class WorldRenderSystem : EngineSystem
{
    private readonly List<Camera2D> cameras = [];
    private readonly RendererCollector collector = new();

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera2D? MainCamera
    {
        get
        {
            Camera2D? first = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(Camera2D.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Number of renderers drawn or culled in the last frame.</summary>
    public int LastRendererCount { get; private set; }

    internal void AddCamera(Camera2D camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void RemoveCamera(Camera2D camera) => cameras.Remove(camera);

    /// <inheritdoc />
    public override void Layout()
    {
        var main = MainCamera;
        if (main is not null && main.ClearsBackground) Engine.ClearColor = main.BackgroundColor;
    }

    /// <inheritdoc />
    public override void Draw(IRenderer renderer)
    {
        var camera = MainCamera;
        if (camera is null)
        {
            LastRendererCount = 0;
            return;
        }
        var view = camera.View;
        var list = collector.Collect(Engine.Scenes.ActiveScene, screenSpace: false);
        LastRendererCount = list.Count;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            try
            {
                r.Render(view, renderer);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, r);
            }
        }
    }

    /// <inheritdoc />
    public override void SceneChanged(Scene scene) => cameras.RemoveAll(static c => c.IsDestroyed);
}
