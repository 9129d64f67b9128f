using Kalvora.Engine.Platform;

namespace Kalvora.Games;

/// <summary>
/// Whether the task dialog offers the adult the right (✓) and try again (✗) buttons. On unless the
/// family switched it off on the settings screen; continue alone never counts anything.
/// </summary>
public static class AttemptCounting
{
    /// <summary>The preference key of the switch (1 on, 0 off; absent is on).</summary>
    public const string Key = "countAttempts";

    /// <summary>Whether the buttons are shown.</summary>
    public static bool Enabled
    {
        get => Preferences.GetInt(Key, 1) != 0;
        set
        {
            Preferences.SetInt(Key, value ? 1 : 0);
            Preferences.Save();
        }
    }
}
