/*
 * The constructor walks each captured frame's commands once and turns them into delegates, doing
 * culling, clip intersection, fills, font lookup and the flip from y up to y down there. Build
 * dispatches each command to a helper that appends to the shared calls list, so a frame's
 * delegates keep the order of its commands. Draw then only clears and runs one frame's array. The
 * window height and the host's GPU handles are baked into the delegates, so the replay is valid
 * only for that height and while the host keeps those textures and fonts loaded.
 */
using System.Numerics;
using Kalvora.Engine.Raylib.Rendering;
using Kalvora.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kalvora.Engine.Rendering.Color;
using EngineRect = Kalvora.Engine.Rendering.Rect;
using RlColor = Raylib_cs.Color;

namespace Kalvora.Host.Bench;

/// <summary>
/// Captured frames turned once into the plain Raylib calls the host makes for them, with the same
/// settings (the host's own pictures and fonts on the GPU, the same corner segments,
/// outlines, radial fans, glyph sizes and clip rounding), then drawn by a loop that only makes
/// those calls: the floor the engine and its renderer are compared with.
/// </summary>
internal sealed class BareReplay
{
    private readonly List<(RlColor Clear, Action[] Calls)> frames = [];
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    /// <summary>
    /// The frame being built: the helpers append here, and the constructor swaps in a new list
    /// before each Build.
    /// </summary>
    private List<Action> calls = [];

    public BareReplay(IReadOnlyList<CapturingRenderer.Frame> captured, int height, RaylibRenderer host)
    {
        // The host's GPU pictures and fonts: software GL draws a picture at a speed that depends
        // on where its texture lies, so pictures loaded twice would not compare fairly.
        textures = host.Textures;
        fonts = host.Fonts;
        foreach (var frame in captured)
        {
            calls = [];
            Build(frame.Commands, height);
            frames.Add((Rl(frame.Clear), [.. calls]));
        }
    }

    /// <summary>Draws captured frame <paramref name="index"/> (the sequence repeats).</summary>
    public void Draw(int index)
    {
        // The remainder wraps the index: with 120 frames, index 125 draws frame 5. At least one
        // frame must have been captured, or the remainder divides by zero.
        var (clear, list) = frames[index % frames.Count];
        // Flipping y reverses a triangle's winding, so with culling on, triangles that faced the
        // viewer would vanish.
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(clear);
        foreach (var call in list) call();
    }

    private void Build(IReadOnlyList<object> commands, int height)
    {
        var clips = new Stack<EngineRect>();
        // The bottom entry stands for "no clip": it is never popped, and a count of 1 means that
        // no scissor is active.
        clips.Push(new EngineRect(0, 0, 1 << 16, 1 << 16));
        foreach (var c in commands)
        {
            switch (c)
            {
                case QuadCommand q:
                    Quad(q, height);
                    break;
                case TextCommand t:
                    Text(t, height);
                    break;
                case CapturingRenderer.Triangles tr:
                    Triangles(tr.Texture, tr.Vertices, height);
                    break;
                // A clip with a rectangle is a push. It is cut to the clip around it, so a nested
                // clip can only narrow the visible area.
                case CapturingRenderer.Clip { Rect: { } r }:
                    var clip = clips.Peek().Intersect(r);
                    clips.Push(clip);
                    calls.Add(Scissor(clip, height));
                    break;
                // A clip without a rectangle is a pop. A pop with no matching push is ignored;
                // otherwise the outer clip's scissor is set again, or scissoring ends at the
                // bottom entry.
                case CapturingRenderer.Clip:
                    if (clips.Count <= 1) break;
                    clips.Pop();
                    if (clips.Count == 1) calls.Add(Raylib.EndScissorMode);
                    else calls.Add(Scissor(clips.Peek(), height));
                    break;
            }
        }
        // Closes a scissor left open by unbalanced pushes, which would otherwise cut whatever is
        // drawn next.
        if (clips.Count > 1) calls.Add(Raylib.EndScissorMode);
    }

