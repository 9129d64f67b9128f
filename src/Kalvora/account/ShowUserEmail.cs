using Kalvora.Engine.Core;
using Kalvora.Engine.UI;

namespace Kalvora.Account;

/// <summary>Shows the signed-in user's e-mail address in the text element on the same object.</summary>
public sealed class ShowUserEmail : Behaviour
{
    /// <summary>Show the address in capital letters.</summary>
    public bool uppercase { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        var user = AuthService.Current.CurrentUser;
        var text = GetComponent<Text>();
        if (user is null || text is null) return;
        text.Value = uppercase ? user.Email.ToUpperInvariant() : user.Email;
    }
}
