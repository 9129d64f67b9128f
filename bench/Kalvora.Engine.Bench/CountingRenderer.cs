using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Bench;

/// <summary>Takes draw calls without drawing and counts them, so a frame costs only what the engine does.</summary>
internal sealed class CountingRenderer : IRenderer
{
    public int Quads { get; private set; }
    public int Texts { get; private set; }
    public int Triangles { get; private set; }

    public void BeginFrame(int width, int height, Color clear)
    {
        Quads = 0;
        Texts = 0;
        Triangles = 0;
    }

    public void DrawQuad(in QuadCommand quad) => Quads++;

    public void DrawText(in TextCommand text) => Texts++;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => Triangles += vertices.Length / 3;

    public void PushClip(Rect rect) { }

    public void PopClip() { }

    public void EndFrame() { }
}
