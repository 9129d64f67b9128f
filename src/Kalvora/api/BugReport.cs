namespace Kalvora.Api;

/// <summary>A bug report as the bug report screen fills it.</summary>
public record struct BugReport
{
    /// <summary>The user's description.</summary>
    public string Description { get; set; }

    /// <summary>When the report is sent (local time).</summary>
    public DateTime Date { get; set; }

    /// <summary>The signed-in user's id as the screen knew it.</summary>
    public string SubmittedBy { get; set; }

    /// <summary>Issues recorded during the run.</summary>
    public Issue[] Issues { get; set; }

    /// <summary>The device.</summary>
    public PlatformContext Platform { get; set; }

    /// <summary>The application.</summary>
    public ApplicationContext Application { get; set; }
}
