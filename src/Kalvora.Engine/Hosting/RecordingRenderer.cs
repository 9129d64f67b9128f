using System.Globalization;
using System.Text;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Hosting;

/// <summary>
/// Remembers what the last frame drew, as commands and as a readable log, so tests can check
/// what a child would see without a window.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<DrawRecord> current = [];
    private readonly List<DrawRecord> last = [];
    private readonly Stack<Rect> clips = new();

    /// <summary>When false, frames are not recorded (benchmarks).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The draw records of the last complete frame, back to front.</summary>
    public IReadOnlyList<DrawRecord> LastFrame => last;

    /// <summary>Screen size of the last frame.</summary>
    public (int Width, int Height) ScreenSize { get; private set; }

    /// <inheritdoc />
    public void BeginFrame(int width, int height, Color clear)
    {
        ScreenSize = (width, height);
        current.Clear();
        clips.Clear();
        clips.Push(new Rect(0, 0, width, height));
    }

    /// <inheritdoc />
    public void DrawQuad(in QuadCommand quad)
    {
        if (!Enabled) return;
        current.Add(new DrawRecord(DrawKind.Quad, quad.Rect, quad.Color, quad.Texture?.Name, null, clips.Peek(), quad.FillAmount, quad.CornerRadius)
        {
            FlipX = quad.FlipX,
            FlipY = quad.FlipY,
        });
    }

    /// <inheritdoc />
    public void DrawText(in TextCommand text)
    {
        if (!Enabled) return;
        var sb = new StringBuilder(text.GlyphCount);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < text.GlyphCount; i++)
        {
            var g = text.Glyphs[i];
            sb.Append(char.ConvertFromUtf32(g.Codepoint));
            minX = MathF.Min(minX, g.X);
            maxX = MathF.Max(maxX, g.X);
            minY = MathF.Min(minY, g.Y);
            maxY = MathF.Max(maxY, g.Y);
        }
        var rect = text.GlyphCount == 0 ? default : Rect.FromMinMax(minX, minY, maxX, maxY + text.Size * 0.7f);
        current.Add(new DrawRecord(DrawKind.Text, rect, text.Color, text.Font.Name, sb.ToString(), clips.Peek(), 1, 0));
    }

    /// <inheritdoc />
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (!Enabled || vertices.Length == 0) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in vertices)
        {
            minX = MathF.Min(minX, v.Position.X);
            maxX = MathF.Max(maxX, v.Position.X);
            minY = MathF.Min(minY, v.Position.Y);
            maxY = MathF.Max(maxY, v.Position.Y);
        }
        current.Add(new DrawRecord(DrawKind.Triangles, Rect.FromMinMax(minX, minY, maxX, maxY), vertices[0].Color, texture?.Name,
            vertices.Length.ToString(CultureInfo.InvariantCulture), clips.Peek(), 1, 0));
    }

    /// <inheritdoc />
    public void PushClip(Rect rect) => clips.Push(clips.Peek().Intersect(rect));

    /// <inheritdoc />
    public void PopClip()
    {
        if (clips.Count > 1) clips.Pop();
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        last.Clear();
        last.AddRange(current);
    }

    /// <summary>The texts drawn in the last frame, in draw order.</summary>
    public IEnumerable<string> Texts() => last.Where(r => r.Kind == DrawKind.Text).Select(r => r.Text!);

    /// <summary>The last frame as one line per draw call.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var r in last) sb.AppendLine(r.ToString());
        return sb.ToString();
    }
}
