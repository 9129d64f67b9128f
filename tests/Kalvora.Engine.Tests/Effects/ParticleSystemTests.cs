/*
 * Checks the particle system by stepping a headless engine in frames of a tenth of a second and
 * comparing particle counts, states or drawn shapes with values worked out by hand. Tests about
 * counts use the Emitter helper, whose particles stand still and live long. Tests about position,
 * size or colour swap the renderer for a TriangleCapture and read the last frame's vertices, six
 * to a particle. Those that compare whole frames use the host's own renderer and need a main
 * camera.
 */
using System.Numerics;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Tests.Effects;

public sealed class ParticleSystemTests
{
    // Long-lived, motionless particles so the count is what was emitted.
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
        => EffectScene.Add<ParticleSystem>("Sparkles", Vector2.Zero, ps =>
        {
            // A fixed seed makes random values repeat from run to run.
            ps.Seed = 7;
            ps.StartLifetime = 100f;
            ps.StartSpeed = 0f;
            ps.Duration = 1f;
            // Runs last, so a test can override the defaults above, such as the lifetime.
            setup(ps);
        });

    /// <summary>
    /// The columns are name, rate, bursts, loop, most particles, seconds to run and expected count,
    /// with a cycle of one second. For example, 5 at the start of each cycle gives 15 in 2.5
    /// seconds, from bursts at 0, 1 and 2. Three particles repeated three times give 9, and a rate
    /// of 4 plus a burst of 6 gives 10.
    /// </summary>
    public static TheoryData<string, float, ParticleBurst[], bool, int, float, int> Emissions => new()
    {
        { "rate over one cycle", 10f, [], false, 1000, 2f, 10 },
        { "rate over two looped cycles", 10f, [], true, 1000, 2f, 20 },
        { "burst at the start of each cycle", 0f, [new ParticleBurst(0f, 5)], true, 1000, 2.5f, 15 },
        { "repeated burst within a cycle", 0f, [new ParticleBurst(0.2f, 3, 3, 0.2f)], false, 1000, 2f, 9 },
        { "burst plus rate", 4f, [new ParticleBurst(0.5f, 6)], false, 1000, 3f, 10 },
        { "capped by the most particles", 100f, [], true, 7, 2f, 7 },
    };

    [Theory]
    [MemberData(nameof(Emissions))]
    public void EmitsTheRateAndBurstsOverTheDuration(string name, float rate, ParticleBurst[] bursts, bool loop, int max, float seconds, int expected)
    {
        var host = EffectScene.Create();
        var ps = Emitter(p =>
        {
            p.RateOverTime = rate;
            foreach (var b in bursts) p.Bursts.Add(b);
            p.Loop = loop;
            p.MaxParticles = max;
        });

        // Each case runs for at least two cycles, so those without a loop also prove that emission
        // ends after the first.
        host.StepSeconds(seconds);

        // The message carries the case name, which a plain comparison of two numbers would not
        // show.
        Assert.True(expected == ps.ParticleCount, $"{name}: {ps.ParticleCount} particles, expected {expected}");
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetimeAndAFinishedSystemStops()
    {
        var host = EffectScene.Create();
        var ps = Emitter(p =>
        {
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 4));
            p.StartLifetime = 0.55f;
            p.Loop = false;
            p.Duration = 0.2f;
        });

        // Half a second is past the 0.2 second cycle but just short of the 0.55 second lifetime.
        host.Step(5);
        Assert.Equal(4, ps.ParticleCount);
        // Emission ended with the short cycle, yet the system plays while its particles live.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);

