using Kalvora.Core.Catalogue;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Engine.Video;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>One category's block in the menu: title, description, help button, video thumbnail and the game buttons.</summary>
public sealed class CategoryHandler : Behaviour
{
    /// <summary>Cell size of a grid category, in canvas units.</summary>
    public const float GridCell = 140f;

    /// <summary>Spacing of a grid category's cells.</summary>
    public const float GridSpacing = 15f;

    /// <summary>The title.</summary>
    public UIText? categoryTitle { get; set; }

    /// <summary>The help description, or null.</summary>
    public UIText? descriptionText { get; set; }

    /// <summary>The parent of the game buttons.</summary>
    public RectTransform? gameContainer { get; set; }

    /// <summary>The help button, or null.</summary>
    public Button? infoButton { get; set; }

    /// <summary>The instruction video's thumbnail, or null.</summary>
    public Image? playerImage { get; set; }

    private Action? infoListener;

    /// <summary>The category's name as given in the catalogue.</summary>
    public string categoryName { get; private set; } = "";

    /// <summary>The category's instruction video, or null.</summary>
    public IVideoFrameSource? videoClip { get; private set; }

    /// <summary>Fills the block for <paramref name="category"/>: texts, width, help, layout and the game buttons.</summary>
    public void Init(GameCategory category, GameLoader loader)
    {
        ArgumentNullException.ThrowIfNull(category);
        ArgumentNullException.ThrowIfNull(loader);
        categoryName = category.categoryName;
        if (categoryTitle is not null) categoryTitle.Value = Utils.TryGetLocalizedString(categoryName);
        if (descriptionText is not null) descriptionText.Value = "";
        if (Transform is RectTransform rect) rect.SizeDelta = new System.Numerics.Vector2(category.categoryWidth, rect.SizeDelta.Y);

        videoClip = null;
        if (category.helpData is { } help)
        {
            if (playerImage is not null) playerImage.Sprite = MenuAssets.Picture(help.InstructionVideoThumbnail);
            videoClip = Utils.TryGetLocalizedAsset(help.InstructionVideo.Key) as IVideoFrameSource;
            if (descriptionText is not null) descriptionText.Value = Utils.TryGetLocalizedString(help.Description);
        }

        InitLayout(category.layout, category.anchor, category.cols);
        InitGames(category.games, loader);

        if (infoButton is not null)
        {
            infoButton.GameObject.SetActive(category.helpData is not null);
            // A block built again answers a tap once, for its current category.
            if (infoListener is not null) infoButton.OnClick.RemoveListener(infoListener);
            infoListener = () => loader.OnInfoButtonClicked(category);
            infoButton.OnClick.AddListener(infoListener);
        }
    }

    /// <summary>The category's name as given in the catalogue.</summary>
    public string GetCategoryName() => categoryName;

    /// <summary>Plays the category's instruction video in the scene's video panel.</summary>
    public void OpenVideoPlayer()
    {
        if (videoClip is null) return;
        FindObjectOfType<InstructionVideoPlayer>(includeInactive: true)?.ShowInstructionVideo(videoClip);
    }

    private void InitLayout(LayoutType layout, string anchor, int cols)
    {
        if (gameContainer is null) return;
        var alignment = Enum.TryParse<TextAnchor>(anchor, out var a) ? a : TextAnchor.UpperCenter;
        var go = gameContainer.GameObject;
        switch (layout)
        {
            case LayoutType.VerticalLayout:
            case LayoutType.HorizontalLayout:
                HorizontalOrVerticalLayoutGroup row = layout == LayoutType.VerticalLayout
                    ? go.AddComponent<VerticalLayoutGroup>()
                    : go.AddComponent<HorizontalLayoutGroup>();
                row.ChildAlignment = alignment;
                row.ChildControlWidth = false;
                row.ChildControlHeight = false;
                row.ChildForceExpandWidth = false;
                row.ChildForceExpandHeight = false;
                row.Spacing = 24f;
                break;
            case LayoutType.GridLayout:
                var grid = go.AddComponent<GridLayoutGroup>();
                grid.CellSize = new System.Numerics.Vector2(GridCell, GridCell);
                grid.Spacing = new System.Numerics.Vector2(GridSpacing, GridSpacing);
                grid.ChildAlignment = alignment;
                if (cols != 0)
                {
                    grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
                    grid.ConstraintCount = cols;
                }
                break;
        }
    }

    private void InitGames(List<CategoryGame> games, GameLoader loader)
    {
        if (gameContainer is null) return;
        var counter = 0;
        foreach (var game in games)
        {
            counter++;
            if (game.State is GameState.Hidden or GameState.DevelopmentBuildOnly) continue;
            var template = loader.FindButtonTemplate(game.UIButton);
            if (template is null) continue;
            var copy = Instantiate(template, gameContainer);
            copy.Name = game.GameScene;
            copy.GetComponent<GameButtonBase>()?.Init(game, counter, loader);
        }
    }
}
