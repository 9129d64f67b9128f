namespace Kalvora.Engine.Platform;

/// <summary>The kind of platform the application runs on, as the host reports it.</summary>
public enum RuntimePlatform
{
    /// <summary>A platform not listed here.</summary>
    Unknown,

    /// <summary>The development editor on Linux.</summary>
    LinuxEditor,

    /// <summary>The development editor on Windows.</summary>
    WindowsEditor,

    /// <summary>The development editor on macOS.</summary>
    OSXEditor,

    /// <summary>The program on Linux.</summary>
    LinuxPlayer,

    /// <summary>The program on Windows.</summary>
    WindowsPlayer,

    /// <summary>The program on macOS.</summary>
    OSXPlayer,

    /// <summary>An iPhone or iPad.</summary>
    IPhonePlayer,

    /// <summary>An Android device.</summary>
    Android,

    /// <summary>A web browser.</summary>
    WebGLPlayer,
}
