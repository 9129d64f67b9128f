using System.Numerics;
using Kalvora.Desktop.Gallery;
using Kalvora.Engine.Text;
using Raylib_cs;

namespace Kalvora.Host.Bench;

/// <summary>The moving-pictures scene written straight against Raylib: the same pictures, sizes and motion, kept in arrays.</summary>
internal sealed class BarePictures : IDisposable
{
    private static readonly string[] Names =
        ["1f437", "1f431", "1f436", "1f430", "1f438", "1f42d", "1f41d", "1f422", "1f34e", "1f353", "1f34c", "1f680", "1f388", "1f308", "1f333", "1f41e"];

    private readonly Texture2D[] textures;
    private readonly Vector2[] pos;
    private readonly Vector2[] vel;
    private readonly float[] spin;
    private readonly float[] angle;
    private readonly int width;
    private readonly int height;
    private readonly float size;
    private readonly Raylib_cs.Color background;
    private readonly Vector2[] startPos;
    private readonly Vector2[] startVel;

    public BarePictures(int count, int width, int height)
    {
        this.width = width;
        this.height = height;
        textures = [.. Names.Select(n =>
        {
            var t = Raylib.LoadTexture(AssetLocator.Resolve($"pictures/{n}.png"));
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp); // as the host loads pictures
            return t;
        })];
        var (r, g, b, _) = MovingPicturesScene.Background.ToBytes();
        background = new Raylib_cs.Color(r, g, b, (byte)255);
        // The scene's layout in pixels: 10 world units of height in view, sprites 0.9 units wide,
        // the same seed and draws from it, so both loops move the same pictures the same way.
        var unit = height / 10f;
        size = 0.9f * unit;
        var random = new Random(7);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
        pos = new Vector2[count];
        vel = new Vector2[count];
        spin = new float[count];
        angle = new float[count];
        for (var i = 0; i < count; i++)
        {
            pos[i] = new Vector2(width / 2f + Range(-8f, 8f) * unit, height / 2f - Range(-4.5f, 4.5f) * unit);
            var a = Range(0f, MathF.Tau);
            var speed = Range(1.5f, 4f) * unit;
            vel[i] = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * speed;
            // The scene turns counter-clockwise with y up; Raylib turns clockwise with y down.
            spin[i] = -Range(-90f, 90f);
        }
        startPos = [.. pos];
        startVel = [.. vel];
    }

    /// <summary>Puts every picture back where the scene starts it.</summary>
    public void Reset()
    {
        startPos.CopyTo(pos, 0);
        startVel.CopyTo(vel, 0);
        Array.Clear(angle);
    }

    /// <summary>Moves the pictures one frame of <paramref name="dt"/> seconds and draws them.</summary>
    public void Draw(float dt)
    {
        Raylib.ClearBackground(background);
        for (var i = 0; i < pos.Length; i++)
        {
            pos[i] += vel[i] * dt;
            if ((pos[i].X < 0 && vel[i].X < 0) || (pos[i].X > width && vel[i].X > 0)) vel[i].X = -vel[i].X;
            if ((pos[i].Y < 0 && vel[i].Y < 0) || (pos[i].Y > height && vel[i].Y > 0)) vel[i].Y = -vel[i].Y;
            angle[i] += spin[i] * dt;
            var t = textures[i % textures.Length];
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(pos[i].X, pos[i].Y, size, size),
                new Vector2(size / 2, size / 2), angle[i], Raylib_cs.Color.White);
        }
    }

    public void Dispose()
    {
        foreach (var t in textures) Raylib.UnloadTexture(t);
    }
}
