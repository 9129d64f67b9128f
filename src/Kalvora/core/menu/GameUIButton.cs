using Kalvora.Core.Catalogue;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>A game button that shows the game's name.</summary>
public sealed class GameUIButton : GameButtonBase
{
    /// <summary>The game's name.</summary>
    public UIText? title { get; set; }

    /// <inheritdoc />
    protected override void Fill(CategoryGame game, int index)
    {
        if (title is not null) title.Value = Utils.TryGetLocalizedString(game.name);
    }
}
