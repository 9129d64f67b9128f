/*
 * Drives a simulated device through the settings screen against a backend shared by the class,
 * once leaving by Logout and once by Reset. The first test plays with the endpoint down, so the
 * session is kept in the device's preferences, then signs in as a second account and again as the
 * first to see who delivers it. The second test turns on keeping recordings and checks what
 * leaving does to the folder and to the choice. IntoTheMenu has to run before Leave, which starts
 * at the gear and ends on the sign-in scene.
 */
using System.Text.Json;
using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Core.Menu;
using Kalvora.Core.Settings;
using Kalvora.Engine.Audio;
using Kalvora.Games.Recording;
using Kalvora.Games.Running;
using Kalvora.Tests.Account;

namespace Kalvora.Tests.EndToEnd;

/// <summary>
/// The settings screen on a family's device against the real backend: a game left through the
/// settings, then signing out or resetting while its session waits on the device.
/// </summary>
public sealed class SettingsRoadTests(SignInBackend backend) : IClassFixture<SignInBackend>
{
    private const string Game = "S-RunningGame";
    private const string Gear = "Canvas/Content/SettingsGear";
    private const string Settings = "Canvas/Panels/Settings/Window/";
    private const string Confirm = "Canvas/ConfirmationPanel/Window/Buttons/Confirm";

    /// <summary>
    /// Needs an account that already exists in the backend, and returns only once the menu has
    /// settled, so the caller can tap straight away.
    /// </summary>
    private static void IntoTheMenu(FamilyDevice device, string email)
    {
        GameRoad.SignIn(device, email);
        device.Tap("Canvas/Content/Launcher/Play");
        GameRoad.MenuSettled(device);
    }

    // Account page, the button, then yes in the question.
    private static void Leave(FamilyDevice device, string button)
    {
        device.Tap(Gear);
        device.Tap(Settings + "Tabs/AccountTab");
        device.Tap(Settings + "Pages/AccountPage/" + button);
        device.Until(() => device.Find(Confirm) is { ActiveInHierarchy: true }, "the question");
        device.Host.StepSeconds(0.5f);
        device.Tap(Confirm);
        device.Until(() => device.ActiveScene == SceneNames.LoginScreen, "the sign-in scene");
    }

    [Theory]
    [InlineData("Logout")]
    [InlineData("Reset")]
    public async Task A_game_left_through_the_settings_waits_as_an_aborted_session_through_sign_out_and_reaches_only_its_own_account(string leaveBy)
    {
        // Fresh accounts for each case, because the backend outlives a single case and the stored
        // count of exactly 1 below would otherwise include earlier runs.
        var first = await backend.CreateAccountAsync();
        var second = await backend.CreateAccountAsync();
        using var device = new FamilyDevice(backend);
        IntoTheMenu(device, first);
        // Planted so that Reset has a rating to delete; the check after leaving finds it by the
        // end of its key.
        device.Preferences.SetInt(FamilyKeys.Of(Game + "_rating"), 2);

        // The backend is out of reach while the child plays a little and leaves through the gear.
        device.Endpoint.Down = true;
        GameRoad.StartFromCard(device, GameRoad.Card(3, Game), Game);
        device.Host.StepSeconds(4f);
        device.Tap(Gear);
        device.Tap(Settings + "Tabs/BackToMenu");
        device.Until(() => device.ActiveScene == GameMenuScene.GameMenuName, "the menu after leaving the game");
        // The cached key alone is not enough: the outbox, the request queue and the network must
        // be idle too, or signing out would overlap with a post that is still failing.
        device.Until(() => device.Preferences.HasKey(KA_GameSessionPushController.CacheKey) && device.Outbox.OpenCount == 0
            && KA_RequestController.requestQueue.Count == 0 && !device.Network.Busy, "the session to be kept on the device");
        Assert.Equal(0f, MainManager.xpToBeAdded);

        device.Host.StepSeconds(2f);
        Leave(device, leaveBy);
        if (leaveBy == "Reset")
        {
            // Matching by suffix covers the rating of this game under whatever FamilyKeys.Of puts
            // before it.
            Assert.DoesNotContain(device.Preferences.Keys, k => k.EndsWith(Game + "_rating", StringComparison.Ordinal));
            Assert.False(device.Preferences.HasKey(gameSettings.LanguageKey));
        }

        // Another account on the same device never receives it.
        device.Endpoint.Down = false;
        // The endpoint is reachable again before this sign-in, so an empty list of pushed sessions
        // means nothing was sent, not that sending failed.
        IntoTheMenu(device, second);
        Assert.Empty(GameRoad.PushedSessions(device));
        Assert.Null(GameRoad.BackendFigures(device, RunningGameScene.Identifier));
        Leave(device, "Logout");

        // Its own account gets it at the next sign-in.
        IntoTheMenu(device, first);
        var session = Assert.Single(GameRoad.PushedSessions(device));
        Assert.Equal(RunningGameScene.Identifier, session.GetProperty("sceneId").GetString());
        Assert.True(session.GetProperty("aborted").GetBoolean());
        Assert.Empty(session.GetProperty("tags").EnumerateArray());
        // Four seconds were stepped after the start; the range accepts a whole number down to 2,
        // so up to two of them may go uncounted.
        Assert.InRange(session.GetProperty("duration").GetInt32(), 2, 4);
        var stored = GameRoad.BackendFigures(device, RunningGameScene.Identifier);
        Assert.NotNull(stored);
        Assert.Equal(1, stored.numberOfSessions);
        // Delivery also clears the kept copy, so a later sign-in has nothing to send twice.
        Assert.False(device.Preferences.HasKey(KA_GameSessionPushController.CacheKey));
    }

    [Theory]
    [InlineData("Logout")]
    [InlineData("Reset")]
    public async Task Recordings_the_family_chose_to_keep_are_deleted_by_sign_out_and_by_reset(string leaveBy)
    {
        var email = await backend.CreateAccountAsync();
        // A folder name unique to each case keeps runs apart and makes its absence at the end
        // meaningful.
        var folder = Path.Combine(Path.GetTempPath(), "kalvora-kept-" + Guid.NewGuid().ToString("N"));
        using var keptIn = KeptRecordings.UseFolder(folder);
        using var device = new FamilyDevice(backend);
        IntoTheMenu(device, email);
        // The toggle tap below flips the setting, so it must start off for the tap to turn it on.
        Assert.False(KeptRecordings.Enabled);

        device.Tap(Gear);
        device.Tap(Settings + "Tabs/AccountTab");
        device.Tap(Settings + "Pages/AccountPage/KeepRecordings/Toggle");
        Assert.True(KeptRecordings.Enabled);
        // 800 samples at 8000 a second make a tenth of a second of sound. The file must really
        // exist here, or the missing folder at the end would prove nothing.
        Assert.True(KeptRecordings.Keep("kirahvi", new AudioClip("attempt", 8000, 1, new short[800])));
        Assert.True(File.Exists(KeptRecordings.FileFor("kirahvi")));

        // Leave is not used here because it begins at the gear, and the account page is already
        // open.
        device.Tap(Settings + "Pages/AccountPage/" + leaveBy);
        device.Until(() => device.Find(Confirm) is { ActiveInHierarchy: true }, "the question");
        device.Host.StepSeconds(0.5f);
        device.Tap(Confirm);
        device.Until(() => device.ActiveScene == SceneNames.LoginScreen, "the sign-in scene");

        Assert.False(Directory.Exists(folder));
        // Signing out deletes the recordings but leaves the choice on; Reset turns the choice off
        // as well.
        Assert.Equal(leaveBy == "Logout", KeptRecordings.Enabled);
    }
}
