using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Physics2D;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Games.Horse;

/// <summary>
/// The horse game of every product: a horse gallops over a summer meadow after the child's
/// finger while syllable cards of the product's three-syllable words float in from the right.
/// </summary>
public static class HorseGameScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "HorseGame";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "horse";

    /// <summary>Size of a syllable card in canvas units.</summary>
    public static readonly Vector2 CardSize = new(380, 300);

    /// <summary>Size of the horse in canvas units.</summary>
    public static readonly Vector2 HorseSize = new(320, 320);

    /// <summary>The horse's reach: the box around its body that meets the cards, in canvas units.</summary>
    public static readonly Vector2 HorseReach = new(250, 200);

    /// <summary>Drift of the cards to the left in canvas units per second: a card crosses a wide screen in about seven seconds.</summary>
    public const float CardSpeed = 300f;

    /// <summary>Where the horse starts, from the centre of the screen in canvas units.</summary>
    public static readonly Vector2 HorseStart = new(-560, -160);

    private static readonly Color Shadow = Color.FromHex("#3A2414").WithAlpha(0.18f);
    private static readonly Color CardEdge = Color.FromHex("#F2D7A8");

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>Registers the game under each product's scene name, each with that product's syllables.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.Register(engine, Identifier, "{Common/game_horse}", 2,
            product => Create(ItemLists.ToLanguageItems(ItemLists.Load(ItemListName, Utils.AppGameToString(product)))));

    /// <summary>Builds the game in the current scene with <paramref name="syllables"/> in order; returns the game.</summary>
    public static HevospeliLogic Create(IReadOnlyList<LanguageItem> syllables)
    {
        ArgumentNullException.ThrowIfNull(syllables);
        var s = GameSceneSetup.Create("1f40e");
        s.Canvas.Find("Backdrop")?.GameObject.SetActive(false);

        // The game first, so the cards and the horse see its running state of this frame.
        var logic = new GameObject("HorseGame").AddComponent<HevospeliLogic>();
        logic.kolmitavutStrings = [.. syllables.Select(i => i.Sentence)];
        logic.kolmitavuSounds = [.. syllables.Select(i => i.Clip?.Get<Engine.Audio.AudioClip>())];
        logic.kolmitavuPictures = [.. syllables.Select(i => i.Sprite)];

        MeadowBackdrop.Create(s.Content);
        var area = Widgets.Fill(s.Content, "GameArea");
        logic.gameArea = area;
        logic.protoTavu = CardTemplate(area);
        logic.cardHalfHeight = CardSize.Y / 2f;
        logic.topReserve = SettingsGear.Diameter + 2 * Theme.Gap;

        var horse = Horse(s.Content);
        var hint = Hint(s.Content);
        var stars = Stars(horse.Transform);
        horse.OnTavuTouched.AddListener(_ =>
        {
            stars.Play();
            hint.GameObject.SetActive(false);
        });

        var gameOver = GameOverPanel.Create(s.Panels);
        logic.gameOverPanel = gameOver;
        SettingsGear.AddTo(s);
        return logic;
    }

    // The horse: its shadow, its picture facing the incoming cards, its reach and a gallop while the game runs.
    private static horseController Horse(RectTransform parent)
    {
        var rt = Widgets.Element(parent, "Horse", HorseSize, HorseStart);
        var shadow = Widgets.Element(rt, "Shadow", new Vector2(HorseSize.X * 0.7f, 36), new Vector2(0, -HorseSize.Y * 0.42f));
        MeadowBackdrop.Round(shadow, Shadow, 18);
        var bodyRect = Widgets.Fill(rt, "Body");
        var body = Widgets.Picture(bodyRect, "1f40e");
        body.FlipX = true;
        var rb = rt.GameObject.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0;
        var reach = rt.GameObject.AddComponent<BoxCollider2D>();
        reach.IsTrigger = true;
        reach.Size = HorseReach;
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = GallopController();
        var horse = rt.GameObject.AddComponent<horseController>();
        horse.body = body;
        return horse;
    }

    /// <summary>A gallop of the body (a bob with a rocking tilt) while "Running"; standing still otherwise.</summary>
    public static AnimatorController GallopController()
    {
        var c = new AnimatorController("Horse");
        c.AddBool(horseController.RunningParameter);
        var idle = c.BaseLayer.AddState("Idle", 0.5f)
            .Animate(AnimationTrack.LocalPosition("Body").Key(0, Vector3.Zero))
            .Animate(AnimationTrack.LocalRotation("Body").Key(0, 0f));
        var running = c.BaseLayer.AddState("Running", 0.42f, loop: true)
            .Animate(AnimationTrack.LocalPosition("Body")
                .Key(0, Vector3.Zero).Key(0.21f, new Vector3(0, 34, 0), Easing.EaseOut).Key(0.42f, Vector3.Zero, Easing.EaseIn))
            .Animate(AnimationTrack.LocalRotation("Body").Key(0, -5f).Key(0.21f, 5f, Easing.EaseInOut).Key(0.42f, -5f, Easing.EaseInOut));
        idle.AddTransition(running).WhenTrue(horseController.RunningParameter).Over(0.08f);
        running.AddTransition(idle).WhenFalse(horseController.RunningParameter).Over(0.15f);
        return c;
    }

    // The inactive card: the word's picture above the syllable in big letters, with a box that meets the horse's.
    private static GameObject CardTemplate(RectTransform area)
    {
        var rt = Widgets.Element(area, "Tavu", CardSize);
        rt.GameObject.SetActive(false);
        var card = Widgets.Fill(rt, "Card");
        var panel = Widgets.Panel(card, Color.White, 56);
        panel.RaycastTarget = false;
        if (card.Find("Edge")?.GameObject.GetComponent<Image>() is { } edge) edge.Color = CardEdge;
        var picture = Widgets.Element(card, "Picture", new Vector2(120, 120), new Vector2(0, 72));
        var image = picture.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var text = Widgets.Label(Widgets.Element(card, "Text", new Vector2(CardSize.X - 30, 150), new Vector2(0, -62)), "", 120, Theme.Text, bold: true);
        var box = rt.GameObject.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = CardSize;
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = CardController();
        var tavu = rt.GameObject.AddComponent<tavuController>();
        tavu.speed = CardSpeed;
        tavu.text = text;
        tavu.picture = image;
        return rt.GameObject;
    }

    /// <summary>A touched card jumps up a little and settles.</summary>
    public static AnimatorController CardController()
    {
        var c = new AnimatorController("Syllable card");
        c.AddTrigger(tavuController.TouchedTrigger);
        var rest = c.BaseLayer.AddState("Rest", 0.5f).Animate(AnimationTrack.LocalScale("Card").Key(0, Vector3.One));
        var jump = c.BaseLayer.AddState("Jump", 0.45f)
            .Animate(AnimationTrack.LocalScale("Card").Key(0, Vector3.One).Key(0.15f, new Vector3(1.25f, 1.25f, 1), Easing.EaseOut).Key(0.45f, Vector3.One, Easing.EaseInOut));
        rest.AddTransition(jump).WhenTriggered(tavuController.TouchedTrigger);
        jump.AddTransition(rest).AtExitTime();
        return c;
    }

    // How to play, at the bottom until the horse reaches its first syllable.
    private static RectTransform Hint(RectTransform parent)
    {
        var rt = Widgets.Element(parent, "Hint", new Vector2(1400, 120));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, 100);
        Widgets.Panel(rt, Theme.Panel.WithAlpha(0.92f), 60, outline: false).RaycastTarget = false;
        var icon = Widgets.Element(rt, "Picture", new Vector2(90, 90), new Vector2(-630, 0));
        Widgets.Picture(icon, "1f40e");
        var label = Widgets.Element(rt, "Text", new Vector2(1220, 110), new Vector2(50, 0));
        Widgets.LocalizedLabel(label, "horse_hint", Theme.BodySize, Theme.Text, bold: true);
        return rt;
    }

    private static ParticleSystem Stars(Transform horse) => StarBurst.Create(horse, new Vector3(0, 60, 0), new StarBurst.Settings());
}
