/*
 * Builds the objects from which the game menu is filled: a category block, two kinds of game
 * button, the level display, and the animator controller that fades the whole menu. GameMenuScene
 * creates the templates under an inactive object and hands them to GameLoader, which copies the
 * block once per category and finds button templates by class name. The templates therefore hold
 * layout and empty labels, and their components fill in the content later through the fields set
 * here. At does the corner placement for both cards and the level display, and Sparkles also
 * serves the streak panel.
 */
using System.Numerics;
using Kalvora.Core.Menu;
using Kalvora.Engine.Animation;
using Kalvora.Engine.Core;
using Kalvora.Engine.Effects;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.UI;
using Kalvora.UI;
using Kalvora.UI.Pieces;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>The game menu's templates and its level display: category blocks, the two kinds of game buttons and the XP bar.</summary>
public static class GameMenuPieces
{
    /// <summary>The size of a game card in rows and columns; a grid shrinks it to its cells.</summary>
    public static readonly Vector2 CardSize = new(270, 240);

    /// <summary>The distance of a category block's picture buttons from its top corners.</summary>
    public const float CornerInset = 14f;

    /// <summary>The card colours, taken in turn by the categories.</summary>
    public static readonly Color[] BlockColours =
    [
        Color.FromHex("#FFE3B8"), Color.FromHex("#DDF2D8"), Color.FromHex("#FFDCD6"), Color.FromHex("#DCEBFA"),
        Color.FromHex("#F3E1F7"), Color.FromHex("#FFF1B8"), Color.FromHex("#D9F3EF"),
    ];

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent with the same pivot.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = UIObject.Create(name, parent);
        // Equal anchors make SizeDelta the element's real size; spread anchors would add it to the
        // parent's size instead.
        rt.AnchorMin = rt.AnchorMax = anchor;
        // With pivot and anchor alike, the position is the distance between the same corner of
        // parent and element. For anchor (1, 1) and position (10, 10), the element sticks out 10
        // to the right of and 10 above its parent's top right corner.
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>The category block template, with a <see cref="CategoryHandler"/>.</summary>
    public static GameObject CategoryTemplate(Transform templates)
    {
        var rt = UIObject.Create("CategoryTemplate", templates);
        // In the menu row the width is kept, while the layout group replaces the height with the
        // row's own.
        rt.SizeDelta = new Vector2(420, 800);
        Widgets.Panel(rt, BlockColours[0], Theme.PanelRadius);
        var handler = rt.GameObject.AddComponent<CategoryHandler>();

        var title = At(rt, "Title", new Vector2(0.5f, 1), new Vector2(0, 84), new Vector2(0, -22));
        // Spreads the anchors across the block's width while the pivot stays at the top centre, so
        // from here on a negative SizeDelta.X means a margin, split evenly between both sides.
        title.AnchorMin = new Vector2(0, 1);
        title.AnchorMax = new Vector2(1, 1);
        // The title keeps clear of the picture buttons on both sides, with a gap.
        title.SizeDelta = new Vector2(-2 * (CornerInset + Theme.HelpButtonSize + Theme.GapSmall), 84);
        title.AnchoredPosition = new Vector2(0, -22);
        handler.categoryTitle = Widgets.Label(title, "", 52, Theme.Text, bold: true);
        handler.categoryTitle.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The label's own size of 52 is also the upper limit, so fitting can shrink a long title
        // down to 26 but not enlarge a short one.
        handler.categoryTitle.ResizeTextForBestFit = true;
        handler.categoryTitle.ResizeTextMinSize = 26;
        handler.categoryTitle.ResizeTextMaxSize = 52;

        var info = Widgets.PictureButton(rt, "InfoButton", "1f4a1", Theme.HelpButtonSize, Theme.Accent);
        var infoRect = (RectTransform)info.Transform;
        // Moves the button from its default placement to the top right corner, where inward is
        // negative x; the thumbnail mirrors this at the top left with positive x.
        infoRect.AnchorMin = infoRect.AnchorMax = infoRect.Pivot = new Vector2(1, 1);
        infoRect.AnchoredPosition = new Vector2(-CornerInset, -CornerInset);
        // No listener is added here: the category to explain reaches the block with Init, long
        // after the template is built.
        handler.infoButton = info;

        var thumb = Widgets.Element(rt, "VideoThumbnail", new Vector2(Theme.HelpButtonSize, Theme.HelpButtonSize));
        thumb.AnchorMin = thumb.AnchorMax = thumb.Pivot = new Vector2(0, 1);
        thumb.AnchoredPosition = new Vector2(CornerInset, -CornerInset);
        var thumbImage = thumb.GameObject.AddComponent<Image>();
        thumbImage.PreserveAspect = true;
        var thumbButton = thumb.GameObject.AddComponent<Button>();
        // The picture itself is the button's graphic, so the handler can change it through
        // playerImage and the button follows.
        thumbButton.TargetGraphic = thumbImage;
        thumbButton.OnClick.AddListener(handler.OpenVideoPlayer);
        handler.playerImage = thumbImage;

        var description = UIObject.Create("Description", rt);
        description.AnchorMin = new Vector2(0, 1);
        description.AnchorMax = new Vector2(1, 1);
        description.Pivot = new Vector2(0.5f, 1);
        // Leaves 24 free on each side, so 372 of a 420 wide block. From its top at -118 the text
        // reaches down to -284; the title above ends at -22 - 84 = -106.
        description.SizeDelta = new Vector2(-48, 166);
        description.AnchoredPosition = new Vector2(0, -118);
        handler.descriptionText = Widgets.Label(description, "", 26, Theme.TextSoft, TextAnchor.UpperCenter);
        // Text that does not fit even at size 18 is cut off rather than running into the games
        // below.
        handler.descriptionText.VerticalOverflow = VerticalWrapMode.Truncate;
        // A longer description takes a smaller size rather than losing its last lines.
        handler.descriptionText.ResizeTextForBestFit = true;
        handler.descriptionText.ResizeTextMinSize = 18;
        handler.descriptionText.ResizeTextMaxSize = 26;

        var games = UIObject.CreateStretched("Games", rt);
        games.OffsetMin = new Vector2(20, 24);
        // The games begin 290 below the block's top, 6 under the description, so a change to the
        // heights above has to be carried over here. In an 800 high block 800 - 290 - 24 = 486
        // remain.
        games.OffsetMax = new Vector2(-20, -290);
        // GameLoader.Recreate destroys all children and layout groups of this container before
        // filling it again, so nothing permanent may be placed in it.
        handler.gameContainer = games;
        return rt.GameObject;
    }

