using System.Numerics;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Text;
using Raylib_cs;
using EngineColor = Kalvora.Engine.Rendering.Color;
using EngineRect = Kalvora.Engine.Rendering.Rect;
using EngineTexture = Kalvora.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;

namespace Kalvora.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's frame with Raylib. The engine works in y-up screen pixels; this is the one
/// place that flips to Raylib's y-down window coordinates.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IPreloadingRenderer, IDisposable
{
    private readonly TextureCache textures = new();
    private readonly FontCache fonts = new();
    private readonly Stack<EngineRect> clips = new();
    private int height;

    /// <summary>The pictures on the GPU (the window bench replays frames with the very same ones).</summary>
    internal TextureCache Textures => textures;

    /// <summary>The fonts on the GPU.</summary>
    internal FontCache Fonts => fonts;

    /// <summary>Number of draw calls of the last frame (for the benchmark).</summary>
    public int DrawCalls { get; private set; }

    /// <inheritdoc />
    public void BeginFrame(int width, int height, EngineColor clear)
    {
        this.height = height;
        DrawCalls = 0;
        clips.Clear();
        clips.Push(new EngineRect(0, 0, width, height));
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(ToRl(clear));
    }

    /// <inheritdoc />
    public void DrawQuad(in QuadCommand q)
    {
        if (q.Color.A <= 0 || q.Rect.Width <= 0 || q.Rect.Height <= 0) return;
        DrawCalls++;
        var tint = ToRl(q.Color);
        var r = q.Rect;
        // Raylib places the rectangle by its pivot, in y-down coordinates.
        var pivotX = r.X + q.Pivot.X * r.Width;
        var pivotY = height - (r.Y + q.Pivot.Y * r.Height);
        var origin = new Vector2(q.Pivot.X * r.Width, (1 - q.Pivot.Y) * r.Height);
        var rotation = -q.Rotation;

        Texture2D gpu = default;
        var textured = q.Texture is not null && textures.TryGet(q.Texture, out gpu);
        if (q.Texture is not null && !textured) return; // a missing picture draws nothing, never a box

        if (q.Fill == FillMethod.Radial360 && q.FillAmount < 1f)
        {
            DrawRadial(q, textured ? gpu : (Texture2D?)null, tint);
            return;
        }

        var (dest, uv) = ApplyLinearFill(q, r);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var destX = dest.X + q.Pivot.X * r.Width - (dest.X - r.X);
        _ = destX;

        if (textured)
        {
            var src = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
            // Raylib mirrors a negative source size in place.
            if (q.FlipX) src.Width = -src.Width;
            if (q.FlipY) src.Height = -src.Height;
            var o = new Vector2(pivotX - dest.X, pivotY - (height - dest.YMax));
            var d = new Rectangle(pivotX, pivotY, dest.Width, dest.Height);
            Raylib_cs.Raylib.DrawTexturePro(gpu, src, d, o, rotation, tint);
            return;
        }

        var rect = new Rectangle(dest.X, height - dest.YMax, dest.Width, dest.Height);
        var rotated = rotation != 0;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivotX, pivotY, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            Rlgl.Translatef(-pivotX, -pivotY, 0);
        }
        if (q.CornerRadius > 0)
        {
            var roundness = Math.Clamp(q.CornerRadius * 2f / MathF.Min(rect.Width, rect.Height), 0f, 1f);
            var segments = Math.Clamp((int)(q.CornerRadius / 3f), 6, 24);
            if (q.OutlineWidth > 0) Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, q.OutlineWidth, tint);
            else Raylib_cs.Raylib.DrawRectangleRounded(rect, roundness, segments, tint);
        }
        else if (q.OutlineWidth > 0) Raylib_cs.Raylib.DrawRectangleLinesEx(rect, q.OutlineWidth, tint);
        else Raylib_cs.Raylib.DrawRectangleRec(rect, tint);
        if (rotated) Rlgl.PopMatrix();
        _ = origin;
    }

    internal static (EngineRect Dest, EngineRect Uv) ApplyLinearFill(in QuadCommand q, EngineRect r)
    {
        var uv = q.Uv.Width == 0 && q.Uv.Height == 0 ? new EngineRect(0, 0, 1, 1) : q.Uv;
        var amount = Math.Clamp(q.FillAmount, 0f, 1f);
        switch (q.Fill)
        {
            case FillMethod.Horizontal when amount < 1:
                return q.FillOrigin == 0
                    ? (r with { Width = r.Width * amount }, uv with { Width = uv.Width * amount })
                    : (new EngineRect(r.XMax - r.Width * amount, r.Y, r.Width * amount, r.Height),
                       new EngineRect(uv.XMax - uv.Width * amount, uv.Y, uv.Width * amount, uv.Height));
            case FillMethod.Vertical when amount < 1:
                // Texture space is y-down: the bottom of the picture is the end of its uv rectangle.
                return q.FillOrigin == 0
                    ? (r with { Height = r.Height * amount }, new EngineRect(uv.X, uv.YMax - uv.Height * amount, uv.Width, uv.Height * amount))
                    : (new EngineRect(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount), uv with { Height = uv.Height * amount });
            default:
                return (r, uv);
        }
    }

    private void DrawRadial(in QuadCommand q, Texture2D? texture, RlColor tint)
    {
        var r = q.Rect;
        var amount = Math.Clamp(q.FillAmount, 0f, 1f);
        if (amount <= 0) return;
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // A picture fills its whole rectangle; a rounded panel (a ring, a dot) fills its own outline.
        var corner = texture is null ? Math.Clamp(q.CornerRadius, 0f, MathF.Min(r.Width, r.Height) / 2) : 0f;
        var steps = Math.Max(3, (int)(96 * amount));
        var textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        // Begin resets the texture of a draw whose mode changes, and a texture change opens a draw in
        // the last mode, so the texture is set on both sides of Begin.
        BeginTriangles(textureId);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = RadialPoint(r, corner, 0);
        for (var i = 1; i <= steps; i++)
        {
            var next = RadialPoint(r, corner, amount * i / steps);
            Vertex(center, r, tint);
            Vertex(prev, r, tint);
            Vertex(next, r, tint);
            prev = next;
            if (Rlgl.CheckRenderBatchLimit(3))
            {
                Rlgl.End();
                BeginTriangles(textureId);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Clockwise from the top: the point where a ray from the centre leaves the rectangle, or its
    // rounded outline when it has rounded corners.
    internal static Vector2 RadialPoint(EngineRect r, float corner, float t)
    {
        var angle = MathF.PI / 2 - t * MathF.Tau;
        var (s, c) = MathF.SinCos(angle);
        var hw = r.Width / 2;
        var hh = r.Height / 2;
        var center = new Vector2(r.X + hw, r.Y + hh);
        var dir = new Vector2(c, s);
        var k = MathF.Min(MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue);
        var p = center + dir * k;
        if (corner <= 0) return p;
        var local = p - center;
        var ix = hw - corner;
        var iy = hh - corner;
        if (MathF.Abs(local.X) <= ix || MathF.Abs(local.Y) <= iy) return p;
        // In a corner: meet the corner's circle instead.
        var cc = new Vector2(MathF.CopySign(ix, local.X), MathF.CopySign(iy, local.Y));
        var b = Vector2.Dot(dir, cc);
        var disc = b * b - (cc.LengthSquared() - corner * corner);
        var along = disc >= 0 ? b + MathF.Sqrt(disc) : k;
        return center + dir * along;
    }

    private static void BeginTriangles(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
    }

    private void Vertex(Vector2 p, EngineRect r, RlColor tint)
    {
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, 1 - (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    /// <inheritdoc />
    public void DrawText(in TextCommand text)
    {
        if (text.GlyphCount == 0 || text.Color.A <= 0) return;
        var face = fonts.Face(text.Font);
        if (face is null) return;
        DrawCalls++;
        // Raylib sizes fonts by pixel height (ascent - descent); the engine by em.
        var drawSize = text.Size * face.PixelHeightPerEm;
        var font = fonts.Get(text.Font, drawSize);
        var ascent = face.Ascent * face.GetScale(text.Size);
        var tint = ToRl(text.Color);
        for (var i = 0; i < text.GlyphCount; i++)
        {
            var g = text.Glyphs[i];
            if (g.Codepoint is ' ' or '\n' or '\t') continue;
            var pos = new Vector2(g.X, height - g.Y - ascent);
            Raylib_cs.Raylib.DrawTextCodepoint(font, g.Codepoint, pos, drawSize, tint);
        }
    }

    /// <inheritdoc />
    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (vertices.Length < 3) return;
        Texture2D gpu = default;
        var textured = texture is not null && textures.TryGet(texture, out gpu);
        if (texture is not null && !textured) return;
        DrawCalls++;
        var textureId = textured ? gpu.Id : Rlgl.GetTextureIdDefault();
        // Begin resets the texture of a draw whose mode changes, and a texture change opens a draw in
        // the last mode, so the texture is set on both sides of Begin.
        BeginTriangles(textureId);
        var n = vertices.Length - vertices.Length % 3;
        for (var i = 0; i < n; i++)
        {
            var v = vertices[i];
            var c = ToRl(v.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
            // Raylib flushes its batch when full; keep triangles whole across flushes.
            if (i % 3 == 2 && Rlgl.CheckRenderBatchLimit(3))
            {
                Rlgl.End();
                BeginTriangles(textureId);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <inheritdoc />
    public void PushClip(EngineRect rect)
    {
        var clip = clips.Peek().Intersect(rect);
        clips.Push(clip);
        ApplyClip(clip);
    }

    /// <inheritdoc />
    public void PopClip()
    {
        if (clips.Count <= 1) return;
        clips.Pop();
        if (clips.Count == 1) Raylib_cs.Raylib.EndScissorMode();
        else ApplyClip(clips.Peek());
    }

    private void ApplyClip(EngineRect clip)
    {
        Raylib_cs.Raylib.EndScissorMode();
        // Each edge is rounded on its own, so clips that meet (the bands around a hole) share their
        // edge pixel for pixel instead of overlapping by one.
        var x0 = (int)MathF.Round(clip.X);
        var x1 = (int)MathF.Round(clip.XMax);
        var y0 = (int)MathF.Round(height - clip.YMax);
        var y1 = (int)MathF.Round(height - clip.YMin);
        Raylib_cs.Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (clips.Count > 1) Raylib_cs.Raylib.EndScissorMode();
        clips.Clear();
        // Sizes baked ahead and pictures read ahead that this frame did not draw are not kept waiting in memory.
        fonts.DiscardBakedAhead();
        textures.DiscardPreloaded();
    }

    /// <inheritdoc />
    public void Preload(IReadOnlyCollection<EngineTexture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        textures.Preload(pictures);
    }

    /// <summary>
    /// Starts rasterising these font files at the sizes text may be drawn at, on worker threads, so
    /// the first frame only uploads them. Call it before the first frame, from the thread that makes
    /// the first scene; what the first frame does not draw is let go after it.
    /// </summary>
    public void BakeFontsAhead(IEnumerable<FontHandle> fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        foreach (var font in fonts) this.fonts.BakeAhead(font.Path);
    }

    private static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>Frees the GPU textures and fonts (call before closing the window).</summary>
    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}
