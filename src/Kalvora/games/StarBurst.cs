using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Rendering;
using Kalvora.UI.Pieces;

namespace Kalvora.Games;

/// <summary>
/// The burst of stars a game plays when the child has done something well: a one-shot circle of
/// spinning stars that shrink and fade. Sizes are in the units of where it is placed (world units
/// in a game world, user-interface units on a screen-space object).
/// </summary>
public static class StarBurst
{
    /// <summary>How one game's burst looks.</summary>
    public sealed record Settings
    {
        /// <summary>Stars in one burst.</summary>
        public int Count { get; init; } = 14;

        /// <summary>Seconds the burst lasts.</summary>
        public float Duration { get; init; } = 0.8f;

        /// <summary>The circle the stars start in.</summary>
        public float Radius { get; init; } = 60f;

        /// <summary>Their speed when they leave it.</summary>
        public ParticleRange Speed { get; init; } = new(260f, 520f);

        /// <summary>Seconds each star lives.</summary>
        public ParticleRange Lifetime { get; init; } = new(0.5f, 0.8f);

        /// <summary>Each star's size at start.</summary>
        public ParticleRange Size { get; init; } = new(36f, 60f);

        /// <summary>The share of its size a star has left when it fades out.</summary>
        public float EndSize { get; init; } = 0.3f;

        /// <summary>Whether the burst is drawn with the user interface rather than in the world.</summary>
        public bool ScreenSpace { get; init; } = true;

        /// <summary>How strongly gravity pulls the stars down (world bursts).</summary>
        public float Gravity { get; init; }

        /// <summary>The drawing order.</summary>
        public int SortingOrder { get; init; } = 1;
    }

    /// <summary>Creates a burst named "Stars" under <paramref name="parent"/> at <paramref name="offset"/>, ready to <see cref="ParticleSystem.Play"/>.</summary>
    public static ParticleSystem Create(Transform parent, Vector3 offset, Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var go = new GameObject("Stars", parent);
        go.Transform.LocalPosition = offset;
        var stars = go.AddComponent<ParticleSystem>();
        stars.ScreenSpace = settings.ScreenSpace;
        stars.SortingOrder = settings.SortingOrder;
        stars.PlayOnAwake = false;
        stars.Loop = false;
        stars.Duration = settings.Duration;
        stars.RateOverTime = 0;
        stars.Bursts.Add(new ParticleBurst(0, settings.Count));
        stars.Shape = ParticleShape.Circle;
        stars.ShapeRadius = settings.Radius;
        stars.StartSpeed = settings.Speed;
        stars.StartLifetime = settings.Lifetime;
        stars.StartSize = settings.Size;
        stars.AngularVelocity = new ParticleRange(-180f, 180f);
        stars.GravityModifier = settings.Gravity;
        if (!settings.ScreenSpace) stars.SimulationSpace = ParticleSimulationSpace.World;
        stars.SizeOverLifetimeEnd = settings.EndSize;
        stars.ColorOverLifetimeEnd = Color.White.WithAlpha(0);
        stars.Texture = Widgets.PictureTexture("2b50");
        return stars;
    }
}