    /// <summary>The template of a picture card: number, picture, name, new-game mark and the rating or homework mark.</summary>
    public static GameObject PictureButtonTemplate(Transform templates)
    {
        // The class name is also the key under which GameMenuScene registers this template. That
        // lookup is ordinal, so a game's UIButton has to match it including case.
        var rt = UIObject.Create(nameof(GameButtonWithImage), templates);
        rt.SizeDelta = CardSize;
        var face = Widgets.Panel(rt, Theme.Panel, 36);
        var card = rt.GameObject.AddComponent<GameButtonWithImage>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        card.button = button;

        var picture = UIObject.CreateStretched("Picture", rt);
        // Picture and name divide the card at 30 percent of its height. On a 240 high card the
        // line is at 72: the picture takes 76 to 226 and the name 6 to 72. Both anchors have to
        // move together.
        picture.AnchorMin = new Vector2(0, 0.3f);
        picture.OffsetMin = new Vector2(14, 4);
        picture.OffsetMax = new Vector2(-14, -14);
        card.image = picture.GameObject.AddComponent<Image>();
        card.image.PreserveAspect = true;
        // Picture and marks take no taps, leaving them to the card's face, which is the button's
        // graphic.
        card.image.RaycastTarget = false;

        var name = UIObject.CreateStretched("Name", rt);
        name.AnchorMax = new Vector2(1, 0.3f);
        name.OffsetMin = new Vector2(10, 6);
        name.OffsetMax = new Vector2(-10, 0);
        card.gameName = Widgets.Label(name, "", 32, Theme.Text, bold: true);
        card.gameName.ResizeTextForBestFit = true;
        card.gameName.ResizeTextMinSize = 14;
        card.gameName.ResizeTextMaxSize = 32;

        // Sticks out 8 beyond the card's top left corner. The radius of 29 is half of 58, which
        // makes the badge a circle.
        var number = At(rt, "Number", new Vector2(0, 1), new Vector2(58, 58), new Vector2(-8, 8));
        Widgets.Panel(number, Theme.Primary, 29, outline: false).RaycastTarget = false;
        card.numberText = Widgets.Label(Widgets.Fill(number, "Text"), "", 34, Theme.TextOnColour, bold: true);

        var mark = At(rt, "Rating", new Vector2(1, 1), new Vector2(72, 72), new Vector2(10, 10));
        card.ratingImage = mark.GameObject.AddComponent<Image>();
        card.ratingImage.PreserveAspect = true;
        card.ratingImage.RaycastTarget = false;
        // Starts inactive, so a copied card shows no mark until its component turns one on.
        mark.GameObject.SetActive(false);

        card.NewGame = NewMark(rt).GameObject;
        return rt.GameObject;
    }

