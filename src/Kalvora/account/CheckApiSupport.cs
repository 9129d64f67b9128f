using Kalvora.Api;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Account;

/// <summary>
/// Asks the backend whether this app version is still supported, holds scene changes while it
/// asks (and for good when the version is no longer supported), and announces a required or a
/// recommended update. The sign-in flow polls its flags once per frame.
/// </summary>
public sealed class CheckApiSupport : Behaviour
{
    /// <summary>Raised with false when an update is required and with true when one is recommended.</summary>
    public SceneEvent<bool> OnUpdateRequired { get; } = new();

    /// <summary>The last result said this version is supported.</summary>
    public bool isSupported { get; private set; }

    /// <summary>A check is under way.</summary>
    public bool isFetching { get; private set; }

    /// <summary>The last result raised <see cref="OnUpdateRequired"/>.</summary>
    public bool didInvoke { get; private set; }

    /// <summary>The last result carried an error.</summary>
    public bool didEncounterFailure { get; private set; }

    /// <summary>Whether a check is under way.</summary>
    public bool IsFetching() => isFetching;

    /// <summary>Whether the last result said supported.</summary>
    public bool IsSupported() => isSupported;

    /// <summary>Whether the last result announced an update.</summary>
    public bool DidInvoke() => didInvoke;

    /// <summary>Whether the last result carried an error.</summary>
    public bool DidEncounterFailure() => didEncounterFailure;

    /// <summary>Starts a check; scene changes are held until its result.</summary>
    public void CheckSupport()
    {
        SceneManagerScript.BLOCK_SCENE_LOADING = true;
        isFetching = true;
        KA_ApiVersionController.IsApiSupported(new ApiSupportInfo
        {
            ProductName = Utils.GetProductName(ApplicationInfo.Current.ProductName),
            ContinueWith = SupportResult,
            OnError = OnFailure,
        });
    }

    /// <summary>Applies a result to the flags and the hold on scene changes.</summary>
    public void SupportResult(ApiSupportResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        isFetching = false;
        didInvoke = false;
        isSupported = result.IsSupported();
        didEncounterFailure = result.Error != KA_Error.None;
        if (!isSupported)
        {
            // Only the store can take the user on from here.
            SceneManagerScript.BLOCK_SCENE_LOADING = true;
            OnUpdateRequired.Invoke(false);
            didInvoke = true;
            return;
        }
        if (result.IsUpdateRecommended())
        {
            OnUpdateRequired.Invoke(true);
            didInvoke = true;
        }
        SceneManagerScript.BLOCK_SCENE_LOADING = false;
    }

    private void OnFailure(KA_Error error, string message)
    {
        didEncounterFailure = true;
        SupportResult(new ApiSupportResult(error));
        Log.Error("CheckSupport error: " + message);
    }
}
