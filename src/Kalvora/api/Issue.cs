namespace Kalvora.Api;

/// <summary>An error recorded during the run, sent with the next bug report.</summary>
public record struct Issue
{
    /// <summary>The error the issue is about.</summary>
    public KA_Error Error { get; set; }

    /// <summary>What happened.</summary>
    public string Description { get; set; }

    /// <summary>Details; JSON text.</summary>
    public string Context { get; set; }
}
