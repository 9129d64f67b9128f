using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.SentenceRocket;

/// <summary>
/// The sentence rocket of every product: a night sky with the rocket on its pad and the stages
/// along its flight on the left, the sentence with its picture on the right, and below it the
/// buttons to hear the sentence again and to go on. The first stage is flown at the start.
/// </summary>
public static class SentenceRocketScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "SentenceRocket";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "sentencerocket";

    /// <summary>
    /// Sentences drawn for one game: the fifteen read before the last flight, and the one the
    /// last tap would show, which the game never shows.
    /// </summary>
    public const int SentencesPerGame = 16;

    /// <summary>The path of the next button.</summary>
    public const string NextPath = "Canvas/Content/Buttons/Next";

    /// <summary>The path of the button that says the sentence again.</summary>
    public const string ReplayPath = "Canvas/Content/Buttons/Replay";

    /// <summary>The night sky of the flight.</summary>
    public static readonly Color Sky = Color.FromHex("#22306A");

    /// <summary>A stage's label before the rocket reaches it.</summary>
    public static readonly Color Unlit = Color.FromHex("#E8ECFF");

    /// <summary>The size of the sky in canvas units.</summary>
    public static readonly Vector2 SkySize = new(600, 960);

    /// <summary>The rocket's heights in the sky: the pad, each stage, and out of sight above it.</summary>
    public static IReadOnlyList<float> Heights { get; } = [-330, -125, 80, 285, 700];

    /// <summary>The pictures of the stages' labels, from the ground to the moon.</summary>
    public static IReadOnlyList<string> StagePictures { get; } = ["1f333", "2601", "2708", "1fa90", "1f319"];

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>Registers the game under each product's scene name; each game draws its sentences anew.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.RegisterDrawing(engine, Identifier, "{Common/game_sentence_rocket}", 3, ItemListName, SentencesPerGame, (_, items) => Create(items));

    /// <summary>Builds the game in the current scene with the sentences <paramref name="items"/>; returns its controller.</summary>
    public static LanguageController Create(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var s = GameSceneSetup.Create("1f680");
        var game = new GameObject("SentenceRocket").AddComponent<LanguageController>();
        var voice = PlayerPieces.Voice(game.GameObject);
        game.audioSource = voice;
        game.items = [.. items];

        var (rocket, stages) = Flight(s.Content);
        game.rocketAnimator = rocket;
        game.stages = stages;

        var card = Widgets.Element(s.Content, "Card", new Vector2(1060, 720), new Vector2(290, 80));
        Widgets.Panel(card, Theme.Panel);
        game.sentenceImage = PlayerPieces.Picture(card, new Vector2(340, 340), new Vector2(0, 150));
        game.sentence = PlayerPieces.Words(card, "Sentence", new Vector2(980, 260), new Vector2(0, -190), 76, 48);
        // The child's recorder beside the picture.
        PlayerPieces.SayAlong(card, game.OnSentenceShown, () => game.items, new Vector2(-385, 150), new Vector2(385, 150), voice, 180);

        var buttons = Widgets.Element(s.Content, "Buttons", new Vector2(1060, 160), new Vector2(290, -420));
        // Listen again, the adult's try again and right, and next share the row.
        var size = new Vector2((buttons.SizeDelta.X - 3 * Theme.GapSmall) / 4, 160);
        float At(int i) => (i - 1.5f) * (size.X + Theme.GapSmall);
        var replay = AttemptButtons.Button(buttons, "Replay", "replay", Theme.Quiet, "1f50a", size);
        ((RectTransform)replay.Transform).AnchoredPosition = new Vector2(At(0), 0);
        replay.OnClick.AddListener(game.PlayClip);
        SpeakingPulse.AddTo(replay, () => voice);
        var next = AttemptButtons.Button(buttons, "Next", "next", Theme.Confirm, "27a1", size);
        ((RectTransform)next.Transform).AnchoredPosition = new Vector2(At(3), 0);
        var nextBounce = next.GameObject.AddComponent<TapBounce>();
        next.OnClick.AddListener(nextBounce.Bounce);
        next.OnClick.AddListener(game.NextSentence);
        AttemptButtons.Create(buttons, new Vector2(At(1), 0), new Vector2(At(2), 0), size,
            () => game.canProceed && game.progress < game.items.Length ? (game.progress, game.items[game.progress]) : null,
            () =>
            {
                nextBounce.Bounce();
                game.NextSentence();
            });

        // A reached stage rings and sparkles where the rocket stopped.
        var stars = StarBurst.Create(rocket.Transform, Vector3.Zero, new StarBurst.Settings { SortingOrder = 2 });
        var audio = s.Audio;
        game.OnFlightEnded.AddListener(_ =>
        {
            audio.PlayOneShot(Chime.Clip);
            stars.Play();
        });

        GameOverPanel.Create(s.Panels);
        SettingsGear.AddTo(s);
        game.NextStage();
        return game;
    }

    // The sky on the left: the ground, the stages' labels at the rocket's heights and the rocket on its pad.
    private static (Animator Rocket, UIText[] Stages) Flight(RectTransform content)
    {
        var sky = Widgets.Element(content, "Sky", SkySize, new Vector2(-600, -20));
        Widgets.Panel(sky, Sky, outline: false).RaycastTarget = false;
        var inside = Widgets.Fill(sky, "Inside");
        inside.GameObject.AddComponent<RectMask2D>();
        var ground = Widgets.Element(inside, "Ground", new Vector2(SkySize.X, 110), new Vector2(0, -SkySize.Y / 2 + 55));
        Widgets.Panel(ground, Color.FromHex("#4E9A52"), 40, outline: false).RaycastTarget = false;
        foreach (var (x, y, size) in new[] { (-210f, 400f, 40f), (-60f, 330f, 28f), (200f, 420f, 34f), (-220f, 150f, 26f), (-30f, 10f, 30f), (-230f, -120f, 24f) })
        {
            Widgets.Picture(Widgets.Element(inside, "Twinkle", new Vector2(size, size), new Vector2(x, y)), "2b50");
        }

        var stages = new UIText[StagePictures.Count];
        for (var i = 0; i < stages.Length; i++)
        {
            var y = i < Heights.Count - 1 ? Heights[i] : SkySize.Y / 2 - 80;
            var row = Widgets.Element(inside, "Stage" + i, new Vector2(330, 100), new Vector2(120, y));
            Widgets.Picture(Widgets.Element(row, "Picture", new Vector2(84, 84), new Vector2(-115, 0)), StagePictures[i]);
            stages[i] = Widgets.LocalizedLabel(Widgets.Element(row, "Text", new Vector2(230, 90), new Vector2(50, 0)), "rocket_stage_" + i, 40, Unlit, TextAnchor.MiddleLeft, bold: true);
        }

        var rocket = Widgets.Element(inside, "Rocket", new Vector2(160, 160), new Vector2(-150, Heights[0]));
        // The flame burns below the tail; the rocket, drawn flying up to the right, is turned to fly straight up.
        var flame = Widgets.Element(rocket, "Flame", new Vector2(90, 90), new Vector2(0, -100));
        Widgets.Picture(flame, "1f525");
        flame.LocalRotation = 180f;
        var body = Widgets.Fill(rocket, "Body");
        Widgets.Picture(body, "1f680");
        body.LocalRotation = 45f;
        var animator = rocket.GameObject.AddComponent<Animator>();
        animator.Controller = RocketFlight.Create(rocket, flame, Heights);
        return (animator, stages);
    }
}
