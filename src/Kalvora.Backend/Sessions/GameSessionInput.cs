using System.ComponentModel;
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Api;

namespace Kalvora.Backend.Sessions;

/// <summary>One pushed game session as the client sends it.</summary>
public sealed class GameSessionInput
{
    /// <summary>The game's scene identifier (no product prefix).</summary>
    public string SceneId { get; set; } = "";

    /// <summary>The product identifier.</summary>
    [InputType(typeof(NonNullGraphType<SubscribableIdGraphType>))]
    public string ProductId { get; set; } = "";

    /// <summary>The device that played it.</summary>
    public string InstallationId { get; set; } = "";

    /// <summary>Play time in whole seconds.</summary>
    [Description("Play time in whole seconds.")]
    public int Duration { get; set; }

    /// <summary>When the game ended, ISO 8601 (UTC).</summary>
    [Description("ISO 8601 time the game ended, e.g. 2024-03-05T14:07:09.1234567Z.")]
    public string FinishedAt { get; set; } = "";

    /// <summary>Whether the game was left before its end.</summary>
    public bool Aborted { get; set; }

    /// <summary>Free tags such as the rating ("SA_OK").</summary>
    public List<string>? Tags { get; set; }
}
