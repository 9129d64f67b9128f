namespace Kalvora.Backend;

/// <summary>Outgoing mail server.</summary>
public sealed class SmtpSettings
{
    /// <summary>Host name; empty means mail is not sent.</summary>
    public string? Host { get; set; }

    /// <summary>Port, 587 by default.</summary>
    public int Port { get; set; } = 587;

    /// <summary>Whether to use TLS.</summary>
    public bool UseTls { get; set; } = true;

    /// <summary>User name for the server.</summary>
    public string? UserName { get; set; }

    /// <summary>Password for the server; never logged.</summary>
    public string? Password { get; set; }

    /// <summary>Sender address.</summary>
    public string From { get; set; } = "no-reply@localhost";
}
