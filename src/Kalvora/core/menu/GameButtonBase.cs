using Kalvora.Core.Catalogue;
using Kalvora.Engine.Core;
using Kalvora.Engine.UI;
using Kalvora.Therapy;

namespace Kalvora.Core.Menu;

/// <summary>
/// A game's button in the menu. <see cref="Init"/> fills it, makes it tappable only for an enabled
/// game and shows the homework mark, else the family's rating, else the new-game mark.
/// </summary>
public abstract class GameButtonBase : Behaviour
{
    /// <summary>The button.</summary>
    public Button? button { get; set; }

    /// <summary>Shows the rating picture or the homework mark.</summary>
    public Image? ratingImage { get; set; }

    /// <summary>The new-game mark.</summary>
    public GameObject? NewGame { get; set; }

    /// <summary>The menu controller whose pictures the marks use.</summary>
    protected MainMenuLogic? MenuLogic { get; private set; }

    /// <summary>Fills the button for <paramref name="game"/> at position <paramref name="index"/> (from 1) of its category.</summary>
    public void Init(CategoryGame game, int index, GameLoader loader)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(loader);
        MenuLogic = loader.mainLogic;
        Fill(game, index);
        if (button is not null)
        {
            button.Interactable = game.State == GameState.Enabled;
            button.OnClick.AddListener(() => loader.mainLogic?.OpenGameInfo(game));
        }
        Game = game;
        ShowMarks();
    }

    /// <summary>The game the button stands for, once filled.</summary>
    public CategoryGame? Game { get; private set; }

    /// <summary>
    /// Shows the homework mark, else the family's rating, else the new-game mark; called again
    /// when the homework changes while the menu is open.
    /// </summary>
    public void ShowMarks()
    {
        if (Game is not { } game) return;
        if (ratingImage is not null) ratingImage.GameObject.SetActive(false);
        NewGame?.SetActive(game.IsNewGame);
        if (HomeworkManager.IsSceneMarkedAsHomework(game.GameScene))
        {
            OnMarkedAsHomework(game);
            SetAsHomework();
        }
        else if (game.IsRated())
        {
            SetRating(game.GetRating());
        }
    }

    /// <summary>Shows the rating picture of <paramref name="rating"/> (0 to 2) in place of the new-game mark.</summary>
    public void SetRating(int rating)
    {
        NewGame?.SetActive(false);
        ShowMark(MenuLogic?.GetRatingImage(rating));
    }

    /// <summary>Shows the homework mark in place of the rating and the new-game mark.</summary>
    public void SetAsHomework()
    {
        NewGame?.SetActive(false);
        ShowMark(MenuLogic?.GetHomeworkSprite());
    }

    /// <summary>Fills the kind's own fields.</summary>
    protected abstract void Fill(CategoryGame game, int index);

    /// <summary>Called before the homework mark is shown.</summary>
    protected virtual void OnMarkedAsHomework(CategoryGame game)
    {
    }

    private void ShowMark(Engine.Rendering.Texture? picture)
    {
        if (ratingImage is null) return;
        ratingImage.Sprite = picture;
        ratingImage.GameObject.SetActive(true);
    }
}
