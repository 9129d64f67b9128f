using System.Globalization;
using Kalvora.Core.Catalogue;
using Kalvora.Engine.Logging;
using Kalvora.Engine.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>A game button with the game's number in its category, its picture and, when set, its name.</summary>
public sealed class GameButtonWithImage : GameButtonBase
{
    /// <summary>The game's number.</summary>
    public UIText? numberText { get; set; }

    /// <summary>The game's name, or null.</summary>
    public UIText? gameName { get; set; }

    /// <summary>The game's picture.</summary>
    public Image? image { get; set; }

    /// <inheritdoc />
    protected override void Fill(CategoryGame game, int index)
    {
        if (numberText is not null) numberText.Value = index.ToString(CultureInfo.InvariantCulture);
        if (image is not null) image.Sprite = MenuAssets.Picture(game.Sprite);
        if (gameName is not null) gameName.Value = Utils.TryGetLocalizedString(game.name);
    }

    /// <inheritdoc />
    protected override void OnMarkedAsHomework(CategoryGame game)
        => Log.Info("Game {0} marked as homework", game.GameScene);
}
