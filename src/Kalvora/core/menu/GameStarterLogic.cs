using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>
/// The game information panel: the game's name, instructions and spoken instructions, its play
/// statistics, and the start button that loads the game.
/// </summary>
public sealed class GameStarterLogic : PanelBase
{
    /// <summary>The game's name.</summary>
    public UIText? title { get; set; }

    /// <summary>The instructions.</summary>
    public UIText? description { get; set; }

    /// <summary>The one-line description, shown when there is no statistics display.</summary>
    public UIText? shortDescription { get; set; }

    /// <summary>The scene of the game shown last; null until a game was shown.</summary>
    public string? gameName { get; private set; }

    /// <summary>The audio player of the spoken instructions.</summary>
    public AudioSource? audioSource { get; set; }

    /// <summary>The statistics display among the children, or null.</summary>
    public gameStatsDisplayScript? gameStatisticsDisplay { get; private set; }

    /// <summary>The game to show.</summary>
    public GameDisplayInfo gameData { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        audioSource ??= FindObjectOfType<AudioSource>();
        gameStatisticsDisplay = GetComponentInChildren<gameStatsDisplayScript>(includeInactive: true);
        OnOpen.AddListener(LoadGameData);
        OnBackgroundClicked.AddListener(Close);
    }

    /// <summary>Sets the game to show.</summary>
    public void SetGameData(GameDisplayInfo info) => gameData = info;

    /// <summary>Shows <see cref="gameData"/> and, while the panel is open, plays its spoken instructions.</summary>
    public void LoadGameData()
    {
        var data = gameData;
        gameName = data.GameScene;
        if (title is not null) title.Value = data.DisplayName ?? "";
        if (description is not null) description.Value = data.Instructions ?? "";
        // A statistics answer refreshes a closed panel too; only an open one speaks.
        if (audioSource is not null && data.AudioInstructions is { } clip && IsOpen())
        {
            audioSource.Clip = clip;
            audioSource.Play();
        }
        gameStatisticsDisplay ??= GetComponentInChildren<gameStatsDisplayScript>(includeInactive: true);
        if (gameStatisticsDisplay is not null)
        {
            gameStatisticsDisplay.loadGameStatistics(data.PlayTime, data.TotalSessions);
            gameStatisticsDisplay.showLastAccuracy(data.GameScene is { } scene ? LastAccuracy.Of(scene) : null);
        }
        else if (shortDescription is not null)
        {
            shortDescription.Value = data.ShortDescription ?? "";
        }
    }

    /// <summary>Reads the shown game's statistics again and shows them (bound to the statistics event).</summary>
    public void RefreshGameData()
    {
        if (gameName is null) return;
        var entry = MainManager.GetGame(gameName);
        gameData = gameData with { PlayTime = entry.TimePlayed, TotalSessions = entry.NumberOfSessions };
        LoadGameData();
    }

    /// <summary>Stops the spoken instructions, asks for the game's scene and makes it the current game.</summary>
    public void LoadGame()
    {
        audioSource?.Stop();
        var scene = gameData.GameScene;
        FindObjectOfType<SceneManagerScript>()?.LoadScene(scene);
        MainManager.SetCurrentGame(scene);
    }
}
