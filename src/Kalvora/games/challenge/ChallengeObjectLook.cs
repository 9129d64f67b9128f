using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using EngineTime = Kalvora.Engine.Timing.Time;

namespace Kalvora.Games.Challenge;

/// <summary>
/// How one object of the challenge scene looks: pale with a lock while locked, in full colour
/// once unlocked, gently bouncing inside a glow while it is the one to find, and with a star once
/// its challenge is done. The bounce holds while a panel is open.
/// </summary>
public sealed class ChallengeObjectLook : Behaviour
{
    /// <summary>The tint of a locked object's picture.</summary>
    public static readonly Color Locked = new(0.75f, 0.75f, 0.78f, 0.45f);

    /// <summary>How far the object to find grows at the top of its bounce.</summary>
    public const float Bounce = 0.08f;

    /// <summary>Bounces per second of the object to find.</summary>
    public const float BounceRate = 1.2f;

    private float phase;

    /// <summary>The game (scene-set).</summary>
    public ChallengeManager? manager { get; set; }

    /// <summary>The object's button (scene-set).</summary>
    public Button? button { get; set; }

    /// <summary>The object's picture (scene-set).</summary>
    public Image? picture { get; set; }

    /// <summary>The lock badge (scene-set).</summary>
    public GameObject? lockBadge { get; set; }

    /// <summary>The glow around the object to find (scene-set).</summary>
    public GameObject? glow { get; set; }

    /// <summary>The star of a finished challenge (scene-set).</summary>
    public GameObject? doneBadge { get; set; }

    /// <summary>Whether the object is the one unlocked last, the one to find now.</summary>
    public bool IsNewest => manager is { currentSentence: > 0 } m && !m.Ended
        && m.gameObjects.Length >= m.currentSentence && m.gameObjects[m.currentSentence - 1] == GameObject;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (manager is null || button is null) return;
        var unlocked = button.Interactable;
        var newest = unlocked && IsNewest;
        if (picture is not null) picture.Color = unlocked ? Color.White : Locked;
        lockBadge?.SetActive(!unlocked);
        glow?.SetActive(newest);
        doneBadge?.SetActive(unlocked && !newest);
        if (OpenPanelBackground.IsOpen()) return;

        phase = newest ? (phase + EngineTime.DeltaTime * BounceRate) % 1f : 0f;
        var s = 1f + Bounce * MathF.Sin(phase * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
