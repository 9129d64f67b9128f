/*
 * Collects triangle vertices from BeginFrame on and publishes them only at EndFrame, so Vertices
 * holds the last finished frame while Textures fills as draws arrive; quads, text and clips are
 * ignored.
 */
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Tests.Effects;

/// <summary>Keeps every triangle vertex of the last frame, for checking the shape of what was drawn.</summary>
internal sealed class TriangleCapture : IRenderer
{
    private readonly List<Vertex2D> current = [];

    public List<Vertex2D> Vertices { get; } = [];

    public List<string?> Textures { get; } = [];

    public void BeginFrame(int width, int height, Color clear)
    {
        // Clear keeps the list's capacity, so a warm capture adds nothing to the allocation test's
        // count.
        current.Clear();
        Textures.Clear();
    }

    public void DrawQuad(in QuadCommand quad) { }

    public void DrawText(in TextCommand text) { }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        current.AddRange(vertices);
        Textures.Add(texture?.Name);
    }

    public void PushClip(Rect rect) { }

    public void PopClip() { }

    public void EndFrame()
    {
        Vertices.Clear();
        Vertices.AddRange(current);
    }
}
