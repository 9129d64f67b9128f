using Kalvora.Core;
using Kalvora.Engine.Core;

namespace Kalvora.Games;

/// <summary>Hands a marked attempt to the scene's session recorder, which sends it with the session.</summary>
public static class AttemptLog
{
    /// <summary>Records <paramref name="item"/> as right or try again; a scene without a recorder records nothing.</summary>
    public static void Record(LanguageItem item, bool right)
        => EngineObject.FindObjectOfType<StatsCollectorScript>()?.RecordAttempt(item.Sentence ?? "", item.Position ?? "", right);
}
