using Kalvora.Engine.Core;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>One game's play time and session count, shown in the game information panel.</summary>
#pragma warning disable CA1707, IDE1006 // The name is the one the scenes bind to.
public sealed class gameStatsDisplayScript : Behaviour
#pragma warning restore CA1707, IDE1006
{
    /// <summary>The play time.</summary>
    public UIText? gameTime { get; set; }

    /// <summary>The session count.</summary>
    public UIText? exerciseCount { get; set; }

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
