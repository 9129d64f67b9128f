using System.ComponentModel;
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Api;
using Kalvora.Backend.Attempts;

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

    /// <summary>The attempts the adult marked, in order; absent from apps that do not count them.</summary>
    [InputType(typeof(ListGraphType<NonNullGraphType<AttemptInputGraphType>>))]
    [Description("Attempts marked right or try again, in the order they were made; optional.")]
    public List<AttemptInput>? Attempts { get; set; }
}
