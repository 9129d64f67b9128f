using Kalvora.Core;
using Kalvora.Engine.Platform;

namespace Kalvora.Api;

/// <summary>Asks the backend which app versions it still supports for this product.</summary>
public static class KA_ApiVersionController
{
    /// <summary>Queues the version support query for this application's product.</summary>
    public static void IsApiSupported(ApiSupportInfo info)
    {
        var request = new KA_ApiVersion
        {
            variables = new KA_ApiVersionVariables { subscribable = Utils.GetProductName(ApplicationInfo.Current.ProductName) },
        };
        KA_RequestController.QueueRequest(ApiJson.Serialize(request), info, CheckApiVersion);
    }

    /// <summary>
    /// The response handler. An empty answer reports <see cref="KA_Error.NoResponse"/> and then
    /// counts as supported; an unreadable one reports <see cref="KA_Error.APIError"/> when the text
    /// holds "errors", else <see cref="KA_Error.Unknown"/>, and gives no result.
    /// </summary>
    public static void CheckApiVersion(string response, object? data)
    {
        var info = data as ApiSupportInfo? ?? default;
        if (string.IsNullOrEmpty(response))
        {
            info.OnError?.Invoke(KA_Error.NoResponse, "");
            info.ContinueWith?.Invoke(new ApiSupportResult(1, 0, 0));
            return;
        }

        ApiSupportResult result;
        try
        {
            var root = ApiDecode.Root<KA_ApiVersionSupportResponse>(response);
            var support = ApiDecode.Require<KA_AppVersionSupportData>(root, "data.appVersionSupport");
            var current = ApplicationInfo.Current.Version;
            var minimum = ApiDecode.Require<string>(support, "minimumSupportedVersion");
            var recommended = ApiDecode.Require<string>(support, "minimumRecommendedVersion");
            result = new ApiSupportResult(Utils.ParseVersion(current), Utils.ParseVersion(minimum), Utils.ParseVersion(recommended))
            {
                CurrentVersionText = current,
                MinimumVersionText = minimum,
                RecommendedVersionText = recommended,
            };
        }
        catch (Exception e) when (ApiDecode.IsDecodeFailure(e))
        {
            var error = response.Contains("errors", StringComparison.Ordinal) ? KA_Error.APIError : KA_Error.Unknown;
            info.OnError?.Invoke(error, ApiDecode.Describe(e));
            return;
        }

        info.ContinueWith?.Invoke(result);
    }
}
