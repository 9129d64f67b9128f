using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.World;

/// <summary>
/// Draws the renderers marked <see cref="WorldRenderer.ScreenSpace"/> (particles of the user
/// interface, such as a celebration over a panel) in screen pixels, after the user interface.
/// </summary>
public sealed class ScreenSpaceRenderSystem : EngineSystem
{
    private readonly RendererCollector collector = new();

    /// <inheritdoc />
    public override void Draw(IRenderer renderer)
    {
        var list = collector.Collect(Engine.Scenes.ActiveScene, screenSpace: true);
        if (list.Count == 0) return;
        var view = WorldView.Screen(Engine.ScreenWidth, Engine.ScreenHeight);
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
}