        // At 0.7 seconds the last particle is dead, and with nothing left to emit the system stops
        // by itself.
        host.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void RandomLifetimesEndWithinTheirRange()
    {
        var host = EffectScene.Create();
        var ps = Emitter(p =>
        {
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 50));
            // Lifetimes are drawn per particle between a quarter of a second and one second.
            p.StartLifetime = new ParticleRange(0.25f, 1f);
            p.Loop = false;
        });

        // At 0.6 seconds some of the 50 must be gone and some left; all dying together would mean
        // that they share one lifetime.
        host.Step(6);
        Assert.InRange(ps.ParticleCount, 1, 49);
        // At 1.2 seconds even the longest lifetime is over.
        host.Step(6);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear)]
    public void StopEndsEmissionAndOptionallyTheLiveParticles(ParticleStopBehavior behavior)
    {
        var host = EffectScene.Create();
        var ps = Emitter(p =>
        {
            p.RateOverTime = 10;
            p.StartLifetime = 1f;
        });
        // Births and deaths balance after the first second: 10 a second living one second each.
        // The count may be 9 or 10, depending on whether a particle right at its end is still
        // counted.
        host.StepSeconds(2f);
        var alive = ps.ParticleCount;
        Assert.InRange(alive, 9, 10);

        ps.Stop(behavior);
        Assert.False(ps.IsPlaying);
        // An explicit stop reports stopped at once even with particles alive, unlike a system that
        // runs out and keeps playing until the last one dies.
        Assert.True(ps.IsStopped);

        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            Assert.Equal(0, ps.ParticleCount);
            return;
        }
        Assert.Equal(alive, ps.ParticleCount);
        // Half a lifetime later the older particles are gone and the younger ones remain.
        host.StepSeconds(0.5f);
        Assert.InRange(ps.ParticleCount, 1, alive - 1);
        // By now 1.1 seconds have passed since the stop, longer than any particle lives.
        host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void PlayPauseAndStopMoveThroughTheirStates()
    {
        // The camera is needed because frames are compared below; without one the world particles
        // would not be drawn and any two frames could match.
        var host = EffectScene.Create(camera: true);
        var ps = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 10;
            p.StartSpeed = 1f;
        });
        host.Step(3);
        // Three frames without a call to Play must leave the system untouched.
        Assert.True(ps.IsStopped);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Assert.True(ps.IsPlaying);
        // Ten a second makes one particle for each frame of a tenth.
        host.Step(5);
        Assert.Equal(5, ps.ParticleCount);

        ps.Pause();
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        // The particles move at speed 1, so an unchanged description after five more frames proves
        // that motion stops too, not just emission.
        var frozen = host.Renderer.Describe();
        host.Step(5);
        Assert.Equal(5, ps.ParticleCount);
        Assert.Equal(frozen, host.Renderer.Describe());

        ps.Play();
        // Paused time does not count: 5 frames before and 4 after make 9 particles, at 0.9 seconds
        // of the one second cycle.
        host.Step(4);
        Assert.True(ps.IsPlaying);
        Assert.Equal(9, ps.ParticleCount);
        Assert.Equal(0, ps.LoopCount);
        // Reaches 1.1 seconds, so exactly one cycle is complete.
        host.Step(2);
        Assert.Equal(1, ps.LoopCount);

        // Paused after a stop, play begins a new cycle rather than resuming the stop.
        ps.Stop();
        ps.Pause();
        ps.Play();
        Assert.True(ps.IsEmitting);
        // The counter went from 1 back to 0, which tells a fresh cycle from a resumed one.
        Assert.Equal(0, ps.LoopCount);
    }

    [Fact]
    public void DisablingClearsAndEnablingPlaysAgainWhenPlayOnAwake()
    {
        var host = EffectScene.Create();
        var ps = Emitter(p => p.RateOverTime = 10);
        host.Step(4);
        Assert.Equal(4, ps.ParticleCount);

        ps.GameObject.SetActive(false);
        // Clearing happens inside the call, before another frame runs.
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);

        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        host.Step(2);
        // Two frames give two particles; a result of 6 would mean that the old four had survived.
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void TheSameSeedEmitsTheSameParticlesAndAnotherSeedDoesNot()
    {
        // Returns a text of the last drawn frame, so two runs are equal only if their drawn
        // particles are. With replay it plays a second time on the same system, which must start
        // the random sequence again from the seed.
        static string Run(int seed, bool replay)
        {
            var host = EffectScene.Create(camera: true);
            var ps = EffectScene.Add<ParticleSystem>("Sparkles", Vector2.Zero, p =>
            {
                p.Seed = seed;
                p.Shape = ParticleShape.Circle;
                p.StartSpeed = new ParticleRange(1f, 3f);
                p.StartSize = new ParticleRange(0.1f, 0.5f);
            });
            host.Step(10);
            if (replay)
            {
                // Old particles have to be cleared, or they would be drawn together with those of
                // the second run.
                ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
                ps.Play();
                host.Step(10);
            }
            return host.Renderer.Describe();
        }

        var first = Run(3, replay: false);
        Assert.Equal(first, Run(3, replay: false));
        Assert.Equal(first, Run(3, replay: true));
        // Guards the checks above: if the text did not depend on the particles, the equal results
        // would prove nothing.
        Assert.NotEqual(first, Run(4, replay: false));
    }

    [Fact]
    public void DrawsTwoTrianglesPerParticleWhereTheCameraSeesIt()
    {
        var host = EffectScene.Create(camera: true);
        var star = new Texture("star", "star.png", 64, 64);
        // Without speed or radius the three particles lie exactly on top of each other, so the
        // rectangle around the draw is that of a single particle.
        var ps = EffectScene.Add<ParticleSystem>("Stars", new Vector2(1, 0), p =>
        {
            p.Seed = 1;
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 3));
            p.StartSize = 1f;
            p.Texture = star;
        });

        host.Step();

        // All three particles must go out in one draw call.
        var draw = Assert.Single(host.Renderer.LastFrame, r => r.Kind == DrawKind.Triangles);
        // Three particles of two triangles with three corners each make 18 vertices.
        Assert.Equal("18", draw.Text);
        Assert.Equal("star", draw.Asset);
        // Orthographic size 5 on 1080 pixels: 108 pixels a unit, the origin at the screen's centre.
        Assert.Equal(960 + 108 - 54, draw.Rect.X, 0.01f);
        // The emitter is level with the camera, so the square begins half its 108 pixels above the
        // middle of the screen.
        Assert.Equal(540 - 54, draw.Rect.Y, 0.01f);
        Assert.Equal(108, draw.Rect.Width, 0.01f);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void ScreenSpaceParticlesUsePixelsAndFadeAndShrinkOverTheirLife()
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        // Replaced before the first frame, so that the drawing of that frame is captured.
        host.Engine.Renderer = capture;
        EffectScene.Add<ParticleSystem>("Confetti", new Vector2(300, 200), p =>
        {
            p.ScreenSpace = true;
            p.Seed = 1;
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.StartLifetime = 1f;
            p.StartSize = 40f;
            p.StartColor = Color.Red;
            // The end colour is a factor on the start colour: white leaves the red alone and the
            // zero alpha fades it out. A blend towards white would turn the particle pink.
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0);
            p.SizeOverLifetimeEnd = 0.5f;
        });

        // Born at the start of the first frame, the particle is a tenth through its life at its end.
        host.Step();
        Assert.Equal(6, capture.Vertices.Count);
        // The size factor falls from 1 to 0.5 over the lifetime and is 0.95 after a tenth. 40 *
        // 0.95 is 38 pixels, so the edges lie 19 on either side of 300.
        Assert.Equal(281, capture.Vertices.Min(v => v.Position.X), 0.01f);
        Assert.Equal(319, capture.Vertices.Max(v => v.Position.X), 0.01f);
        // Alpha falls evenly from 1 to 0, which leaves 0.9 after a tenth.
        Assert.Equal(0.9f, capture.Vertices[0].Color.A, 0.001f);

        host.Step(4);
        // Half-way through its life: three quarters of the size, half the alpha, still red.
        Assert.Equal(285, capture.Vertices.Min(v => v.Position.X), 0.01f);
        Assert.Equal(0.5f, capture.Vertices[0].Color.A, 0.01f);
        Assert.Equal(Color.Red with { A = capture.Vertices[0].Color.A }, capture.Vertices[0].Color);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void LocalParticlesFollowAMovingEmitterAndWorldOnesStayBehind(ParticleSimulationSpace space, float expectedX)
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        var ps = EffectScene.Add<ParticleSystem>("Exhaust", Vector2.Zero, p =>
        {
            p.ScreenSpace = true;
            p.SimulationSpace = space;
            p.Seed = 1;
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.StartSize = 2f;
        });
        // The particle has to be born at the origin before the emitter moves, or both spaces would
        // give the same place.
        host.Step();

        ps.Transform.Position = new Vector3(5, 0, 0);
        host.Step();

        // The corners of the two triangles lie evenly around the middle, so their average is the
        // particle's centre.
        Assert.Equal(expectedX, capture.Vertices.Average(v => v.Position.X), 0.01f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void AFastEmitterLeavesAnEvenStreamNotAClumpPerFrame(ParticleSimulationSpace space)
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        var ps = EffectScene.Add<ParticleSystem>("Exhaust", Vector2.Zero, p =>
        {
            p.ScreenSpace = true;
            p.SimulationSpace = space;
            p.Seed = 1;
            p.Shape = ParticleShape.Box;
            // A box without size makes every birth happen exactly at the emitter, so the distances
            // show its path and no random spread.
            p.ShapeBoxSize = Vector2.Zero;
            p.StartSpeed = 0f;
            p.StartSize = 1f;
            p.RateOverTime = 100;
        });
        // Ten particles are born here while the emitter still stands at the origin.
        host.Step();

        // 100 pixels in one tenth of a second, ten births on the way.
        ps.Transform.Position = new Vector3(100, 0, 0);
        // Births fall at different moments within this frame. Placing them all at the final
        // position would give one clump at 100.
        host.Step();

        // Takes six vertices at a time, averages them to a particle's centre and sorts the centres
        // from left to right.
        var xs = Enumerable.Range(0, capture.Vertices.Count / 6)
            .Select(q => capture.Vertices.Skip(q * 6).Take(6).Average(v => v.Position.X)).Order().ToList();
        Assert.Equal(20, xs.Count);
        if (space == ParticleSimulationSpace.World)
        {
            // The second frame's ten are spread evenly over the way, 10 pixels apart.
            var stream = xs.Where(x => x > 0.5f).ToList();
            // The filter above drops the first frame's ten, which stayed at the origin.
            Assert.Equal(10, stream.Count);
            Assert.All(stream.Zip(stream.Skip(1)), pair => Assert.Equal(10f, pair.Second - pair.First, 0.1f));
        }
        else
        {
            // Local particles are carried along with the emitter, so all twenty, old and new, sit
            // at its present position.
            Assert.All(xs, x => Assert.Equal(100f, x, 0.01f));
        }
    }

    [Fact]
    public void PlayStopAndClearReachTheSystemsOfChildObjectsUnlessToldNotTo()
    {
        var host = EffectScene.Create();
        var parent = Emitter(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 10;
        });
        // Attached under the parent's transform, which is how the parent finds it.
        var child = new Kalvora.Engine.Core.GameObject("Sparks", parent.Transform).AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.StartLifetime = 100f;
        host.Step();

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);

        // Brings the parent back to stopped and empty, so that the next Play starts both systems
        // afresh.
        parent.Stop(ParticleStopBehavior.StopEmittingAndClear);
        parent.Play();
        Assert.True(child.IsPlaying);
        host.Step(3);
        Assert.True(child.ParticleCount > 0);

        parent.Pause();
        Assert.True(child.IsPaused);
        parent.Clear();
        // The counts drop within the call, even though both systems are paused.
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(0, parent.ParticleCount);
        parent.Stop();
        // Stop turns the paused child into a stopped one.
        Assert.True(child.IsStopped);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void SizesAndPlacesFollowTheEmittersScaleAsUnderAScaledCanvas(ParticleSimulationSpace space)
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        var canvas = new Kalvora.Engine.Core.GameObject("Canvas");
        // The scale sits on the parent object, so the particle system has to use the combined
        // scale and not just its own.
        canvas.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var ps = new Kalvora.Engine.Core.GameObject("Confetti", canvas.Transform).AddComponent<ParticleSystem>();
        ps.Transform.LocalPosition = new Vector3(300, 200, 0);
        ps.ScreenSpace = true;
        ps.SimulationSpace = space;
        ps.Seed = 1;
        ps.Shape = ParticleShape.Box;
        // Removes the random offset of the birth place, so that the position depends on the
        // emitter and the speed alone.
        ps.ShapeBoxSize = Vector2.Zero;
        ps.StartSpeed = 100f;
        ps.StartSize = 40f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0f, 1));

        host.Step();

        // Half scale: at (150, 100), 20 pixels wide, and 5 pixels up after a tenth of a second at 100.
        Assert.Equal(20f, capture.Vertices.Max(v => v.Position.X) - capture.Vertices.Min(v => v.Position.X), 0.01f);
        // The local 300 becomes 150 under half scale, and no sideways speed is added.
        Assert.Equal(150f, capture.Vertices.Average(v => v.Position.X), 0.01f);
        // Speed is scaled as well: 100 * 0.5 * 0.1 seconds is 5 pixels on top of the scaled height
        // of 100.
        Assert.Equal(105f, capture.Vertices.Average(v => v.Position.Y), 0.01f);
    }

    [Fact]
    public void ParticlesAreDrawnInBirthOrderWhateverOrderTheyDieIn()
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        var ps = EffectScene.Add<ParticleSystem>("Trail of sparks", Vector2.Zero, p =>
        {
            p.ScreenSpace = true;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Seed = 9;
            p.Shape = ParticleShape.Box;
            p.ShapeBoxSize = Vector2.Zero;
            p.StartSpeed = 0f;
            p.StartSize = 2f;
            // With lifetimes this far apart a later particle can die before an earlier one.
            // Filling its gap with the last particle in the list would upset the drawing order,
            // which this test must notice.
            p.StartLifetime = new ParticleRange(0.2f, 1.5f);
            p.RateOverTime = 10;
        });

        // One birth a frame, each further right than the last.
        for (var i = 1; i <= 15; i++)
        {
            // The birth order can be read from the X position, because world particles stay where
            // they were born.
            ps.Transform.Position = new Vector3(10 * i, 0, 0);
            host.Step();
        }

        // One corner per particle is enough: all have the same size, so the corner is equally far
        // from the centre in each.
        var xs = Enumerable.Range(0, capture.Vertices.Count / 6).Select(q => capture.Vertices[q * 6].Position.X).ToList();
        // Fifteen were born. At most 13 left means that some have died, and at least 3 means that
        // there is still an order to check.
        Assert.InRange(xs.Count, 3, 13);
        Assert.Equal(xs.Order(), xs);
    }

    [Fact]
    public void GravityPullsParticlesDownAndSpeedFollowsTheShape()
    {
        var host = EffectScene.Create();
        var capture = new TriangleCapture();
        host.Engine.Renderer = capture;
        EffectScene.Add<ParticleSystem>("Fountain", Vector2.Zero, p =>
        {
            p.ScreenSpace = true;
            p.Seed = 1;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.Shape = ParticleShape.Box;
            // The single particle starts exactly at the origin, so its position is the distance
            // travelled.
            p.ShapeBoxSize = Vector2.Zero;
            p.StartSpeed = 10f;
            p.GravityModifier = 1f;
        });

        // Up at 10 a second against 9.81 a second²: 10t − 4.9t² after t seconds.
        host.Step();
        // After 0.1 seconds it has risen 1 and fallen back 0.049. Positive Y points up here.
        Assert.Equal(1f - 0.049f, capture.Vertices.Average(v => v.Position.Y), 0.01f);
        host.Step(9);
        // After one second the formula gives about 5.1. The range leaves room for the error of
        // moving in ten steps instead of along a smooth curve.
        Assert.InRange(capture.Vertices.Average(v => v.Position.Y), 4.6f, 5.4f);
        // The box shape shoots straight up, so nothing may drift sideways.
        Assert.Equal(0f, capture.Vertices.Average(v => v.Position.X), 0.01f);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void ScaledTimeFreezesWithTheGameUnlessUnscaled(bool unscaled, int expected)
    {
        var host = EffectScene.Create();
        var ps = Emitter(p =>
        {
            p.RateOverTime = 10;
            p.UseUnscaledTime = unscaled;
        });
        // Frames go on at scale zero, but scaled time no longer advances.
        host.Engine.TimeScale = 0;

        host.Step(3);

        // Unscaled, three frames of a tenth at 10 a second give 3 particles; scaled, no time
        // passes and none is born.
        Assert.Equal(expected, ps.ParticleCount);
    }
}
