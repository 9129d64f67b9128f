using Kalvora.Core.Catalogue;
using Kalvora.Engine.Core;

namespace Kalvora.Core.Menu;

/// <summary>Builds the game menu from the catalogue: one block per category, in catalogue order.</summary>
public sealed class GameLoader : Behaviour
{
    /// <summary>The template of a category block, carrying a <see cref="CategoryHandler"/>.</summary>
    public GameObject? categoryTemplate { get; set; }

    /// <summary>The parent of the blocks.</summary>
    public Transform? container { get; set; }

    /// <summary>The help text panel.</summary>
    public HelpPanelView? helpPanel { get; set; }

    /// <summary>The game information panel.</summary>
    public GameStarterLogic? starter { get; set; }

    /// <summary>The menu controller.</summary>
    public MainMenuLogic? mainLogic { get; set; }

    /// <summary>Objects in <see cref="container"/> that are not category blocks.</summary>
    public List<GameObject> dontDestroy { get; set; } = [];

    /// <summary>The game button templates by the name a game's <c>UIButton</c> gives.</summary>
    public Dictionary<string, GameObject> buttonTemplates { get; } = new(StringComparer.Ordinal);

    /// <inheritdoc />
    protected override void Start()
    {
        if (categoryTemplate is null || container is null) return;
        var categories = MainManager.GetGameData().categories;
        for (var i = 0; i < categories.Count; i++)
        {
            var block = Instantiate(categoryTemplate, container);
            block.Name = "Category" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            block.SetActive(true);
            block.Transform.SetSiblingIndex(Math.Max(i, dontDestroy.Count - 1));
            block.GetComponent<CategoryHandler>()?.Init(categories[i], this);
        }
    }

    /// <summary>The button template named <paramref name="name"/>, or null.</summary>
    public GameObject? FindButtonTemplate(string name) => buttonTemplates.GetValueOrDefault(name);

    /// <summary>Shows the category's help in the help panel.</summary>
    public void OnInfoButtonClicked(GameCategory category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (category.helpData is { } help) helpPanel?.showHelpText(help);
    }

    /// <summary>Opens the game information panel for <paramref name="game"/>.</summary>
    public void OnStartPressed(CategoryGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (starter is null) return;
        starter.SetGameData(MainMenuLogic.DisplayInfo(game));
        starter.Open();
    }

    /// <summary>Builds every existing block again from its category, found by the category's name.</summary>
    public void Recreate()
    {
        if (container is null) return;
        var categories = MainManager.GetGameData().categories;
        foreach (var handler in container.GameObject.GetComponentsInChildren<CategoryHandler>(includeInactive: true))
        {
            var category = categories.Find(c => c.categoryName == handler.GetCategoryName());
            if (category is null || handler.gameContainer is null) continue;
            // A fresh start: the old buttons and layout go before the block is filled again.
            var games = handler.gameContainer;
            for (var i = games.ChildCount - 1; i >= 0; i--) Destroy(games.GetChild(i).GameObject);
            foreach (var layout in games.GameObject.GetComponents<Engine.UI.LayoutGroup>()) Destroy(layout);
            handler.Init(category, this);
        }
    }
}
