namespace Kalvora.Api;

/// <summary>
/// Preference keys of what belongs to one family (ratings, pending points, unsent sessions, the
/// shown level…): on a shared computer each signed-in user has their own, so nothing of one
/// family shows to another. Without a signed-in user the bare key is used.
/// </summary>
public static class FamilyKeys
{
    /// <summary>The signed-in user's id, or null.</summary>
    public static string? CurrentUserId => ApiClientState.Current.SignedInUserId?.Invoke() is { Length: > 0 } id ? id : null;

    /// <summary><paramref name="key"/> for the signed-in family.</summary>
    public static string Of(string key) => Of(key, CurrentUserId);

    /// <summary><paramref name="key"/> for the family of <paramref name="userId"/> (the bare key for null).</summary>
    public static string Of(string key, string? userId)
    {
        ArgumentNullException.ThrowIfNull(key);
        return userId is { Length: > 0 } ? "family." + userId + "." + key : key;
    }
}
