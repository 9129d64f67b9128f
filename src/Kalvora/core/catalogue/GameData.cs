using Kalvora.Engine.Audio;
using Kalvora.Engine.Core;

namespace Kalvora.Core.Catalogue;

/// <summary>A scene component holding one game's display data.</summary>
public sealed class GameData : Behaviour
{
    /// <summary>The display name.</summary>
    public string displayName { get; set; } = "";

    /// <summary>The scene name.</summary>
    public string sceneName { get; set; } = "";

    /// <summary>The rating's name.</summary>
    public string ratingName { get; set; } = "";

    /// <summary>The instructions.</summary>
    public string instructions { get; set; } = "";

    /// <summary>The spoken instructions, or null.</summary>
    public AudioClip? audioInstructions { get; set; }

    /// <summary>The category weight.</summary>
    public int category { get; set; }

    /// <summary>The XP of a session; 0 becomes <c>category × 50</c> at start.</summary>
    public int score { get; set; }

    /// <summary>The scene's index.</summary>
    public int sceneIndex { get; set; }

    /// <summary>Whether the game uses the camera.</summary>
    public bool requiresCamera { get; set; }

    /// <summary>Total play time in seconds.</summary>
    public int timePlayed { get; set; }

    /// <summary>Number of sessions.</summary>
    public int numberOfSessions { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (score == 0)
        {
            score = category * CategoryGame.XpPerCategoryIndex;
        }
    }
}
