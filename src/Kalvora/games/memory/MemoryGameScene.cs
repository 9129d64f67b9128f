using System.Numerics;
using Kalvora.Core;
using Kalvora.Core.Settings;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;

namespace Kalvora.Games.Memory;

/// <summary>
/// The memory game of every product: twelve cards face down, two for each of six words of one of
/// the product's card sets; a turned card says its word and a found pair says both.
/// </summary>
public static class MemoryGameScene
{
    /// <summary>The scene identifier after the product prefix.</summary>
    public const string Identifier = "MemoryGame";

    /// <summary>The name of the game's item lists: consecutive runs of <see cref="PairsPerSet"/> words form the card sets.</summary>
    public const string ItemListName = "memory";

    /// <summary>Pairs on the board, so cards in a set.</summary>
    public const int PairsPerSet = 6;

    /// <summary>Columns of the board.</summary>
    public const int Columns = 4;

    /// <summary>The side of a card in canvas units, well above the touch minimum.</summary>
    public const float CardSide = 270f;

    /// <summary>Seconds of one turn of a card.</summary>
    public const float FlipSeconds = 0.3f;

    /// <summary>The path of the board below the canvas.</summary>
    public const string BoardPath = "Canvas/Content/Board";

    private static readonly Color CardBack = Color.FromHex("#D9621E");
    private static readonly Color CardBackEdge = Color.FromHex("#FFD54A");
    private static readonly Color FoundRing = Color.FromHex("#5DBB63");

    /// <summary>The scene name of the game for <paramref name="product"/>.</summary>
    public static string SceneName(AppGame product) => Utils.GetScenePrefix(product) + Identifier;

    /// <summary>Registers the game under each product's scene name, each with that product's card sets.</summary>
    public static void Register(GameEngine engine)
        => GameSceneSetup.Register(engine, Identifier, "{Common/game_memory}", 2,
            product => Create(Sets(ItemLists.ToLanguageItems(ItemLists.Load(ItemListName, Utils.AppGameToString(product))))));

    /// <summary>The card sets of a list: each run of <see cref="PairsPerSet"/> items, leaving out a short rest.</summary>
    public static List<Selectables> Sets(IReadOnlyList<LanguageItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var sets = new List<Selectables>();
        for (var i = 0; i + PairsPerSet <= items.Count; i += PairsPerSet) sets.Add(new Selectables { data = [.. items.Skip(i).Take(PairsPerSet)] });
        return sets;
    }

    /// <summary>Builds the game in the current scene, one of <paramref name="sets"/> picked at random; returns its manager.</summary>
    public static MemoryGameManager Create(IReadOnlyList<Selectables> sets)
    {
        ArgumentNullException.ThrowIfNull(sets);
        var s = GameSceneSetup.Create("1f9e6");
        var manager = new GameObject("MemoryGame").AddComponent<MemoryGameManager>();
        manager.audioSource = s.Audio;
        if (sets.Count > 0) manager.cardData = [.. sets[0].data];

        var randomizer = new GameObject("CardSets");
        randomizer.SetActive(false);
        var pick = randomizer.AddComponent<MemoryGameRandomizer>();
        pick.game = manager;
        pick.selectables = [.. sets];
        pick.use = true;
        randomizer.SetActive(true);

        manager.cardContainer = Board(s.Content, manager.cardData.Count * 2);
        var audio = s.Audio;
        manager.OnPairFound.AddListener(_ => audio.PlayOneShot(Chime.Clip));

        var gameOver = GameOverPanel.Create(s.Panels);
        manager.OnGameOver.AddListener(gameOver.Open);
        SettingsGear.AddTo(s);
        return manager;
    }

