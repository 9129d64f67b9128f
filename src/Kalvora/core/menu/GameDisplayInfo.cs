using Kalvora.Engine.Audio;

namespace Kalvora.Core.Menu;

/// <summary>What the game information panel shows of one game.</summary>
public record struct GameDisplayInfo
{
    /// <summary>The game's scene name.</summary>
    public string GameScene { get; set; }

    /// <summary>The localized name.</summary>
    public string DisplayName { get; set; }

    /// <summary>The localized instructions.</summary>
    public string Instructions { get; set; }

    /// <summary>The localized one-line description.</summary>
    public string ShortDescription { get; set; }

    /// <summary>Seconds played.</summary>
    public int PlayTime { get; set; }

    /// <summary>Sessions played.</summary>
    public int TotalSessions { get; set; }

    /// <summary>The spoken instructions, or null.</summary>
    public AudioClip? AudioInstructions { get; set; }

    /// <summary>Whether the game uses the camera.</summary>
    public bool RequiresCamera { get; set; }
}
