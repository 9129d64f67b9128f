using Kalvora.Engine.Rendering;

namespace Kalvora.Host.Bench;

/// <summary>Keeps one frame's draw commands so a plain Raylib loop can draw the same things.</summary>
internal sealed class CapturingRenderer : IRenderer
{
    public List<object> Commands { get; } = [];

    public Color Clear { get; private set; }

    public void BeginFrame(int width, int height, Color clear)
    {
        Commands.Clear();
        Clear = clear;
    }

    public void DrawQuad(in QuadCommand quad) => Commands.Add(quad);

    public void DrawText(in TextCommand text)
    {
        var copy = text;
        // Entries past GlyphCount are left out of the kept command.
        copy.Glyphs = text.Glyphs[..text.GlyphCount];
        Commands.Add(copy);
    }

    /// <summary>
    /// The span is valid only during this call, so its vertices are copied.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => Commands.Add(new Triangles(texture, vertices.ToArray()));

    public void PushClip(Rect rect) => Commands.Add(new Clip(rect));

    /// <summary>
    /// A null rectangle marks a pop.
    /// </summary>
    public void PopClip() => Commands.Add(new Clip(null));

    public void EndFrame()
    {
    }

    /// <summary>The commands of the frame drawn last, kept apart from the next.</summary>
    public Frame Snapshot() => new([.. Commands], Clear);

    public sealed record Frame(IReadOnlyList<object> Commands, Color Clear);

    public sealed record Triangles(Texture? Texture, Vertex2D[] Vertices);

    public sealed record Clip(Rect? Rect);
}