    /// <summary>
    /// Rounds the edges rather than the size, so clips that share an edge meet on the same pixel: x
    /// from 10.4 to 20.8 becomes 10 to 21, 11 pixels wide. With height 900, y from 100 to 300
    /// becomes 600 to 800 from the top.
    /// </summary>
    private static Action Scissor(EngineRect clip, int height)
    {
        var x0 = (int)MathF.Round(clip.X);
        var x1 = (int)MathF.Round(clip.XMax);
        var y0 = (int)MathF.Round(height - clip.YMax);
        var y1 = (int)MathF.Round(height - clip.YMin);
        return () =>
        {
            Raylib.EndScissorMode();
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        };
    }

    /// <summary>
    /// Records at most one call. Invisible or empty quads, and quads whose texture the host's cache
    /// cannot supply, record nothing. The rotation changes sign because the y axis is flipped.
    /// </summary>
    private void Quad(QuadCommand q, int height)
    {
        if (q.Color.A <= 0 || q.Rect.Width <= 0 || q.Rect.Height <= 0) return;
        var tint = Rl(q.Color);
        var r = q.Rect;
        var pivotX = r.X + q.Pivot.X * r.Width;
        var pivotY = height - (r.Y + q.Pivot.Y * r.Height);
        var rotation = -q.Rotation;
        Texture2D gpu = default;
        var textured = q.Texture is not null && textures.TryGet(q.Texture, out gpu);
        if (q.Texture is not null && !textured) return;
        if (q.Fill == FillMethod.Radial360 && q.FillAmount < 1f)
        {
            Radial(q, textured ? gpu : null, height);
            return;
        }
        var (dest, uv) = RaylibRenderer.ApplyLinearFill(q, r);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (textured)
        {
            var src = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
            if (q.FlipX) src.Width = -src.Width;
            if (q.FlipY) src.Height = -src.Height;
            // The origin is the pivot's offset within the filled part, so a partly filled quad
            // still turns about the whole quad's pivot. For x 100, width 200 and pivot 0.5, the
            // pivot is at 200; a fill covering only the right half starts at 200 and gets offset
            // 0.
            var o = new Vector2(pivotX - dest.X, pivotY - (height - dest.YMax));
            var d = new Rectangle(pivotX, pivotY, dest.Width, dest.Height);
            calls.Add(() => Raylib.DrawTexturePro(gpu, src, d, o, rotation, tint));
            return;
        }
        var rect = new Rectangle(dest.X, height - dest.YMax, dest.Width, dest.Height);
        Action draw;
        if (q.CornerRadius > 0)
        {
            // Raylib wants the radius as a share of half the shorter side: radius 10 on a 100 by
            // 40 rectangle gives 20 / 40 = 0.5.
            var roundness = Math.Clamp(q.CornerRadius * 2f / MathF.Min(rect.Width, rect.Height), 0f, 1f);
            var segments = Math.Clamp((int)(q.CornerRadius / 3f), 6, 24);
            var width = q.OutlineWidth;
            draw = width > 0 ? () => Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, width, tint) : () => Raylib.DrawRectangleRounded(rect, roundness, segments, tint);
        }
        else if (q.OutlineWidth > 0)
        {
            var width = q.OutlineWidth;
            draw = () => Raylib.DrawRectangleLinesEx(rect, width, tint);
        }
        else draw = () => Raylib.DrawRectangleRec(rect, tint);
        if (rotation == 0)
        {
            calls.Add(draw);
            return;
        }
        // The rectangle calls take no angle, so the matrix moves the pivot to the origin, turns,
        // and moves back; vertices meet these steps in reverse order of the calls. Push and pop
        // keep the turn from reaching later calls.
        calls.Add(() =>
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivotX, pivotY, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            Rlgl.Translatef(-pivotX, -pivotY, 0);
            draw();
            Rlgl.PopMatrix();
        });
    }

    // The host's radial fill: a fan of triangles from the centre to the rectangle's (or rounded outline's) edge.
    private void Radial(QuadCommand q, Texture2D? texture, int height)
    {
        var r = q.Rect;
        var amount = Math.Clamp(q.FillAmount, 0f, 1f);
        if (amount <= 0) return;
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var corner = texture is null ? Math.Clamp(q.CornerRadius, 0f, MathF.Min(r.Width, r.Height) / 2) : 0f;
        // A full circle would take 96 steps: an amount of 0.5 gives 48, and 0.01 still gets the
        // minimum of 3.
        var steps = Math.Max(3, (int)(96 * amount));
        var vertices = new List<Vertex2D>();
        var color = q.Color;
        // Texture coordinates run from the top, so v is 0 at the rectangle's upper edge and 1 at
        // its lower one.
        Vertex2D V(Vector2 p) => new(p, color, new Vector2((p.X - r.X) / r.Width, 1 - (p.Y - r.Y) / r.Height));
        var prev = RaylibRenderer.RadialPoint(r, corner, 0);
        for (var i = 1; i <= steps; i++)
        {
            var next = RaylibRenderer.RadialPoint(r, corner, amount * i / steps);
            vertices.Add(V(center));
            vertices.Add(V(prev));
            vertices.Add(V(next));
            prev = next;
        }
        AddTriangles(texture?.Id, [.. vertices], height);
    }

    /// <summary>
    /// A null texture means plain coloured triangles, while a texture missing from the cache drops
    /// the command.
    /// </summary>
    private void Triangles(Texture? texture, Vertex2D[] vertices, int height)
    {
        if (vertices.Length < 3) return;
        Texture2D gpu = default;
        var textured = texture is not null && textures.TryGet(texture, out gpu);
        if (texture is not null && !textured) return;
        AddTriangles(textured ? gpu.Id : null, vertices, height);
    }

    /// <summary>
    /// Converts the vertices to flat arrays ahead of time, leaving only Rlgl calls for the replay.
    /// Vertices beyond the last whole triangle are dropped: 7 become 6. A null texture id selects
    /// Rlgl's default texture.
    /// </summary>
    private void AddTriangles(uint? texture, Vertex2D[] vertices, int height)
    {
        var n = vertices.Length - vertices.Length % 3;
        var xs = new float[n];
        var ys = new float[n];
        var us = new float[n];
        var vs = new float[n];
        var cs = new RlColor[n];
        for (var i = 0; i < n; i++)
        {
            xs[i] = vertices[i].Position.X;
            ys[i] = height - vertices[i].Position.Y;
            us[i] = vertices[i].Uv.X;
            vs[i] = vertices[i].Uv.Y;
            cs[i] = Rl(vertices[i].Color);
        }
        calls.Add(() =>
        {
            var id = texture ?? Rlgl.GetTextureIdDefault();
            Begin(id);
            for (var i = 0; i < n; i++)
            {
                Rlgl.Color4ub(cs[i].R, cs[i].G, cs[i].B, cs[i].A);
                Rlgl.TexCoord2f(us[i], vs[i]);
                Rlgl.Vertex2f(xs[i], ys[i]);
                // Checked only after a triangle's third vertex, so a flush of the full batch
                // cannot split a triangle; drawing then starts again with the same texture.
                if (i % 3 == 2 && Rlgl.CheckRenderBatchLimit(3))
                {
                    Rlgl.End();
                    Begin(id);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        });
    }

    private static void Begin(uint id)
    {
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        // Begin resets the texture to the default when the draw mode changes, so it has to be set
        // again here.
        Rlgl.SetTexture(id);
    }

    private void Text(TextCommand t, int height)
    {
        if (t.GlyphCount == 0 || t.Color.A <= 0) return;
        var face = fonts.Face(t.Font);
        if (face is null) return;
        var drawSize = t.Size * face.PixelHeightPerEm;
        var font = fonts.Get(t.Font, drawSize);
        // Raylib places a glyph by its top, so the ascent is taken off after the flip: height 900,
        // glyph y 200 and ascent 30 give 670.
        var ascent = face.Ascent * face.GetScale(t.Size);
        var tint = Rl(t.Color);
        // Only the first GlyphCount entries count. Spaces, line breaks and tabs leave no mark, and
        // their advance is already in the other glyphs' positions.
        var glyphs = t.Glyphs[..t.GlyphCount].Where(g => g.Codepoint is not (' ' or '\n' or '\t'))
            .Select(g => (g.Codepoint, Position: new Vector2(g.X, height - g.Y - ascent))).ToArray();
        calls.Add(() =>
        {
            foreach (var (codepoint, position) in glyphs) Raylib.DrawTextCodepoint(font, codepoint, position, drawSize, tint);
        });
    }

    private static RlColor Rl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
