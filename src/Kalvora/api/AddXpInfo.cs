namespace Kalvora.Api;

/// <summary>Inputs of adding XP.</summary>
public record struct AddXpInfo
{
    /// <summary>The XP to add (a migration sends the pending XP instead; pass 0).</summary>
    public int Points { get; set; }

    /// <summary>The reason, copied into the result; it does not choose what is sent.</summary>
    public AddXpReason Type { get; set; }

    /// <summary>Called with the outcome.</summary>
    public Action<AddXpResult>? ContinueWith { get; set; }

    /// <summary>Called with the error and a message.</summary>
    public Action<KA_Error, string>? OnError { get; set; }
}
