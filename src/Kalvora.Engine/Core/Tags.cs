namespace Kalvora.Engine.Core;

/// <summary>Well-known tags.</summary>
public static class Tags
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The player object of a game.</summary>
    public const string Player = "Player";
}
