using Kalvora.Api;
using Kalvora.Core.Menu;
using Kalvora.Engine.Core;
using Kalvora.Engine.Localization;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;
using Kalvora.Engine.Rendering;
using Kalvora.Notifications;
using Kalvora.UI;

namespace Kalvora.Core.Settings;

/// <summary>
/// The settings screen of the menu and of every game: one page at a time (language, reminders,
/// account, credits), the way back to the menu inside a game, sign-out and the reset of all
/// settings. Its start also notices an update of the app and cancels the old version's reminders.
/// </summary>
#pragma warning disable CA1707, IDE1006 // The name is the one the scenes bind to.
public sealed class gameSettings : PanelBase
#pragma warning restore CA1707, IDE1006
{
    /// <summary>The preference of the chosen language.</summary>
    public const string LanguageKey = "AppLanguage";

    /// <summary>The preference of the app version at the last start of a settings screen.</summary>
    public const string VersionKey = "app_version";

    /// <summary>The tint of the chosen language's picture.</summary>
    public static readonly Color Chosen = new(1, 1, 1, 1);

    /// <summary>The tint of the other languages' pictures.</summary>
    public static readonly Color NotChosen = new(0.7f, 0.7f, 0.7f, 1);

    /// <summary>The child of a language button's picture that marks the chosen language.</summary>
    public const string ChosenMarkName = "Chosen";

    private bool leaving;

    /// <summary>The parent of the pages (scene-set).</summary>
    public Transform? panelContainer { get; set; }

    /// <summary>The reminder settings on their page (scene-set).</summary>
    public NotificationSettings? notificationSettings { get; set; }

    /// <summary>The language buttons (scene-set).</summary>
    public SelectableLanguage[] languages { get; set; } = [];

    /// <summary>Shown only in a game scene: the way back to the menu (scene-set).</summary>
    public GameObject? backToMenu { get; set; }

    /// <summary>Raised after a change of language with the code of the previous language.</summary>
    public SceneEvent<string> OnLanguageChange { get; } = new();

    /// <summary>Raised with the index of the page shown.</summary>
    public SceneEvent<int> OnPageShown { get; } = new();

    /// <summary>The index of the page shown.</summary>
    public int currentPage { get; private set; }

    /// <summary>The scene's session timer; null outside a game.</summary>
    public StatsCollectorScript? sessionTimer { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        OpenPanel(0);
        OnOpen.AddListener(() => OpenPanel(0));
        OnBackgroundClicked.AddListener(Close);
        sessionTimer = FindObjectOfType<StatsCollectorScript>();
        backToMenu?.SetActive(sessionTimer is not null);

        var lang = Preferences.GetString(LanguageKey, "");
        if (lang.Length == 0)
        {
            lang = LocalizationService.DefaultLanguage;
            Preferences.SetString(LanguageKey, lang);
        }

        HighlightLanguageButton(lang);
        CheckDidUpdate();
    }

    /// <summary>Shows page <paramref name="index"/> and hides the others.</summary>
    public void OpenPanel(int index)
    {
        if (panelContainer is null) return;
        for (var i = 0; i < panelContainer.ChildCount; i++) panelContainer.GetChild(i).GameObject.SetActive(i == index);
        currentPage = index;
        OnPageShown.Invoke(index);
    }

    /// <summary>Tints the picture of <paramref name="identifier"/> white and the others grey.</summary>
    public void HighlightLanguageButton(string identifier)
    {
        foreach (var language in languages)
        {
            var chosen = language.Identifier == identifier;
            language.Image.Color = chosen ? Chosen : NotChosen;
            language.Image.Transform.Find(ChosenMarkName)?.GameObject.SetActive(chosen);
        }
    }

    /// <summary>Switches to the language <paramref name="identifier"/> and reloads the scene behind the cover.</summary>
    public void LoadLocalization(string identifier)
    {
        if (identifier == Preferences.GetString(LanguageKey, "")) return;
        var service = LocalizationService.Current;
        var previous = service.SelectedLanguage;
        if (!service.AvailableLanguages.Any(l => l.Identifier == identifier)) return;

        service.SelectLanguage(identifier);
        Preferences.SetString(LanguageKey, identifier);
        Preferences.Save();
        if (FindObjectOfType<launcherController>(includeInactive: true) is not null) launcherController.firstLaunch = true;
        var cover = FindObjectOfType<SceneManagerScript>();
        cover?.SetCoverPromptText(Utils.GetLocalizedString("preparing_language", "Common"));
        cover?.ReloadScene();
        OnLanguageChange.Invoke(previous);
    }

    /// <summary>Selects and remembers the language <paramref name="identifier"/> (the stored one at the start of the app); an unknown code changes nothing.</summary>
    public static void SetCurrentLocalization(string identifier)
    {
        if (string.IsNullOrEmpty(identifier)) return;
        var service = LocalizationService.Current;
        if (!service.AvailableLanguages.Any(l => l.Identifier == identifier)) return;
        service.SelectLanguage(identifier);
        Preferences.SetString(LanguageKey, identifier);
        Preferences.Save();
    }

    /// <summary>
    /// After an update of the app, cancels the reminders the previous version scheduled; stores
    /// the running version each time.
    /// </summary>
    public static void CheckDidUpdate()
    {
        var version = ApplicationInfo.Current.Version;
        var v = Utils.ParseVersion(version);
        if (Preferences.GetInt(VersionKey, 0) < v)
        {
            Log.Info("Updated to: " + version);
            NotificationManager.CancelAllNotifications();
            NotificationManager.ClearNotifications();
        }

        Preferences.SetInt(VersionKey, v);
    }

    /// <summary>Forgets every stored choice on this device (unsent sessions stay) and signs out.</summary>
    public void resetSettings()
    {
        if (leaving) return;
        leaving = true;
        // Everything goes but the sessions not yet sent: they still reach the account that played them.
        foreach (var key in Preferences.Current.Keys.ToList())
        {
            if (!SessionCacheOwner.HoldsSessions(key)) Preferences.DeleteKey(key);
        }

        MainManager.Reset();
        notificationSettings?.Reset();
        Preferences.Save();
        FindObjectOfType<SceneManagerScript>()?.LoadLoginScreen();
    }

    /// <summary>Signs out and goes to the sign-in scene.</summary>
    public void Logout()
    {
        if (leaving) return;
        leaving = true;
        MainManager.Reset();
        FindObjectOfType<SceneManagerScript>()?.LoadLoginScreen();
    }

    /// <summary>Leaves the game for the menu; the game counts as an aborted session, which earns no points.</summary>
    public void BackToGameMenu()
    {
        if (leaving || sessionTimer is null) return;
        leaving = true;
        sessionTimer.saveGameSession(true, []);
        FindObjectOfType<SceneManagerScript>()?.LoadMenu();
    }
}
