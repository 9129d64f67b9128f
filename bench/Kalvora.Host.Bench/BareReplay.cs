/*
 * Replays one captured frame through direct Raylib calls, as a baseline for the host's renderer.
 * The constructor copies the command list, and Draw walks it in order, sending each command to
 * Quad, Text, Triangles or the scissor calls. Captured coordinates have y pointing up and Raylib's
 * point down, so each path flips y with the height passed to Draw. Textures and fonts load on
 * first use, stay in dictionaries keyed by path, and are freed by Dispose.
 */
using System.Numerics;
using Kalvora.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kalvora.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Kalvora.Host.Bench;

/// <summary>
/// Draws a captured frame with straight Raylib calls: the floor the host's renderer is compared with.
/// Same shapes, pictures and glyphs; no engine, no caches, no fills or batching tricks.
/// </summary>
internal sealed class BareReplay : IDisposable
{
    private readonly List<object> commands;
    private readonly EngineColor clear;
    private readonly Dictionary<string, Texture2D> textures = [];
    private readonly Dictionary<string, Font> fonts = [];

    public BareReplay(CapturingRenderer captured)
    {
        commands = [.. captured.Commands];
        clear = captured.Clear;
    }

    /// <summary>
    /// Commands must keep their captured order, since later ones paint over earlier ones and clips
    /// apply to what follows them. The first call also loads files, so draw once before timing.
    /// </summary>
    public void Draw(int height)
    {
        Raylib.ClearBackground(Rl(clear));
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
                    Triangles(tr, height);
                    break;
                // A clip with a rectangle opens a scissor area; one whose Rect is null falls to
                // the next case and closes it. The casts cut fractions off to whole pixels.
                case CapturingRenderer.Clip { Rect: { } r }:
                    Raylib.BeginScissorMode((int)r.X, (int)(height - r.YMax), (int)r.Width, (int)r.Height);
                    break;
                case CapturingRenderer.Clip:
                    Raylib.EndScissorMode();
                    break;
            }
        }
    }

    private void Quad(QuadCommand q, int height)
    {
        var r = q.Rect;
        // Raylib wants the top edge: at height 1080, a quad with YMax 150 starts at 930.
        var rect = new Rectangle(r.X, height - r.YMax, r.Width, r.Height);
        var tint = Rl(q.Color);
        if (q.Texture?.SourcePath is { } path)
        {
            if (!textures.TryGetValue(path, out var tex))
            {
                tex = Raylib.LoadTexture(path);
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
                textures[path] = tex;
            }
            // DrawTexturePro puts the origin point at the destination's x and y and turns around
            // it. Using the centre for both leaves the quad in place: at x = 100 and width 40, the
            // destination is 120, the origin 20 and the left edge still 100. Rotation is negated
            // because flipping y reverses the direction of turning.
            var origin = new Vector2(r.Width / 2, r.Height / 2);
            var dest = new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, origin, -q.Rotation, tint);
        }
        else if (q.CornerRadius > 0)
            Raylib.DrawRectangleRounded(rect, Math.Clamp(q.CornerRadius * 2 / MathF.Min(r.Width, r.Height), 0, 1), 12, tint);
        else Raylib.DrawRectangleRec(rect, tint);
    }

    private void Text(TextCommand t, int height)
    {
        if (!fonts.TryGetValue(t.Font.Path, out var font))
        {
            // Covers codepoints 32 to 126 and 160 to 383; text beyond these ranges has no glyph of
            // its own in the loaded font.
            int[] cps = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 224)];
            font = Raylib.LoadFontEx(t.Font.Path, 64, cps, cps.Length);
            fonts[t.Font.Path] = font;
        }
        var tint = Rl(t.Color);
        // Glyphs arrive already positioned, so no layout happens here. Raylib places a character
        // by its top left, hence the extra t.Size: at height 1080, Y 500 and size 20 the top is
        // 560. Spaces show nothing and are skipped.
        foreach (var g in t.Glyphs)
            if (g.Codepoint != ' ') Raylib.DrawTextCodepoint(font, g.Codepoint, new Vector2(g.X, height - g.Y - t.Size), t.Size * 1.1f, tint);
    }

    private static void Triangles(CapturingRenderer.Triangles tr, int height)
    {
        // Raylib's default texture is plain white, so the vertex colours come through unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var v in tr.Vertices)
        {
            var c = Rl(v.Color);
            // Colour and texture coordinate must precede Vertex2f, which stores the current values
            // with the vertex.
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static RlColor Rl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>
    /// Must run while the Raylib window is still open, because unloading needs its graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        foreach (var f in fonts.Values) Raylib.UnloadFont(f);
    }
}
