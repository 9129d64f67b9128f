/*
 * Carries the criteria of a session listing as plain data; dates are text, unset references stay
 * null.
 */
namespace Kalvora.Api;

/// <summary>Which sessions to list.</summary>
public sealed class KA_ListGameSessionsFilter
{
    public int limit { get; set; }

    public string? cursor { get; set; }

    public string? dateStart { get; set; }

    public string? dateEnd { get; set; }

    public string[]? sceneId { get; set; }
}
