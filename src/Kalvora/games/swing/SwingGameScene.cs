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

namespace Kalvora.Games.Swing;

/// <summary>
/// The swing game of the S product: the pig swings on a garden swing, and the S and the vowels
/// wait along the swing's arc. Each vowel of the item list is practised twice: once with the
/// spoken S before it, once with a silent pass where the child says the S alone. Built by the
/// interface in screen pixels, so markers and pig meet where they are drawn.
/// </summary>
public static class SwingGameScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "SwingGame";

    /// <summary>The name of the game's item list.</summary>
    public const string ItemListName = "swing";

    /// <summary>The spoken text of the hiss of S in the voice index.</summary>
    public const string HissVoice = "sss";

    /// <summary>Where the swing hangs from, from the centre of the screen in canvas units.</summary>
    public static readonly Vector2 Pivot = new(0, 300);

    /// <summary>From the pivot to the pig's middle, canvas units.</summary>
    public const float PigRadius = 440f;

    /// <summary>Angles of the markers along the arc, degrees from hanging straight down (positive to the right).</summary>
    public const float SAngle = -38f, VowelAngle = 38f, LastPushAngle = 64f, ExitAngle = -64f;

    /// <summary>Diameter of a marker in canvas units.</summary>
    public const float MarkerSize = 200f;

    /// <summary>The tuning of the swing, in degrees, seconds and degrees per second.</summary>
    public static readonly (float Speed, float MaxSpeed, float Gravity, float Drag, float PushForce, float MinAngle, float MaxAngle) Tuning
        = (0f, 150f, 120f, 8f, 60f, 80f, 280f);

    private static readonly Color Wood = Color.FromHex("#B9794A");
    private static readonly Color WoodDark = Color.FromHex("#8E5A33");
    private static readonly Color Rope = Color.FromHex("#E8D2A6");
    private static readonly Color VowelDisc = Color.FromHex("#FFD54A");
    private static readonly Color Shadow = Color.FromHex("#3A2414").WithAlpha(0.18f);

    /// <summary>The scene name of the game (the S product only).</summary>
    public static string SceneName() => Utils.GetScenePrefix(AppGame.Mendora) + Identifier;

    /// <summary>Registers the game under the S product's scene name with its vowels.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneName(), scene =>
        {
            GameSceneSetup.EnsureCurrentGame(scene.Name, Utils.AppGameToString(AppGame.Mendora), "{Common/game_swing}", 2);
            Create(ItemLists.ToLanguageItems(ItemLists.Load(ItemListName, Utils.AppGameToString(AppGame.Mendora))),
                ItemLists.VoiceClip(HissVoice));
        });
    }

    /// <summary>
    /// The script of <paramref name="vowels"/>: for each vowel the S and the vowel, then a silent pass
    /// and the vowel again; the last push ends it.
    /// </summary>
    public static List<string> Script(IEnumerable<string> vowels)
    {
        ArgumentNullException.ThrowIfNull(vowels);
        var script = new List<string>();
        foreach (var v in vowels) script.AddRange([pigSwingLogic.SEntry, v, pigSwingLogic.SilentEntry, v]);
        script.Add(pigSwingLogic.LastPushEntry);
        return script;
    }

    /// <summary>The place on the pig's arc at <paramref name="degrees"/>, in canvas units from the screen's centre.</summary>
    public static Vector2 OnArc(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return Pivot + PigRadius * new Vector2(MathF.Sin(r), -MathF.Cos(r));
    }

    /// <summary>Builds the game in the current scene: <paramref name="vowels"/> in order, each with its word's picture, and the hiss of S.</summary>
    public static pigSwingLogic Create(IReadOnlyList<LanguageItem> vowels, Engine.Audio.AudioClip? hiss)
    {
        ArgumentNullException.ThrowIfNull(vowels);
        var s = GameSceneSetup.Create("1f437");
        s.Canvas.Find("Backdrop")?.GameObject.SetActive(false);

        var logic = new GameObject("SwingGame").AddComponent<pigSwingLogic>();
        logic.sequence = Script(vowels.Select(v => v.Sentence));
        // Each vowel is heard twice: after the spoken S and after the silent pass.
        logic.vowels = [.. vowels.SelectMany(v => new[] { v.Clip?.Get<Engine.Audio.AudioClip>(), v.Clip?.Get<Engine.Audio.AudioClip>() })];
        logic.S_Sound = hiss;

        MeadowBackdrop.Create(s.Content);
        Frame(s.Content);
        var progress = Progress(s.Content, vowels);
        logic.s = Marker(s.Content, "S", SAngle, Color.White, "S");
        logic.vowel = Marker(s.Content, "Vokaali", VowelAngle, VowelDisc, "");
        logic.lastPush = Target(s.Content, "LastPush", LastPushAngle, "2b50");
        logic.exit = Target(s.Content, "Exit", ExitAngle, "1f3c1");

        var swing = Swing(s.Content, out var pig);
        logic.swing = swing;
        pig.logic = logic;
        var stars = Stars(pig.Transform);
        logic.OnEntryPassed.AddListener(_ => stars.Play());
        logic.OnEntryPassed.AddListener(e => Light(progress, e));

        // The pig leaves the swing's turning frame for its jump, so it jumps in the meadow's up and down.
        pig.landing = s.Content;

        var push = Widgets.LocalizedButton(s.Content, "Push", "swing_push", Theme.Confirm, new Vector2(520, 150), default, "1f437", 56);
        var pushRect = (RectTransform)push.Transform;
        pushRect.AnchorMin = pushRect.AnchorMax = new Vector2(0.5f, 0);
        pushRect.AnchoredPosition = new Vector2(0, 110);
        push.OnClick.AddListener(swing.pushSwing);
        var pushAnimator = push.GameObject.AddComponent<Animator>();
        pushAnimator.Controller = Bounce("Push button");
        push.OnClick.AddListener(() => pushAnimator.SetTrigger(BounceTrigger));

        var gameOver = GameOverPanel.Create(s.Panels);
        logic.gameOverPanel = gameOver;
        SettingsGear.AddTo(s);
        return logic;
    }

    /// <summary>The trigger of a short bounce of a pressed button.</summary>
    public const string BounceTrigger = "Bounce";

    // The A-frame the swing hangs from: two slanted legs and a beam.
    private static void Frame(RectTransform parent)
    {
        var frame = Widgets.Element(parent, "Frame", new Vector2(1200, 800), new Vector2(0, -40));
        foreach (var side in new[] { -1, 1 })
        {
            var leg = Widgets.Element(frame, side < 0 ? "LeftLeg" : "RightLeg", new Vector2(40, 790), new Vector2(side * 490, -20));
            leg.LocalRotation = side * 8f;
            MeadowBackdrop.Round(leg, Wood, 18);
            var foot = Widgets.Element(frame, side < 0 ? "LeftFoot" : "RightFoot", new Vector2(160, 30), new Vector2(side * 545, -405));
            MeadowBackdrop.Round(foot, Shadow, 15);
        }

        var beam = Widgets.Element(frame, "Beam", new Vector2(1100, 50), Pivot + new Vector2(0, 50));
        MeadowBackdrop.Round(beam, WoodDark, 24);
    }

    // The swing: two ropes from the pivot to a wooden seat, the pig sitting on it; it turns about the pivot.
    private static dynamicSwingController Swing(RectTransform parent, out newPigController pig)
    {
        var rt = Widgets.Element(parent, "Swing", new Vector2(10, 10), Pivot);
        var seatY = -PigRadius - 90;
        foreach (var side in new[] { -1, 1 })
        {
            var rope = Widgets.Element(rt, side < 0 ? "LeftRope" : "RightRope", new Vector2(12, -seatY), new Vector2(side * 110, seatY / 2));
            MeadowBackdrop.Round(rope, Rope, 6);
        }

        var seat = Widgets.Element(rt, "Seat", new Vector2(300, 34), new Vector2(0, seatY));
        MeadowBackdrop.Round(seat, Wood, 14);
        var ring = Widgets.Element(rt, "Ring", new Vector2(36, 36), Vector2.Zero);
        MeadowBackdrop.Round(ring, WoodDark);

        var pigRect = Widgets.Element(rt, "Pig", new Vector2(220, 220), new Vector2(0, -PigRadius));
        var body = Widgets.Fill(pigRect, "Body");
        var picture = Widgets.Picture(body, "1f416");
        picture.FlipX = true;
        var reach = pigRect.GameObject.AddComponent<CircleCollider2D>();
        reach.IsTrigger = true;
        reach.Radius = 80f;
        var animator = pigRect.GameObject.AddComponent<Animator>();
        animator.Controller = PigController();
        pig = pigRect.GameObject.AddComponent<newPigController>();
        pig.picture = picture;

        var swing = rt.GameObject.AddComponent<dynamicSwingController>();
        (swing.speed, swing.maxSpeed, swing.gravity, swing.drag, swing.pushForce, swing.minAngle, swing.maxAngle) = Tuning;
        return swing;
    }

    /// <summary>
    /// The pig's animation: sitting with a little kick of the legs; on "Exit" a jump off the swing
    /// with a spin and a landing squash, ending in "Complete".
    /// </summary>
    public static AnimatorController PigController()
    {
        var c = new AnimatorController("Pig on the swing");
        c.AddTrigger(newPigController.ExitTrigger);
        var sit = c.BaseLayer.AddState("Sit", 1.2f, loop: true)
            .Animate(AnimationTrack.LocalRotation("Body").Key(0, -4f).Key(0.6f, 4f, Easing.EaseInOut).Key(1.2f, -4f, Easing.EaseInOut));
        var jump = c.BaseLayer.AddState("Jump", 1.3f)
            .Animate(AnimationTrack.LocalPosition("Body")
                .Key(0, Vector3.Zero).Key(0.4f, new Vector3(-160, 220, 0), Easing.EaseOut).Key(0.95f, new Vector3(-330, -520, 0), Easing.EaseIn)
                .Key(1.3f, new Vector3(-330, -520, 0)))
            .Animate(AnimationTrack.LocalRotation("Body").Key(0, 0f).Key(0.95f, 360f, Easing.EaseInOut).Key(1.3f, 360f))
            .Animate(AnimationTrack.LocalScale("Body").Key(0, Vector3.One).Key(0.95f, Vector3.One)
                .Key(1.05f, new Vector3(1.2f, 0.8f, 1)).Key(1.3f, Vector3.One, Easing.EaseOut));
        var complete = c.BaseLayer.AddState(newPigController.CompleteState, 0.5f);
        sit.AddTransition(jump).WhenTriggered(newPigController.ExitTrigger);
        jump.AddTransition(complete).AtExitTime();
        return c;
    }

    // A marker on the arc: a disc with a big letter and a collider the pig meets; hidden until the script shows it.
    private static GameObject Marker(RectTransform parent, string name, float angle, Color disc, string letter)
    {
        var rt = Widgets.Element(parent, name, new Vector2(MarkerSize, MarkerSize), OnArc(angle));
        // The disc is the marker's own picture, so a silent pass hides it whole.
        MeadowBackdrop.Round(rt, disc);
        Widgets.Label(Widgets.Element(rt, "Text", new Vector2(MarkerSize, MarkerSize)), letter, 130, Theme.Text, bold: true);
        var box = rt.GameObject.AddComponent<CircleCollider2D>();
        box.IsTrigger = true;
        box.Radius = MarkerSize / 2f;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    // The last-push and exit targets: a picture high on the arc that the pig must reach.
    private static GameObject Target(RectTransform parent, string name, float angle, string codePoint)
    {
        var rt = Widgets.Element(parent, name, new Vector2(MarkerSize, MarkerSize), OnArc(angle));
        var glow = Widgets.Element(rt, "Glow", new Vector2(MarkerSize, MarkerSize));
        MeadowBackdrop.Round(glow, Color.White.WithAlpha(0.7f));
        Widgets.Picture(Widgets.Element(rt, "Picture", new Vector2(MarkerSize * 0.75f, MarkerSize * 0.75f)), codePoint);
        var box = rt.GameObject.AddComponent<CircleCollider2D>();
        box.IsTrigger = true;
        box.Radius = MarkerSize / 2f;
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = Pulse();
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    // The row at the top: one card per vowel with its S syllable and its word's picture, lit as it is practised.
    private static RectTransform Progress(RectTransform parent, IReadOnlyList<LanguageItem> vowels)
    {
        const float card = 130f;
        const float step = 146f;
        var width = vowels.Count * step + 2 * Theme.Gap;
        var bar = Widgets.Element(parent, "Progress", new Vector2(width, 150));
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 1);
        bar.AnchoredPosition = new Vector2(0, -95);
        Widgets.Panel(bar, Theme.Panel.WithAlpha(0.85f), 60, outline: false).RaycastTarget = false;
        var cards = Widgets.Fill(bar, "Cards");
        var left = -width / 2 + Theme.Gap + step / 2;
        for (var i = 0; i < vowels.Count; i++)
        {
            var rt = Widgets.Element(cards, vowels[i].Sentence, new Vector2(card, 140), new Vector2(left + i * step, 0));
            var group = rt.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = DimCard;
            var picture = Widgets.Element(rt, "Picture", new Vector2(70, 70), new Vector2(0, 30));
            var image = picture.GameObject.AddComponent<Image>();
            image.Sprite = vowels[i].Sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            Widgets.Label(Widgets.Element(rt, "Text", new Vector2(card, 60), new Vector2(0, -38)), "s" + vowels[i].Sentence, 50, Theme.Text, bold: true);
        }

        return cards;
    }

    /// <summary>The opacity of a progress card whose vowel has not been practised yet.</summary>
    public const float DimCard = 0.45f;

    private static void Light(RectTransform cards, string entry)
    {
        if (cards.Find(entry)?.GameObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
    }

    private static AnimatorController Bounce(string name)
    {
        var c = new AnimatorController(name);
        c.AddTrigger(BounceTrigger);
        var rest = c.BaseLayer.AddState("Rest", 0.5f).Animate(AnimationTrack.LocalScale().Key(0, Vector3.One));
        var bounce = c.BaseLayer.AddState("Bounce", 0.3f)
            .Animate(AnimationTrack.LocalScale().Key(0, Vector3.One).Key(0.1f, new Vector3(0.9f, 0.9f, 1), Easing.EaseOut).Key(0.3f, Vector3.One, Easing.EaseOut));
        rest.AddTransition(bounce).WhenTriggered(BounceTrigger);
        bounce.AddTransition(bounce).WhenTriggered(BounceTrigger);
        bounce.AddTransition(rest).AtExitTime();
        return c;
    }

    private static AnimatorController Pulse()
    {
        var c = new AnimatorController("Target");
        c.BaseLayer.AddState("Pulse", 1f, loop: true)
            .Animate(AnimationTrack.LocalScale("Picture").Key(0, Vector3.One).Key(0.5f, new Vector3(1.15f, 1.15f, 1), Easing.EaseInOut).Key(1f, Vector3.One, Easing.EaseInOut));
        return c;
    }

    private static ParticleSystem Stars(Transform pig) => StarBurst.Create(pig, Vector3.Zero, new StarBurst.Settings
    {
        Count = 12,
        Radius = 50f,
        Speed = new ParticleRange(220f, 460f),
        Size = new ParticleRange(32f, 56f),
    });
}
