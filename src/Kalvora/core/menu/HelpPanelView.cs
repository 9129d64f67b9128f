using Kalvora.Core.Catalogue;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>The help text panel: a category's help or the current game's instructions.</summary>
public sealed class HelpPanelView : PanelBase
{
    /// <summary>The title.</summary>
    public UIText? title { get; set; }

    /// <summary>The text.</summary>
    public UIText? body { get; set; }

    /// <inheritdoc />
    protected override void Start() => OnBackgroundClicked.AddListener(Close);

    /// <summary>Shows a category's help and opens.</summary>
    public void showHelpText(HelpPanelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Show(data.Title, data.Description);
    }

    /// <summary>Shows the current game's name and instructions and opens.</summary>
    public void ShowCurrentGameInfo()
    {
        var game = MainManager.GetCurrentGame();
        Show(game.name, game.Description);
    }

    private void Show(string heading, string text)
    {
        if (title is not null) title.Value = Utils.TryGetLocalizedString(heading);
        if (body is not null) body.Value = Utils.TryGetLocalizedString(text);
        Open();
    }
}