    /// <summary>The template of a name-only button.</summary>
    public static GameObject NameButtonTemplate(Transform templates)
    {
        var rt = UIObject.Create(nameof(GameUIButton), templates);
        // Keeps the picture card's width but needs only 130 in height, as there is no picture; the
        // rating mark is smaller to suit, 64 instead of 72.
        rt.SizeDelta = new Vector2(CardSize.X, 130);
        var face = Widgets.Panel(rt, Theme.Panel, 36);
        var card = rt.GameObject.AddComponent<GameUIButton>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        card.button = button;
        card.title = Widgets.Label(Widgets.Fill(rt, "Title", 14), "", 36, Theme.Text, bold: true);
        card.title.ResizeTextForBestFit = true;
        card.title.ResizeTextMinSize = 14;
        card.title.ResizeTextMaxSize = 36;
        var mark = At(rt, "Rating", new Vector2(1, 1), new Vector2(64, 64), new Vector2(10, 10));
        card.ratingImage = mark.GameObject.AddComponent<Image>();
        card.ratingImage.PreserveAspect = true;
        card.ratingImage.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        card.NewGame = NewMark(rt).GameObject;
        return rt.GameObject;
    }

    /// <summary>
    /// Shared by both card templates, so the mark looks the same on either. It returns inactive and
    /// sits at the same top right corner as the rating mark, added after it. The radius of 23 is
    /// half its height, which rounds the ends fully.
    /// </summary>
    private static RectTransform NewMark(RectTransform card)
    {
        var mark = At(card, "NewGame", new Vector2(1, 1), new Vector2(104, 46), new Vector2(14, 2));
        Widgets.Panel(mark, Theme.Decline, 23, outline: false).RaycastTarget = false;
        Widgets.LocalizedLabel(Widgets.Fill(mark, "Text"), "new_game", 26, Theme.TextOnColour, bold: true);
        mark.GameObject.SetActive(false);
        return mark;
    }

    /// <summary>The level display: a star, the level text and the XP bar with sparkles at its end.</summary>
    public static levelUpDisplayScript LevelDisplay(Transform parent, Vector2 position)
    {
        var rt = At(parent, "LevelDisplay", new Vector2(0, 1), new Vector2(760, 130), position);
        Widgets.Panel(rt, Theme.Panel, 65);
        var display = rt.GameObject.AddComponent<levelUpDisplayScript>();
        Widgets.Picture(At(rt, "Star", new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(18, 0)), "2b50");
        var level = At(rt, "Level", new Vector2(0, 0.5f), new Vector2(190, 90), new Vector2(124, 0));
        display.nextLevel = Widgets.Label(level, "", 46, Theme.Text, TextAnchor.MiddleLeft, bold: true);

        // The parts stand side by side from the left edge: star 18 to 118, level text 124 to 314,
        // bar 320 to 720, leaving 40 of the 760 free. Widening one means moving those after it.
        var track = At(rt, "Bar", new Vector2(0, 0.5f), new Vector2(400, 46), new Vector2(320, 0));
        Widgets.Panel(track, Theme.PanelEdge, 23, outline: false).RaycastTarget = false;
        var fill = Widgets.Fill(track, "Fill");
        var image = fill.GameObject.AddComponent<Image>();
        // The bar grows through FillAmount, from 0 for empty to 1 for full, while its rectangle
        // keeps the track's size.
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.CornerRadius = 23;
        image.Color = Theme.Confirm;
        image.FillAmount = 0;
        image.RaycastTarget = false;
        // Positions inside the fill now count from its left edge: at a FillAmount of 0.5 on the
        // 400 wide bar, the visible end is at x 200.
        fill.Pivot = new Vector2(0, 0.5f);
        display.image = image;

        Sparkles(fill, sortingOrder: 5, radius: 12f, new ParticleRange(40f, 110f), new ParticleRange(14f, 30f),
            new ParticleRange(0.4f, 0.9f), rate: 40f);
        return display;
    }

