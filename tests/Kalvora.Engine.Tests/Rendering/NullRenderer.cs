using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Tests.Rendering;

/// <summary>A renderer that draws nothing and keeps nothing (for runs that only measure or count).</summary>
internal class NullRenderer : IRenderer
{
    public void BeginFrame(int width, int height, Color clear) { }

    public void DrawQuad(in QuadCommand quad) { }

    public void DrawText(in TextCommand text) { }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) { }

    public void PushClip(Rect rect) { }

    public void PopClip() { }

    public void EndFrame() { }
}
