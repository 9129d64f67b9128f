using Kalvora.Engine.Core;

namespace Kalvora.Account;

/// <summary>
/// While a sign-in kept from the last time is renewed, the sign-in card shows a calm "signing
/// in" line instead of the form; the form comes only when the kept sign-in does not carry the
/// family on (it has ended, the service cannot be reached, or the check after it failed).
/// </summary>
public sealed class SigningInView : Behaviour
{
    /// <summary>The form's parts, hidden while signing in (scene-set).</summary>
    public List<GameObject> form { get; } = [];

    /// <summary>The "signing in" line (scene-set).</summary>
    public GameObject? signingIn { get; set; }

    /// <summary>The card's message line; an error on it brings the form back (scene-set).</summary>
    public FormMessage? message { get; set; }

    /// <summary>Whether the calm line shows now.</summary>
    public bool calm { get; private set; }

    private bool applied;

    /// <inheritdoc />
    protected override void Start() => Apply();

    /// <inheritdoc />
    protected override void Update() => Apply();

    private void Apply()
    {
        var auth = AuthService.Current;
        var carriedOn = auth.SignedInFromKeptSignIn && auth.CurrentUser is not null;
        var now = (auth.RenewingKeptSignIn || carriedOn) && message is not { isError: true };
        if (now == calm && applied) return;
        applied = true;
        calm = now;
        foreach (var part in form) part.SetActive(!calm);
        signingIn?.SetActive(calm);
    }
}
