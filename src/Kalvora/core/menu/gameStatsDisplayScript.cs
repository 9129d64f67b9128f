using Kalvora.Engine.Core;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>One game's play time, session count and last accuracy, shown in the game information panel.</summary>
#pragma warning disable CA1707, IDE1006 // The name is the one the scenes bind to.
public sealed class gameStatsDisplayScript : Behaviour
#pragma warning restore CA1707, IDE1006
{
    /// <summary>The play time.</summary>
    public UIText? gameTime { get; set; }

    /// <summary>The session count.</summary>
    public UIText? exerciseCount { get; set; }

    /// <summary>The attempts marked right in the game's last session that had any (scene-set, optional).</summary>
    public UIText? lastAccuracy { get; set; }

    /// <summary>Shows the last session's right attempts out of all ("---" when none were ever marked).</summary>
    public void showLastAccuracy((int Right, int Total)? last)
    {
        if (lastAccuracy is null) return;
        lastAccuracy.Value = last is { } l ? Utils.GetLocalizedString("last_accuracy", "Common", l.Right, l.Total) : "---";
    }

    /// <summary>Shows a play time in seconds and a session count ("---" for none).</summary>
    public void loadGameStatistics(int timePlayed, int sessions)
    {
        if (gameTime is not null) gameTime.Value = MenuTexts.MinutesAndSeconds(timePlayed);
        if (exerciseCount is not null)
        {
            exerciseCount.Value = sessions <= 0 ? "---" : Utils.GetLocalizedString("excercises", "Common", sessions);
        }
    }
}
