using System.Runtime.CompilerServices;
using Kalvora.Api;

namespace Kalvora.Account;

/// <summary>
/// Keeps the API client's identity token current while the family stays signed in: once the
/// sign-in flow has handed a token to the API client, every renewed token replaces it.
/// </summary>
public static class ApiTokenFollower
{
    private static readonly ConditionalWeakTable<AuthService, object> Followed = [];

    /// <summary>Follows <paramref name="service"/>'s token changes; a second call for the same client does nothing.</summary>
    public static void Attach(AuthService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!Followed.TryAdd(service, new object())) return;
        service.IdTokenChanged += (_, _) =>
        {
            if (service.CurrentUser is null || KA_RequestController.token is null) return;
            service.GetIdTokenAsync(forceRefresh: false).OnMainThread(t =>
            {
                if (t.IsCompletedSuccessfully && service.CurrentUser is not null && KA_RequestController.token is not null)
                {
                    KA_RequestController.SetToken(t.Result);
                }
            });
        };
    }
}
