namespace Kalvora.Engine.UI;

/// <summary>What the input accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any text.</summary>
    Standard,
    /// <summary>Any text (no autocorrection on this platform).</summary>
    Autocorrected,
    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, one decimal point and an optional leading minus.</summary>
    DecimalNumber,
    /// <summary>Letters and digits (a to z, A to Z, 0 to 9).</summary>
    Alphanumeric,
    /// <summary>Letters, spaces, hyphens and apostrophes.</summary>
    Name,
    /// <summary>The characters of an e-mail address, one "@".</summary>
    EmailAddress,
    /// <summary>Any text, shown masked.</summary>
    Password,
    /// <summary>Digits, shown masked.</summary>
    Pin,
    /// <summary>Any text.</summary>
    Custom,
}
