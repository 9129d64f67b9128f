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

namespace Kalvora.Games.Challenge;

/// <summary>
/// The challenge game of every product: the summer meadow with the product's objects on it, locked
/// until their turn. The guide text along the top says what to find; the speech bubble shows the
/// found object with its sentence; a trophy button leads to the rating once all are found.
/// </summary>
public static class ChallengeScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "ChallengeGame";

    /// <summary>The name of the game's item lists.</summary>
    public const string ItemListName = "challenge";

    /// <summary>The path of the objects' parent.</summary>
    public const string ObjectsPath = "Canvas/Content/Meadow/Objects";

    /// <summary>The path of the bubble's continue button.</summary>
    public const string ContinuePath = "Canvas/Panels/SpeechBubble/Window/Continue";

    /// <summary>The path of the bubble's replay button.</summary>
    public const string ReplayPath = "Canvas/Panels/SpeechBubble/Window/Replay";

    /// <summary>The path of the game-over button.</summary>
    public const string GameOverButtonPath = "Canvas/Panels/GameOverButton/Button";

    /// <summary>An object's size on the meadow, well above a finger's reach.</summary>
    public static readonly Vector2 ObjectSize = new(250, 250);

    /// <summary>Where the objects stand, in the order of the item list; the meadow has room for this many.</summary>
    public static IReadOnlyList<Vector2> Spots { get; } =
    [
        new(-380, 210), new(380, 210), new(-620, -240), new(0, -210), new(620, -240), new(0, 250), new(820, 230),
    ];

    private static readonly Color Spot = Color.White.WithAlpha(0.35f);
    private static readonly Color Glow = Color.FromHex("#FFD54A").WithAlpha(0.7f);

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>The challenges of <paramref name="product"/> from its item list in the family's language.</summary>
    public static IReadOnlyList<ChallengeEntry> Entries(AppGame product) => Challenges(product).Items;

    /// <summary>Registers the game under each product's scene name, each with that product's challenges.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.Register(engine, Identifier, "{Common/game_challenge}", 3, product =>
        {
            var list = Challenges(product);
            Create(list.Items, list.Language);
        });

    private static ItemLists.ItemList<ChallengeEntry> Challenges(AppGame product)
        => ItemLists.LoadList<ChallengeEntry>(ItemListName, Utils.AppGameToString(product));

    /// <summary>
    /// Builds the game in the current scene with <paramref name="entries"/>, in the scene's order,
    /// spoken in <paramref name="language"/>; returns its manager.
    /// </summary>
    public static ChallengeManager Create(IReadOnlyList<ChallengeEntry> entries, string language = ItemLists.DefaultLanguage)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (entries.Count > Spots.Count) throw new ArgumentException($"The meadow has room for {Spots.Count} objects.", nameof(entries));
        var s = GameSceneSetup.Create("1f3c6");
        s.Canvas.Find("Backdrop")?.GameObject.SetActive(false);
        var manager = new GameObject("ChallengeGame").AddComponent<ChallengeManager>();

        var meadow = MeadowBackdrop.Create(s.Content);
        manager.guideText = Guide(s.Content);
        var bubble = Bubble(s.Panels, manager);
        manager.speechBubble = bubble.GameObject;
        manager.bubbleText = bubble.Find("Window/Sentence")!.GameObject.GetComponent<UIText>();
        var bubblePicture = bubble.Find("Window/Picture")!.GameObject.GetComponent<Image>()!;

        var objects = Widgets.Fill(meadow, "Objects");
        var items = entries.Select(e => (e, Sprite: Widgets.PictureTexture(e.Picture))).ToList();
        manager.instructions = [.. items.Select(x => Item(x.e.Instruction, null, language))];
        manager.exercises = [.. items.Select(x => Item(x.e.Sentence, x.Sprite, language))];
        manager.gameObjects = [.. items.Select((x, i) => Thing(objects, x.e, x.Sprite, Spots[i], manager, bubblePicture, s.Audio))];

        var gameOver = GameOverPanel.Create(s.Panels);
        manager.gameoverButton = EndButton(s.Panels, gameOver);
        manager.gameoverButton.Transform.SetSiblingIndex(gameOver.Transform.GetSiblingIndex());
        SettingsGear.AddTo(s);
        return manager;
    }

    private static LanguageItem Item(string text, Texture? sprite, string language)
        => new() { Sentence = text, Sprite = sprite, Clip = new LocalizedAsset { DefaultValue = ItemLists.VoiceClip(text, language) } };

    // The guide text along the top; its animation fades the old instruction out and the new one in
    // at the moment it is written.
    private static UIText Guide(RectTransform content)
    {
        var banner = Widgets.Element(content, "Guide", new Vector2(1200, 140), new Vector2(0, -95));
        banner.AnchorMin = banner.AnchorMax = new Vector2(0.5f, 1);
        Widgets.Panel(banner, Theme.Panel.WithAlpha(0.94f), 70, outline: false).RaycastTarget = false;
        Widgets.Picture(Widgets.Element(banner, "Ear", new Vector2(100, 100), new Vector2(-520, 0)), "1f442");
        var textRect = Widgets.Element(banner, "Text", new Vector2(1000, 120), new Vector2(50, 0));
        var text = Widgets.Label(textRect, "", 64, Theme.Text, bold: true);
        var animator = textRect.GameObject.AddComponent<Animator>();
        var c = new AnimatorController("Guide text");
        var fadeOut = 0.3f;
        var fadeIn = 0.35f;
        var length = ChallengeManager.GuideDelay + fadeIn;
        c.BaseLayer.AddState(ChallengeManager.GuideState, length).Animate((_, n) =>
        {
            var t = n * length;
            var shown = t < fadeOut ? 1 - t / fadeOut
                : t < ChallengeManager.GuideDelay ? 0
                : AnimationTrack.Ease(Easing.EaseOut, Math.Clamp((t - ChallengeManager.GuideDelay) / fadeIn, 0, 1));
            text.Color = Theme.Text.WithAlpha(shown);
            var scale = 0.8f + 0.2f * shown;
            textRect.LocalScale = new Vector3(scale, scale, 1);
        });
        animator.Controller = c;
        return text;
    }

    // One object: a soft spot to tap, the glow while it is the one to find, the picture, and the
    // lock and star badges.
    private static GameObject Thing(RectTransform parent, ChallengeEntry entry, Texture sprite, Vector2 position,
        ChallengeManager manager, Image bubblePicture, Engine.Audio.AudioSource audio)
    {
        var rt = Widgets.Element(parent, entry.Picture, ObjectSize, position);
        var glowRect = Widgets.Element(rt, "Glow", ObjectSize + new Vector2(70, 70));
        Widgets.Panel(glowRect, Glow, (ObjectSize.X + 70) / 2, outline: false).RaycastTarget = false;
        var spot = Widgets.Panel(Widgets.Fill(rt, "Spot"), Spot, ObjectSize.X / 2, outline: false);
        var pictureRect = Widgets.Element(rt, "Picture", ObjectSize * 0.82f);
        var picture = pictureRect.GameObject.AddComponent<Image>();
        picture.Sprite = sprite;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var lockBadge = Badge(rt, "Lock", "1f512", new Vector2(85, -85));
        var doneBadge = Badge(rt, "Done", "2b50", new Vector2(85, 85));

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = spot;
        button.Transition = Selectable.TransitionMode.None;
        button.Interactable = false;
        var go = rt.GameObject;
        button.OnClick.AddListener(() =>
        {
            bubblePicture.Sprite = sprite;
            audio.PlayOneShot(Chime.Clip);
        });
        button.OnClick.AddListener(() => manager.TouchObject(go));

        var look = go.AddComponent<ChallengeObjectLook>();
        look.manager = manager;
        look.button = button;
        look.picture = picture;
        look.lockBadge = lockBadge;
        look.glow = glowRect.GameObject;
        look.doneBadge = doneBadge;
        return go;
    }

    private static GameObject Badge(RectTransform parent, string name, string picture, Vector2 position)
    {
        var rt = Widgets.Element(parent, name, new Vector2(96, 96), position);
        Widgets.Panel(rt, Theme.Panel, 48, outline: false).RaycastTarget = false;
        Widgets.Picture(Widgets.Fill(rt, "Picture", 12), picture);
        return rt.GameObject;
    }

    // The speech bubble: the found object, its sentence, a button to hear it again and one to go on.
    private static RectTransform Bubble(RectTransform panels, ChallengeManager manager)
    {
        var size = new Vector2(1300, 720);
        var rt = Widgets.Element(panels, "SpeechBubble", size, new Vector2(0, -40));
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var window = Widgets.Fill(rt, "Window");
        var group = window.GameObject.AddComponent<CanvasGroup>();
        Widgets.Panel(window, Theme.Panel);
        var picture = Widgets.Element(window, "Picture", new Vector2(260, 260), new Vector2(0, 180)).GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var sentence = Widgets.Label(Widgets.Element(window, "Sentence", new Vector2(size.X - 120, 200), new Vector2(0, -40)), "", 84, Theme.Text, bold: true);
        sentence.ResizeTextForBestFit = true;
        sentence.ResizeTextMinSize = 56;
        sentence.ResizeTextMaxSize = 84;

        var buttonSize = new Vector2(540, 160);
        var y = -size.Y / 2 + 60 + buttonSize.Y / 2;
        Widgets.LocalizedButton(window, "Replay", "replay", Theme.Quiet, buttonSize, new Vector2(-300, y), "1f50a", 44)
            .OnClick.AddListener(manager.Replay);
        Widgets.LocalizedButton(window, "Continue", "continue", Theme.Confirm, buttonSize, new Vector2(300, y), "1f44d", 56)
            .OnClick.AddListener(manager.Continue);
        animator.Controller = TaskDialog.ShowHideController(window, group, ChallengeManager.ShowParameter);
        return rt;
    }

    // The way on after the last challenge: a trophy and a big button, in front of the dimming.
    private static GameObject EndButton(RectTransform panels, gameOverController gameOver)
    {
        var rt = Widgets.Element(panels, "GameOverButton", new Vector2(800, 560));
        Widgets.Picture(Widgets.Element(rt, "Trophy", new Vector2(300, 300), new Vector2(0, 110)), "1f3c6");
        var button = Widgets.LocalizedButton(rt, "Button", "done", Theme.Confirm, new Vector2(600, 170), new Vector2(0, -170), "2b50", 60);
        button.OnClick.AddListener(gameOver.Open);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
