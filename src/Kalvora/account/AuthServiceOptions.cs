namespace Kalvora.Account;

/// <summary>How an <see cref="AuthService"/> reaches the sign-in service and where it keeps the sign-in.</summary>
public sealed class AuthServiceOptions
{
    /// <summary>
    /// The service's base address (its endpoints live under "auth/"); null when none is configured,
    /// which the start-up check reports. HTTPS, or plain HTTP on a loopback address only.
    /// </summary>
    public Uri? BaseAddress { get; init; }

    /// <summary>
    /// Which service a kept sign-in belongs to; a sign-in kept for another one is never sent. Null
    /// uses <see cref="BaseAddress"/>. A service whose address changes between runs (a local one on
    /// a free port) passes something stable instead.
    /// </summary>
    public string? ServiceIdentity { get; init; }

    /// <summary>The file that keeps the sign-in between runs (readable by the user only).</summary>
    public required string SessionFile { get; init; }

    /// <summary>The HTTP handler; null uses a default one.</summary>
    public HttpMessageHandler? Handler { get; init; }

    /// <summary>The clock for token lifetimes.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The language of reset mails ("fi", "sv", "en"); null uses the selected language.</summary>
    public Func<string>? MailLanguage { get; init; }
}
