using System.Numerics;
using Kalvora.Engine.Animation;
using Kalvora.Engine.UI;

namespace Kalvora.Games.SentenceRocket;

/// <summary>
/// The rocket's animation: waiting on the pad, then one state for the whole flight. Each stage
/// takes <see cref="LanguageController.StageSpan"/> of the flight, rising smoothly from one
/// height to the next with its flame burning; the rest of the state carries it out of sight.
/// </summary>
public static class RocketFlight
{
    /// <summary>The state's length: one stage's share of it takes one stage's flight time.</summary>
    public const float StateSeconds = LanguageController.FlightSeconds / LanguageController.StageSpan;

    /// <summary>Stages that stop at a height; the flight after them leaves the sky.</summary>
    public const int Stops = LanguageController.LastStage + 1;

    /// <summary>
    /// The controller for <paramref name="rocket"/>, which rises through <paramref name="heights"/>
    /// (the pad, then each stage's height, then a height out of sight: <see cref="Stops"/> + 1
    /// values) with <paramref name="flame"/> burning while it moves.
    /// </summary>
    public static AnimatorController Create(RectTransform rocket, RectTransform flame, IReadOnlyList<float> heights)
    {
        ArgumentNullException.ThrowIfNull(rocket);
        ArgumentNullException.ThrowIfNull(flame);
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.Count != Stops + 1) throw new ArgumentException($"The flight needs {Stops + 1} heights.", nameof(heights));
        var x = rocket.AnchoredPosition.X;

        var c = new AnimatorController("Rocket");
        c.AddTrigger(LanguageController.StartTrigger);
        var pad = c.BaseLayer.AddState("Idle", 1f, loop: true).Animate((_, _) =>
        {
            rocket.AnchoredPosition = new Vector2(x, heights[0]);
            flame.LocalScale = Vector3.Zero;
        });
        var fly = c.BaseLayer.AddState("RocketFly", StateSeconds).Animate((_, t) =>
        {
            var (from, to, u, easing) = Leg(t);
            rocket.AnchoredPosition = new Vector2(x, heights[from] + (heights[to] - heights[from]) * AnimationTrack.Ease(easing, u));
            // The flame grows as the rocket sets off and dies down as it settles.
            var burn = MathF.Sin(MathF.PI * Math.Clamp(u, 0f, 1f));
            if (to == Stops + 0 && u > 0.5f) burn = 1f;
            var flicker = 1f + 0.12f * MathF.Sin(t * 180f);
            flame.LocalScale = new Vector3(burn, burn * flicker, 1);
        });
        pad.AddTransition(fly).WhenTriggered(LanguageController.StartTrigger);
        return c;
    }

    // Which leg of the flight normalised time t is on: from height, to height, how far along, and how it moves.
    private static (int From, int To, float U, Easing Easing) Leg(float t)
    {
        var span = LanguageController.StageSpan;
        var leg = Math.Min((int)(t / span), Stops - 1);
        if (leg < Stops - 1) return (leg, leg + 1, (t - leg * span) / span, Easing.EaseInOut);
        var start = (Stops - 1) * span;
        return (leg, leg + 1, (t - start) / (1f - start), Easing.EaseIn);
    }
}