    // The grid of cards, centred a little below the middle so the gear has the corner to itself.
    private static RectTransform Board(RectTransform parent, int cards)
    {
        var rows = (cards + Columns - 1) / Columns;
        var spacing = 34f;
        var size = new Vector2(Columns * CardSide + (Columns - 1) * spacing, rows * CardSide + (rows - 1) * spacing);
        var board = Widgets.Element(parent, "Board", size, new Vector2(0, -10));
        var grid = board.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CardSide, CardSide);
        grid.Spacing = new Vector2(spacing, spacing);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = Columns;
        for (var i = 0; i < cards; i++) Card(board, "Card" + i);
        return board;
    }

    // A card: its picture (the first child), the back over it, and the ring and star of a found pair.
    private static Button Card(RectTransform board, string name)
    {
        var rt = Widgets.Element(board, name, new Vector2(CardSide, CardSide));
        var face = Widgets.Panel(rt, Theme.Panel, 36);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;

        var pictureRect = Widgets.Fill(rt, "Picture", 30);
        pictureRect.SetSiblingIndex(0);
        var picture = pictureRect.GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var backRect = Widgets.Fill(rt, "Back");
        var back = Widgets.Panel(backRect, CardBack, 36, outline: false);
        back.RaycastTarget = false;
        var edge = Widgets.Fill(backRect, "Edge", 14).GameObject.AddComponent<Image>();
        edge.Type = ImageType.Sliced;
        edge.CornerRadius = 26;
        edge.OutlineWidth = 8;
        edge.Color = CardBackEdge;
        edge.RaycastTarget = false;
        Widgets.Label(Widgets.Fill(backRect, "Mark"), "?", 150, Theme.TextOnColour, bold: true);

        var ringRect = Widgets.Fill(rt, "Found", -8);
        var ring = ringRect.GameObject.AddComponent<Image>();
        ring.Type = ImageType.Sliced;
        ring.CornerRadius = 42;
        ring.OutlineWidth = 12;
        ring.Color = FoundRing;
        ring.RaycastTarget = false;
        var star = Widgets.Picture(Widgets.Element(ringRect, "Star", new Vector2(86, 86), new Vector2(CardSide / 2 - 20, CardSide / 2 - 20)), "2b50");
        star.RaycastTarget = false;

        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = FlipController(rt, pictureRect.GameObject, backRect.GameObject, ringRect.GameObject);
        return button;
    }

    // The turn about the card's upright axis, drawn as its width following the angle; the sides
    // change while the card stands edge-on. A found card pulses once and keeps its ring and star.
    private static AnimatorController FlipController(RectTransform card, GameObject front, GameObject back, GameObject found)
    {
        void Apply(float angle, float grow, bool isFound)
        {
            var width = MathF.Abs(MathF.Cos(angle * MathF.PI / 180f));
            card.LocalScale = new Vector3(width * grow, grow, 1);
            var faceUp = angle >= 90f;
            if (front.ActiveSelf != faceUp) front.SetActive(faceUp);
            if (back.ActiveSelf == faceUp) back.SetActive(!faceUp);
            if (found.ActiveSelf != isFound) found.SetActive(isFound);
        }

        var c = new AnimatorController("Memory card");
        c.AddBool(MemoryGameManager.OpenParameter);
        c.AddBool(MemoryGameManager.CloseParameter);
        c.AddBool(MemoryGameManager.FoundParameter);
        var down = c.BaseLayer.AddState("FaceDown", 0.1f).Animate((_, _) => Apply(0, 1, false));
        var opening = c.BaseLayer.AddState("Opening", FlipSeconds).Animate((_, t) => Apply(180f * AnimationTrack.Ease(Easing.EaseInOut, t), 1, false));
        var up = c.BaseLayer.AddState("FaceUp", 0.1f).Animate((_, _) => Apply(180, 1, false));
        var closing = c.BaseLayer.AddState("Closing", FlipSeconds).Animate((_, t) => Apply(180f - 180f * AnimationTrack.Ease(Easing.EaseInOut, t), 1, false));
        var foundState = c.BaseLayer.AddState("Found", 0.5f).Animate((_, t) => Apply(180, 1 + 0.12f * MathF.Sin(MathF.PI * Math.Clamp(t, 0, 1)), true));
        down.AddTransition(opening).WhenTrue(MemoryGameManager.OpenParameter);
        opening.AddTransition(up).AtExitTime();
        up.AddTransition(foundState).WhenTrue(MemoryGameManager.FoundParameter);
        up.AddTransition(closing).WhenTrue(MemoryGameManager.CloseParameter);
        closing.AddTransition(down).AtExitTime();
        return c;
    }
}
