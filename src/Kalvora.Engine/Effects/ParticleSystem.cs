using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.World;

namespace Kalvora.Engine.Effects;

/// <summary>
/// Emits, moves and draws particles: small squares, tinted and optionally textured (a star, a
/// spark), each with its own lifetime, speed, size, colour and spin. A system plays for
/// <see cref="Duration"/> seconds (over and over when it <see cref="Loop"/>s), emitting
/// <see cref="RateOverTime"/> particles a second plus its <see cref="Bursts"/>, from its
/// <see cref="Shape"/>. Particles are simulated after late updates, in scaled time unless
/// <see cref="UseUnscaledTime"/> is set, and drawn as two triangles each. With
/// <see cref="WorldRenderer.ScreenSpace"/> the system works in screen pixels over the user
/// interface (speeds, sizes and gravity are then in pixels). Sizes, speeds and the shape follow
/// the emitter's scale, so a system under a scaled canvas keeps its look at any window size.
/// Play, pause, stop and clear act on the systems of child objects too unless told not to, so an
/// effect built from several systems is one effect. Randomness comes from
/// <see cref="Seed"/>, so a seeded system emits the same particles on every play. Particle and
/// vertex storage is kept between frames: a playing system allocates nothing per frame once it
/// has reached its largest particle count.
/// </summary>
public sealed class ParticleSystem : WorldRenderer
{
    private readonly List<ParticleBurst> bursts = [];
    private Particle[] particles = [];
    private Vertex2D[] vertices = [];
    private int count;
    private Random random = new(0);
    private int seed;
    private bool useAutoRandomSeed = true;
    private double cycleTime;
    private double emitCarry;
    private int loopsDone;
    private PlayState state;
    private bool emitting;
    private float duration = 5f;
    private int maxParticles = 1000;
    private PhysicsWorld2D? physics;
    private Vector2 lastOrigin;
    private bool hasLastOrigin;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float AngularVelocity;
        public Color Color;
    }

    /// <summary>Seconds of one cycle of emission (at least 0.05).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsNaN(value) ? 0.05f : Math.Max(0.05f, value);
    }

    /// <summary>Starts the next cycle when one ends, instead of stopping emission.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>
    /// Plays when the system starts (so a scene builder can still turn this off after adding the
    /// component) and whenever it is enabled again afterwards (on by default).
    /// </summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = 5f;

    /// <summary>Speed at birth, units (or pixels) per second.</summary>
    public ParticleRange StartSpeed { get; set; } = 5f;

    /// <summary>Edge length at birth, units (or pixels).</summary>
    public ParticleRange StartSize { get; set; } = 1f;

    /// <summary>Turn at birth, degrees anticlockwise.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Spin, degrees per second anticlockwise.</summary>
    public ParticleRange AngularVelocity { get; set; } = 0f;

    /// <summary>Colour at birth.</summary>
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiple of the physics world's gravity pulling particles (0 floats).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public IList<ParticleBurst> Bursts => bursts;

    /// <summary>Where particles are born.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the cone's base line or of the circle.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>The cone's spread either side of up, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>The box's width and height.</summary>
    public Vector2 ShapeBoxSize { get; set; } = Vector2.One;

    /// <summary>Colour multiplier at birth, blended linearly to <see cref="ColorOverLifetimeEnd"/> at death.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;

    /// <summary>Colour multiplier at death (a clear alpha fades particles out).</summary>
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    /// <summary>Size multiplier at birth, blended linearly to <see cref="SizeOverLifetimeEnd"/> at death.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;

    /// <summary>Size multiplier at death.</summary>
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>The picture of a particle, or null for flat squares.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Whether live particles follow the emitter.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Simulates in real time, ignoring the time scale (effects on a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Most particles alive at once; further ones are not born. Changing it clears the system.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            var v = Math.Max(0, value);
            if (v == maxParticles) return;
            maxParticles = v;
            particles = [];
            count = 0;
        }
    }

    /// <summary>
    /// The seed of the randomness. Setting it turns <see cref="UseAutoRandomSeed"/> off and starts
    /// the sequence again; every <see cref="Play"/> from a stop starts it again too.
    /// </summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            useAutoRandomSeed = false;
            random = new Random(seed);
        }
    }

    /// <summary>Picks a new seed at every play from a stop (on by default).</summary>
    public bool UseAutoRandomSeed
    {
        get => useAutoRandomSeed;
        set => useAutoRandomSeed = value;
    }

    /// <summary>From <see cref="Play"/> until stopped, or until a non-looping system's last particle died.</summary>
    public bool IsPlaying => state == PlayState.Playing;

    /// <summary>Held by <see cref="Pause"/>: nothing moves, ages or is born.</summary>
    public bool IsPaused => state == PlayState.Paused;

    /// <summary>Neither playing nor paused (live particles may still be finishing).</summary>
    public bool IsStopped => state == PlayState.Stopped;

    /// <summary>Whether new particles are being born (playing and within a cycle).</summary>
    public bool IsEmitting => emitting && state == PlayState.Playing;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => (float)cycleTime;

    /// <summary>Cycles completed since the last play.</summary>
    public int LoopCount => loopsDone;

    /// <summary>Whether anything is alive or still to be born.</summary>
    public bool IsAlive() => count > 0 || IsEmitting;

    /// <summary>
    /// Starts playing from the start of a cycle, or resumes when paused (a system paused while it
    /// was not emitting starts a new cycle). Live particles stay.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachChild(static ps => ps.Play(false));
            return;
        }
        var resume = state == PlayState.Paused && emitting;
        if (resume || (state == PlayState.Playing && emitting))
        {
            state = PlayState.Playing;
            return;
        }
        state = PlayState.Playing;
        emitting = true;
        cycleTime = 0;
        emitCarry = 0;
        loopsDone = 0;
        hasLastOrigin = false;
        random = new Random(useAutoRandomSeed ? Random.Shared.Next() : seed);
    }

    /// <summary>Holds every particle where it is until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachChild(static ps => ps.Pause(false));
            return;
        }
        if (state == PlayState.Playing || count > 0) state = PlayState.Paused;
    }

    /// <summary>Stops emitting, with the child systems; live particles finish their lives or, as asked, go at once.</summary>
    public void Stop(ParticleStopBehavior behavior) => Stop(true, behavior);

    /// <summary>Stops emitting; by default live particles finish their lives.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren)
        {
            ForEachChild(ps => ps.Stop(false, behavior));
            return;
        }
        state = PlayState.Stopped;
        emitting = false;
        cycleTime = 0;
        emitCarry = 0;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
    }

    /// <summary>Removes every live particle; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForEachChild(static ps => ps.Clear(false));
        else count = 0;
    }

    // This system and those on active objects below it.
    private void ForEachChild(Action<ParticleSystem> action)
    {
        var family = GameObject.GetComponentsInChildren<ParticleSystem>();
        if (family.Length <= 1)
        {
            action(this);
            return;
        }
        if (Array.IndexOf(family, this) < 0) action(this);
        foreach (var ps in family) action(ps);
    }

    /// <summary>Emits <paramref name="particleCount"/> particles now, playing or not.</summary>
    public void Emit(int particleCount)
    {
        for (var i = 0; i < particleCount; i++)
            if (!EmitOne(0, 1, Vector2.Zero)) break;
    }

    /// <summary>Moves the system on by <paramref name="seconds"/> as if that much time had passed (also when paused).</summary>
    public void Simulate(float seconds)
    {
        if (seconds > 0) Advance(seconds);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        physics ??= GameObject.Engine.GetSystem<PhysicsWorld2D>();
        if (Started && PlayOnAwake) Play(false);
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (PlayOnAwake && IsStopped) Play(false);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop(false, ParticleStopBehavior.StopEmittingAndClear);

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (state == PlayState.Paused) return;
        var time = GameObject.Engine.Time;
        var dt = UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (dt > 0) Advance(dt);
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        random = new Random(useAutoRandomSeed ? Random.Shared.Next() : seed);
        vertices = [];
        hasLastOrigin = false;
    }

    private void Advance(float dt)
    {
        var gravity = Gravity();
        MoveParticles(dt, gravity);
        if (IsEmitting) EmitOver(dt, gravity);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            Frame(out lastOrigin, out _, out _);
            hasLastOrigin = true;
        }
        // A finished non-looping system stops once its last particle is gone.
        if (state == PlayState.Playing && !emitting && count == 0) state = PlayState.Stopped;
    }

    // Gravity in the frame particles live in.
    private Vector2 Gravity()
    {
        if (GravityModifier == 0) return Vector2.Zero;
        var gravity = (physics?.Gravity ?? new Vector2(0, -9.81f)) * GravityModifier;
        return SimulationSpace == ParticleSimulationSpace.Local ? Rotate(gravity, -Transform.Rotation) : gravity;
    }

    private void MoveParticles(float dt, Vector2 gravity)
    {
        if (count == 0) return;
        // The living close up in birth order, so overlapping particles never swap places when one dies.
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (kept != i) particles[kept] = p;
            kept++;
        }
        count = kept;
    }

    // Births are placed at their moment within the frame: a particle born early in the frame has
    // already aged and flown a little, and a world-space one starts from where the emitter was
    // then, so a fast emitter leaves an even stream rather than one clump per frame.
    private void EmitOver(float dt, Vector2 gravity)
    {
        var remaining = (double)dt;
        var elapsed = 0.0;
        // A frame longer than many cycles would loop forever on a tiny duration; cap the work.
        var guard = 0;
        while (remaining > 0 && emitting && guard++ < 64)
        {
            var from = cycleTime;
            var to = Math.Min(duration, from + remaining);
            EmitSegment(from, to, elapsed, dt, gravity);
            elapsed += to - from;
            remaining -= to - from;
            cycleTime = to;
            if (cycleTime < duration) break;
            loopsDone++;
            if (Loop) cycleTime = 0;
            else emitting = false;
        }
    }

    // Emits what falls due between cycle times from and to; frameStart is where from lies in the frame.
    private void EmitSegment(double from, double to, double frameStart, float frameDt, Vector2 gravity)
    {
        var rate = RateOverTime;
        if (rate > 0)
        {
            var before = emitCarry;
            emitCarry += rate * (to - from);
            var whole = Math.Min(Math.Floor(emitCarry + 1e-6), maxParticles);
            emitCarry = Math.Max(0, emitCarry - whole);
            // The j-th birth is when the running count reaches j.
            for (var j = 1; j <= whole; j++)
                if (!EmitAt(frameStart + Math.Clamp((j - before) / rate, 0, to - from), frameDt, gravity)) break;
        }
        var first = from == 0 ? -1e-9 : from;
        for (var i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Count <= 0 || b.Cycles <= 0) continue;
            var spaced = b.Interval > 0 && b.Cycles > 1;
            var kFirst = spaced ? (int)Math.Max(0, Math.Ceiling((first - b.Time) / b.Interval - 1e-9)) : 0;
            var kLast = spaced ? (int)Math.Min(b.Cycles - 1, Math.Ceiling((to - b.Time) / b.Interval - 1e-9) - 1) : 0;
            var perFiring = spaced ? b.Count : b.Count * b.Cycles;
            for (var k = kFirst; k <= kLast; k++)
            {
                var at = b.Time + (spaced ? k * (double)b.Interval : 0);
                // Spaced firings are already chosen by k; a single one is checked here.
                if (!spaced && (at < first || at >= to)) continue;
                var bornAt = frameStart + Math.Clamp(at - from, 0, to - from);
                for (var n = 0; n < perFiring; n++)
                    if (!EmitAt(bornAt, frameDt, gravity)) return;
            }
        }
    }

    private bool EmitAt(double bornAt, float frameDt, Vector2 gravity)
    {
        var age = (float)Math.Max(0, frameDt - bornAt);
        return EmitOne(age, frameDt > 0 ? (float)(bornAt / frameDt) : 1f, gravity);
    }

    // A particle born age seconds ago, at fraction through the frame.
    private bool EmitOne(float age, float fraction, Vector2 gravity)
    {
        if (count >= maxParticles) return false;
        if (count == particles.Length)
        {
            // Grows to the largest count seen, then stays.
            var grown = new Particle[Math.Min(maxParticles, Math.Max(16, particles.Length * 2))];
            Array.Copy(particles, grown, count);
            particles = grown;
        }
        var local = BirthPlace(out var direction);
        var speed = Pick(StartSpeed);
        ref var p = ref particles[count++];
        p.Age = 0;
        p.Lifetime = Math.Max(1e-3f, Pick(StartLifetime));
        p.Size = Pick(StartSize);
        p.Rotation = Pick(StartRotation);
        p.AngularVelocity = Pick(AngularVelocity);
        var colorRange = StartColor;
        p.Color = colorRange.Min == colorRange.Max ? colorRange.Min : colorRange.At(random.NextSingle());
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            p.Position = local;
            p.Velocity = direction * speed;
        }
        else
        {
            Frame(out var origin, out var ax, out var ay);
            if (hasLastOrigin) origin = Vector2.Lerp(lastOrigin, origin, Math.Clamp(fraction, 0f, 1f));
            p.Position = origin + ax * local.X + ay * local.Y;
            var rotation = Transform.Rotation;
            var scale = EmitterScale();
            p.Velocity = Rotate(direction, rotation) * (speed * scale);
            p.Size *= scale;
            p.Rotation += rotation;
        }
        if (age > 0)
        {
            if (age >= p.Lifetime)
            {
                // Born and gone within the frame.
                count--;
                return true;
            }
            p.Age = age;
            p.Position += p.Velocity * age + 0.5f * age * age * gravity;
            p.Velocity += gravity * age;
            p.Rotation += p.AngularVelocity * age;
        }
        return true;
    }

    private Vector2 BirthPlace(out Vector2 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
                {
                    var angle = random.NextSingle() * MathF.Tau;
                    var (s, c) = MathF.SinCos(angle);
                    direction = new Vector2(c, s);
                    return direction * (ShapeRadius * MathF.Sqrt(random.NextSingle()));
                }
            case ParticleShape.Box:
                direction = Vector2.UnitY;
                return new Vector2((random.NextSingle() - 0.5f) * ShapeBoxSize.X, (random.NextSingle() - 0.5f) * ShapeBoxSize.Y);
            default:
                {
                    // Across the base, a particle's spread follows where it was born, as in a cone seen side on.
                    var u = random.NextSingle() * 2f - 1f;
                    var spread = ShapeRadius > 0 ? u : random.NextSingle() * 2f - 1f;
                    var (s, c) = MathF.SinCos(spread * ShapeAngle * MathF.PI / 180f);
                    direction = new Vector2(-s, c);
                    return new Vector2(u * ShapeRadius, 0);
                }
        }
    }

    private float Pick(ParticleRange range) => range.IsConstant ? range.Min : range.At(random.NextSingle());

    private void Frame(out Vector2 origin, out Vector2 ax, out Vector2 ay)
    {
        var t = Transform;
        var o = t.TransformPoint(Vector3.Zero);
        var x = t.TransformPoint(Vector3.UnitX);
        var y = t.TransformPoint(Vector3.UnitY);
        origin = new Vector2(o.X, o.Y);
        ax = new Vector2(x.X - o.X, x.Y - o.Y);
        ay = new Vector2(y.X - o.X, y.Y - o.Y);
    }

    private float EmitterScale()
    {
        var s = Transform.LossyScale;
        return 0.5f * (MathF.Abs(s.X) + MathF.Abs(s.Y));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <inheritdoc />
    protected internal override void Render(in WorldView view, IRenderer renderer)
    {
        if (count == 0) return;
        var needed = count * 6;
        if (vertices.Length < needed) vertices = new Vertex2D[Math.Max(needed, Math.Min(maxParticles * 6, vertices.Length * 2))];
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        Vector2 origin = default, ax = default, ay = default;
        var turn = -view.CameraRotation;
        var sizeScale = view.PixelsPerUnit;
        if (local)
        {
            Frame(out origin, out ax, out ay);
            turn += Transform.Rotation;
            sizeScale *= EmitterScale();
        }
        var colorStart = ColorOverLifetimeStart;
        var colorEnd = ColorOverLifetimeEnd;
        var fades = colorStart != Color.White || colorEnd != Color.White;
        var sizeStart = SizeOverLifetimeStart;
        var sizeEnd = SizeOverLifetimeEnd;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.Age / p.Lifetime;
            var half = 0.5f * p.Size * (sizeStart + (sizeEnd - sizeStart) * life) * sizeScale;
            if (half <= 0) continue;
            var color = fades ? p.Color * Color.Lerp(colorStart, colorEnd, life) : p.Color;
            if (color.A <= 0) continue;
            var world = local ? origin + ax * p.Position.X + ay * p.Position.Y : p.Position;
            var center = view.ToScreen(world);
            if (!view.IsOnScreen(center, half * 1.4143f)) continue;
            var (s, c) = MathF.SinCos((p.Rotation + turn) * MathF.PI / 180f);
            var right = new Vector2(c, s) * half;
            var up = new Vector2(-s, c) * half;
            var bl = center - right - up;
            var br = center + right - up;
            var tr = center + right + up;
            var tl = center - right + up;
            // Picture rows run top to bottom, so v = 0 is the top edge.
            vertices[n++] = new Vertex2D(bl, color, new Vector2(0, 1));
            vertices[n++] = new Vertex2D(br, color, new Vector2(1, 1));
            vertices[n++] = new Vertex2D(tr, color, new Vector2(1, 0));
            vertices[n++] = new Vertex2D(bl, color, new Vector2(0, 1));
            vertices[n++] = new Vertex2D(tr, color, new Vector2(1, 0));
            vertices[n++] = new Vertex2D(tl, color, new Vector2(0, 0));
        }
        if (n > 0) renderer.DrawTriangles(Texture, vertices.AsSpan(0, n));
    }
}
