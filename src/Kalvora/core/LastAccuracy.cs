using System.Globalization;
using Kalvora.Api;
using Kalvora.Engine.Platform;

namespace Kalvora.Core;

/// <summary>
/// The attempts marked in the last session of a game that had any, kept per family on this device,
/// so the game information panel can show them at once, also offline.
/// </summary>
public static class LastAccuracy
{
    private const string Suffix = "_lastAccuracy";

    /// <summary>Keeps <paramref name="right"/> of <paramref name="total"/> attempts as the last ones of <paramref name="gameScene"/>.</summary>
    public static void Remember(string gameScene, int right, int total)
    {
        ArgumentNullException.ThrowIfNull(gameScene);
        if (total <= 0) return;
        Preferences.SetString(FamilyKeys.Of(gameScene + Suffix), string.Create(CultureInfo.InvariantCulture, $"{right}/{total}"));
        Preferences.Save();
    }

    /// <summary>The last attempts of <paramref name="gameScene"/>, or null when none were ever marked.</summary>
    public static (int Right, int Total)? Of(string gameScene)
    {
        ArgumentNullException.ThrowIfNull(gameScene);
        var text = Preferences.GetString(FamilyKeys.Of(gameScene + Suffix), "");
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0
            || !int.TryParse(text.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out var right)
            || !int.TryParse(text.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var total)
            || total <= 0 || right > total)
        {
            return null;
        }
        return (right, total);
    }
}
