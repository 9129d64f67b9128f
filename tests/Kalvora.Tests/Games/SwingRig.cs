using Kalvora.Core;
using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Games;
using Kalvora.Games.Swing;
using Kalvora.Tests.Ui;
using Kalvora.UI;

namespace Kalvora.Tests.Games;

/// <summary>
/// The swing game built headless with made-up vowels (each with its own clip) and a hiss, frames
/// of 1/60 s so the swing moves as on a screen, and the clips in the order the audio player got them.
/// </summary>
internal sealed class SwingRig : IDisposable
{
    public const string SceneName = "S-SwingGame";

    public SwingRig(params string[] vowels)
    {
        Clips = [.. vowels.Select(v => new AudioClip("vowel-" + v, 0.5f))];
        Items = [.. vowels.Select((v, i) => new LanguageItem
        {
            Sentence = v,
            Clip = new LocalizedAsset { DefaultValue = Clips[i] },
            Sprite = new Texture("word-" + v, 4, 4),
        })];
        Stage.Load(SceneName, _ =>
        {
            GameSceneSetup.EnsureCurrentGame(SceneName, "mendora", "{Common/game_swing}", 2);
            Logic = SwingGameScene.Create(Items, Hiss);
        });
        Swing = EngineObject.FindObjectOfType<dynamicSwingController>()!;
        Pig = EngineObject.FindObjectOfType<newPigController>()!;
        GameOver = EngineObject.FindObjectOfType<gameOverController>()!;
    }

    public Stage Stage { get; } = new(1f / 60f);

    public AudioClip Hiss { get; } = new("hiss", 0.6f);

    public List<AudioClip> Clips { get; }

    public List<LanguageItem> Items { get; }

    public pigSwingLogic Logic { get; private set; } = null!;

    public dynamicSwingController Swing { get; }

    public newPigController Pig { get; }

    public gameOverController GameOver { get; }

    /// <summary>Every clip the game started on its audio player, in order.</summary>
    public List<AudioClip> Played { get; } = [];

    private AudioClip? lastSeen;
    private float lastTime;

    /// <summary>One frame; a clip started in it is added to <see cref="Played"/>.</summary>
    public void Frame()
    {
        Stage.Step();
        var source = Logic.AS!;
        if (source.IsPlaying && source.Clip is { } clip && (clip != lastSeen || source.Time < lastTime)) Played.Add(clip);
        lastSeen = source.IsPlaying ? source.Clip : null;
        lastTime = source.Time;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public void FramesUntil(Func<bool> condition, int limit = 6000)
    {
        for (var i = 0; i < limit && !condition(); i++) Frame();
        Assert.True(condition(), "The condition did not hold within the frame limit.");
    }

    /// <summary>Holds the swing at <paramref name="degrees"/> for a few frames (its own motion stopped), so the pig rests there.</summary>
    public void HoldAt(float degrees)
    {
        Swing.stopMotion = true;
        Swing.Transform.LocalRotation = degrees;
        Frames(3);
    }

    public void Dispose() => Stage.Dispose();
}
