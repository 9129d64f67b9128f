using Kalvora.Engine.Platform;

namespace Kalvora.Core;

/// <summary>Constants shared across the app.</summary>
public static class Common
{
    /// <summary>
    /// The platforms that count as the development editor, where testing aids (an XP offset,
    /// extra streak log lines) switch on. Never changed after start-up.
    /// </summary>
    public static readonly IReadOnlyList<RuntimePlatform> EDITOR_PLATFORMS =
        [RuntimePlatform.LinuxEditor, RuntimePlatform.WindowsEditor, RuntimePlatform.OSXEditor];
}
