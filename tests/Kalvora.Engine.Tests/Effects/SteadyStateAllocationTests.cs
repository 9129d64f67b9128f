/*
 * Runs a particle system and a trail, both carried round a circle by Circler, for 240 frames, then
 * measures the heap bytes the calling thread allocates over 120 more.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;

namespace Kalvora.Engine.Tests.Effects;

public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void PlayingParticlesAndAMovingTrailAllocateNothingOnceWarm()
    {
        var host = EffectScene.Create(frameSeconds: 1f / 60f, camera: true);
        host.Engine.Renderer = new TriangleCapture();
        var fountain = EffectScene.Add<ParticleSystem>("Fountain", Vector2.Zero, p =>
        {
            p.Seed = 5;
            p.RateOverTime = 120;
            p.StartLifetime = new ParticleRange(0.5f, 1f);
            p.StartSpeed = new ParticleRange(1f, 3f);
            p.GravityModifier = 0.3f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.Bursts.Add(new ParticleBurst(0.5f, 20));
            p.Duration = 1f;
        });
        fountain.GameObject.AddComponent<Circler>();
        var rocket = EffectScene.Add<TrailRenderer>("Rocket", Vector2.Zero, t =>
        {
            t.Time = 0.5f;
            t.MinVertexDistance = 0.05f;
            t.NumCapVertices = 4;
        });
        rocket.GameObject.AddComponent<Circler>();
        // At 1/60 s a frame this is 4 s, well past the 1 s longest particle lifetime and the 0.5 s
        // trail time, so both have levelled off before counting starts.
        host.Step(240);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // No particle outlives 1 s, so a count above 50 after 6 s shows the fountain was still
        // emitting while measured.
        Assert.True(fountain.ParticleCount > 50);
        Assert.True(rocket.PositionCount > 10);
        Assert.Equal(0, allocated);
    }

    private sealed class Circler : Behaviour
    {
        private float angle;

        protected internal override void Update()
        {
            // 3 rad/s at radius 2 is about 0.1 units a frame, above the trail's 0.05 minimum.
            angle += 3f * Timing.Time.DeltaTime;
            var (s, c) = MathF.SinCos(angle);
            Transform.Position = new Vector3(2 * c, 2 * s, 0);
        }
    }
}
