using Kalvora.Api;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.UI;

namespace Kalvora.Core;

/// <summary>
/// The session timer of a game scene: counts the game time that passes while no panel is open
/// and records the session when the game is left.
/// </summary>
public sealed class StatsCollectorScript : Behaviour
{
    private readonly List<KA_AttemptInput> attempts = [];

    /// <summary>Seconds played with no panel open; follows the time scale.</summary>
    public float timePlayed { get; set; }

    /// <summary>The attempts marked in this game so far, in order.</summary>
    public IReadOnlyList<KA_AttemptInput> Attempts => attempts;

    /// <summary>Records one attempt at <paramref name="item"/>, whose sound sits at <paramref name="position"/>: right or try again.</summary>
    public void RecordAttempt(string item, string position, bool right)
    {
        ArgumentNullException.ThrowIfNull(item);
        attempts.Add(new KA_AttemptInput { item = item, position = position ?? "", right = right });
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!OpenPanelBackground.IsOpen()) timePlayed += GameObject.Engine.Time.DeltaTime;
    }

    /// <summary>
    /// Hands one session of the active scene, with the attempts marked in it, to the API client (fire
    /// and forget), flushes the offline cache along, and adds the time to the play-time total and the
    /// game's statistics.
    /// </summary>
    /// <param name="aborted">The game was left before its end.</param>
    /// <param name="tags">Tags of the session; null for none.</param>
    public void saveGameSession(bool aborted, string[]? tags)
    {
        Log.Info("Pushing game session to API...");
        tags ??= [];
        KA_GameSessionPushController.PushLastGameSession(new GameSessionInfo
        {
            Scene = SceneIdentifier(GameObject.Engine.Scenes.ActiveSceneName),
            Duration = (int)timePlayed,
            Aborted = aborted,
            Tags = tags,
            Attempts = attempts.Count > 0 ? [.. attempts] : null,
        });
        if (attempts.Count > 0) LastAccuracy.Remember(MainManager.GetCurrentGame().GameScene, attempts.Count(a => a.right), attempts.Count);
        KA_GameSessionPushController.FlushGameSessionCacheToAPI();
        PlayTimeTimer.AddPlayTime(timePlayed);
        MainManager.UpdateGameStats((int)timePlayed);
    }

    /// <summary>Sets the points of the finished session: the current game's <c>CategoryIndex</c> × 50, replacing any not yet shown.</summary>
    public void updatePlayerXp()
    {
        var xp = MainManager.GetCurrentGame().SessionXp;
        MainManager.xpToBeAdded = xp;
        Log.Info("Added " + xp + " xp");
    }

    /// <summary>The backend's name of a game scene: the scene name without its two-character product prefix.</summary>
    public static string SceneIdentifier(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return sceneName.Length > 2 ? sceneName[2..] : "";
    }
}
