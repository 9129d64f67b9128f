using Kalvora.Api;
using Kalvora.Core.Menu;
using Kalvora.Engine.Logging;
using Kalvora.UI;

namespace Kalvora.Core;

/// <summary>
/// Keeps one family's figures from showing to another on a shared computer: what the run holds
/// in memory for a family is forgotten when it signs out and when another family signs in. What
/// is stored lives under each family's own keys (<see cref="FamilyKeys"/>).
/// </summary>
public static class FamilyChange
{
    private static readonly EngineScoped<Holder> Last = new(() => new Holder());

    /// <summary>The user whose figures the run holds now, or null.</summary>
    public static string? CurrentFamily => Last.Value.UserId;

    /// <summary>A user has signed in and their token goes to the API client; another family's figures are forgotten first.</summary>
    public static void SignedIn(string userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        var last = Last.Value;
        if (last.UserId is not null && last.UserId != userId) Forget(last.UserId);
        last.UserId = userId;
    }

    /// <summary>
    /// The family of <paramref name="userId"/> signs out: points it earned that were not sent yet
    /// wait as its pending points, and the run forgets its figures.
    /// </summary>
    public static void SigningOut(string? userId)
    {
        Forget(userId ?? Last.Value.UserId);
        Last.Value.UserId = null;
        // The child's kept recordings stay with no one after sign-out or a reset.
        Games.Recording.KeptRecordings.DeleteAll();
    }

    private static void Forget(string? userId)
    {
        var unsent = (int)MainManager.xpToAPI;
        if (unsent > 0) KA_AddXpController.KeepPending(unsent, userId);
        MainManager.ForgetFamily();
        StatScreenScript.ForgetFamily();
        PlayTimeTimer.ForgetFamily();
        Log.Info("The figures of the family that signed out are forgotten");
    }

    private sealed class Holder
    {
        public string? UserId;
    }
}
