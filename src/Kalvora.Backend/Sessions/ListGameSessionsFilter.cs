namespace Kalvora.Backend.Sessions;

/// <summary>Which sessions a therapist lists, as the client sends it.</summary>
public sealed class ListGameSessionsFilter
{
    /// <summary>Most sessions per page; 0 or less means the default.</summary>
    public int? Limit { get; set; }

    /// <summary>The next-page cursor of an earlier answer.</summary>
    public string? Cursor { get; set; }

    /// <summary>First time included, yyyy-MM-ddTHH:mm:ss in the caller's time zone (or with an offset).</summary>
    public string? DateStart { get; set; }

    /// <summary>Last second included, same form as <see cref="DateStart"/>.</summary>
    public string? DateEnd { get; set; }

    /// <summary>Only these scenes; empty or null means all.</summary>
    public List<string>? SceneId { get; set; }
}
