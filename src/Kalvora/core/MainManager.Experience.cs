using System.Globalization;
using Kalvora.Api;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.UI;

namespace Kalvora.Core;

// Experience points and levels: the totals held for the life of the process, the level
// arithmetic and the synchronisation with the backend at every menu start.
public partial class MainManager
{
    /// <summary>The preference that holds the level shown in the menu.</summary>
    public const string NextLevelKey = "player_nextLevel";

    private static readonly EngineScoped<ExperienceState> Experience = new(() => new ExperienceState());

    /// <summary>Points added to the display in the development editor only (scene-set).</summary>
    public float xpOffset { get; set; }

    /// <summary>The user's total XP as last received from the backend.</summary>
    public static float XP
    {
        get => Experience.Value.Xp;
        set => Experience.Value.Xp = value;
    }

    /// <summary>Reads and writes <see cref="XP"/>.</summary>
    public static float xp
    {
        get => XP;
        set => XP = value;
    }

    /// <summary>A testing offset added to <see cref="XP"/> for display and levels; 0 outside the editor.</summary>
    public static float XP_OFFSET
    {
        get => Experience.Value.Offset;
        set => Experience.Value.Offset = value;
    }

    /// <summary>The total the bar shows at present.</summary>
    public static float xpShown
    {
        get => Experience.Value.Shown;
        set => Experience.Value.Shown = value;
    }

    /// <summary>The level the child is in, as shown.</summary>
    public static int nextLevel
    {
        get => Experience.Value.NextLevel;
        set => Experience.Value.NextLevel = value;
    }

    /// <summary>The total at which the shown level ends.</summary>
    public static float nextLevelXp
    {
        get => Experience.Value.NextLevelXp;
        set => Experience.Value.NextLevelXp = value;
    }

    /// <summary>The total at which the shown level begins.</summary>
    public static float currentLevelXp
    {
        get => Experience.Value.CurrentLevelXp;
        set => Experience.Value.CurrentLevelXp = value;
    }

    /// <summary>Points not yet sent to the backend.</summary>
    public static float xpToAPI
    {
        get => Experience.Value.ToApi;
        set => Experience.Value.ToApi = value;
    }

    /// <summary>Whether a total has come from the backend for the signed-in family in this run.</summary>
    public static bool xpKnown
    {
        get => Experience.Value.Known;
        set => Experience.Value.Known = value;
    }

    /// <summary>The level a total lies in: level L spans <c>CalculateXP(L - 1)</c> to <c>CalculateXP(L)</c>, level 1 from 0.</summary>
    public static int LevelOf(float total)
    {
        var level = 1;
        while (Utils.CalculateXP(level) <= total) level++;
        return level;
    }

    /// <summary>Sets <see cref="nextLevel"/> from the total (with the offset) and stores it.</summary>
    public static void calculateNextLevel()
    {
        nextLevel = LevelOf(XP + XP_OFFSET);
        Preferences.SetInt(FamilyKeys.Of(NextLevelKey), nextLevel);
        Preferences.Save();
    }

    /// <summary>
    /// Shows <paramref name="level"/> (its bounds follow) and remembers it as the family's shown
    /// level. True when it is above the level this family was last shown: the level has risen.
    /// </summary>
    public static bool ShowLevel(int level)
    {
        var key = FamilyKeys.Of(NextLevelKey);
        var rose = Preferences.HasKey(key) && level > Preferences.GetInt(key);
        if (nextLevel != level || !Preferences.HasKey(key) || Preferences.GetInt(key) != level)
        {
            nextLevel = level;
            Preferences.SetInt(key, level);
            Preferences.Save();
        }
        calculateNextLevelXp();
        return rose;
    }

    /// <summary>Sets the bounds of the shown level from <see cref="nextLevel"/>.</summary>
    public static void calculateNextLevelXp()
    {
        nextLevelXp = Utils.CalculateXP(nextLevel);
        currentLevelXp = nextLevel == 1 ? 0f : Utils.CalculateXP(nextLevel - 1);
    }

    /// <summary>Advances the shown level by one and stores it.</summary>
    public static void levelUp()
    {
        nextLevel++;
        Preferences.SetInt(FamilyKeys.Of(NextLevelKey), nextLevel);
        Preferences.Save();
        calculateNextLevelXp();
    }

    /// <summary>Restores the total from the pending XP and the level from the stored one.</summary>
    public static void resetUser()
    {
        XP = Preferences.GetInt(KA_AddXpController.PendingKey, 0);
        nextLevel = Preferences.GetInt(FamilyKeys.Of(NextLevelKey), 1);
        calculateNextLevelXp();
    }

    partial void StartExperience()
    {
        if (Common.EDITOR_PLATFORMS.Contains(ApplicationInfo.Current.Platform)) XP_OFFSET = xpOffset;
        xpShown = XP + XP_OFFSET;
        xpToAPI += xpToBeAdded;
        Log.Info("{0}: {1}, {2}: {3}", "xpToAPI", xpToAPI, "xpToBeAdded", xpToBeAdded);
        RestoreScrollPosition();

        var display = FindObjectOfType<levelUpDisplayScript>(includeInactive: true);
        if (display is null) return;
        if (KA_AddXpController.HasPending())
        {
            KA_AddXpController.MigrateUserXp(new AddXpInfo
            {
                Points = 0,
                Type = AddXpReason.Migrate,
                ContinueWith = r => display.initLevelUpDisplay(r),
                OnError = (_, message) => Log.Error("AddXp error " + message),
            });
            return;
        }

        KA_GetXpController.UpdateXp(new GetXpInfo
        {
            ContinueWith = r =>
            {
                XP = r.Xp;
                display.initLevelUpDisplay(r);
            },
            OnError = (_, message) => Log.Error("Get XP error " + message),
        });
    }

    partial void PushPendingExperience()
    {
        if (xpToAPI <= 0) return;
        var points = (int)xpToAPI;
        KA_AddXpController.UpdateUserXp(new AddXpInfo
        {
            Points = points,
            Type = AddXpReason.Session,
            ContinueWith = r =>
            {
                // After an unanswered push the result carries the pending sum, not the total; a
                // total never shrinks, so it cannot replace a larger known one.
                XP = Math.Max(XP, r.Points);
                Log.Info("Xp = " + (XP + XP_OFFSET).ToString(CultureInfo.InvariantCulture));
            },
            OnError = (error, message) => MenuIssues.Report(new Issue
            {
                Error = error,
                Description = "Add XP error: " + message,
                Context = "{ 'Points': '" + points.ToString(CultureInfo.InvariantCulture) + "' }",
            }),
        });
        xpToAPI = 0;
    }

    private sealed class ExperienceState
    {
        public float Xp;
        public float Offset;
        public float Shown;
        public int NextLevel;
        public float NextLevelXp;
        public float CurrentLevelXp;
        public float ToApi;
        public float MenuSliderPosition;
        public bool Known;
    }
}