    /// <summary>Fading star sparkles over the user interface, stopped until the menu plays them.</summary>
    internal static ParticleSystem Sparkles(Transform parent, int sortingOrder, float radius, ParticleRange speed,
        ParticleRange size, ParticleRange lifetime, float rate)
    {
        var particles = new GameObject("Sparkles", parent).AddComponent<ParticleSystem>();
        particles.ScreenSpace = true;
        particles.SortingOrder = sortingOrder;
        particles.PlayOnAwake = false;
        particles.Texture = Widgets.PictureTexture("2b50");
        particles.Shape = ParticleShape.Circle;
        particles.ShapeRadius = radius;
        particles.StartSpeed = speed;
        particles.StartSize = size;
        particles.StartLifetime = lifetime;
        // Rate times lifetime bounds the stars alive at once: about 24 x 1.6 = 38 for the streak
        // panel and 40 x 0.9 = 36 for the level bar.
        particles.RateOverTime = rate;
        particles.SizeOverLifetimeEnd = 0.2f;
        // Ends at zero alpha, so a star has faded out before it is removed instead of vanishing at
        // once.
        particles.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        return particles;
    }

    /// <summary>The menu's fade: "hideMenu" true fades the menu out and stops it catching taps.</summary>
    public static AnimatorController MenuController()
    {
        var c = new AnimatorController("Game menu");
        c.AddBool(MainMenuLogic.HideMenu);
        var shown = c.BaseLayer.AddState("Shown", 0.01f).Animate(Alpha().Key(0, 1)).Animate(Blocks(true));
        // Taps are refused from the start of the fade, so none lands on a card that is already
        // disappearing.
        var hiding = c.BaseLayer.AddState("Hiding", Theme.PopupSeconds).Animate(Alpha().Key(0, 1).Key(Theme.PopupSeconds, 0, Easing.EaseIn)).Animate(Blocks(false));
        var hidden = c.BaseLayer.AddState("Hidden", 0.01f).Animate(Alpha().Key(0, 0)).Animate(Blocks(false));
        var showing = c.BaseLayer.AddState("Showing", Theme.PopupSeconds).Animate(Alpha().Key(0, 0).Key(Theme.PopupSeconds, 1, Easing.EaseOut)).Animate(Blocks(true));
        shown.AddTransition(hiding).WhenTrue(MainMenuLogic.HideMenu);
        hiding.AddTransition(hidden).AtExitTime();
        // Lets the menu turn round in the middle of a fade without passing through Hidden; Showing
        // has the matching way back to Hiding. Left alone, a full cycle is Shown, Hiding, Hidden,
        // Showing, Shown.
        hiding.AddTransition(showing).WhenFalse(MainMenuLogic.HideMenu);
        hidden.AddTransition(showing).WhenFalse(MainMenuLogic.HideMenu);
        showing.AddTransition(shown).AtExitTime();
        showing.AddTransition(hiding).WhenTrue(MainMenuLogic.HideMenu);
        return c;
    }

    /// <summary>
    /// Carries no keys, unlike the panels' Fade; the states add their own, including the one at
    /// time 0.
    /// </summary>
    private static AnimationTrack<CanvasGroup, float> Alpha()
        => AnimationTrack.Float<CanvasGroup>(static (g, a) => g.Alpha = a, static g => g.Alpha);

    private static Action<GameObject, float> Blocks(bool blocks) => (go, _) =>
    {
        // Without a CanvasGroup on the animated object nothing happens; GameMenuScene adds one
        // next to the animator.
        if (go.GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = blocks;
    };
}
