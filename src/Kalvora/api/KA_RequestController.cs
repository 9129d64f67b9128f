using System.Collections;
using System.Globalization;
using System.Text;
using Kalvora.Core;
using Kalvora.Engine.Core;
using Kalvora.Engine.Logging;
using Kalvora.Engine.Platform;

namespace Kalvora.Api;

/// <summary>
/// Sends queued backend requests. Each scene that talks to the backend carries one; the queue
/// and the token are process-wide (<see cref="ApiClientState"/>) and outlive scenes. Once per
/// frame, when a token is set, the oldest request leaves the queue; requests do not wait for
/// each other, and each answer reaches its handler on the main thread in completion order.
/// </summary>
/// <remarks>
/// The HTTP call and its handler are not tied to this component: a request still in flight
/// when the scene ends still reaches its handler (the offline session cache relies on it).
/// </remarks>
public sealed class KA_RequestController : Behaviour
{
    /// <summary>Sent in "TimeZoneOffset": the whole hours of the local offset in minutes, fixed when the component is created.</summary>
    public int timeZoneOffsetInMinutes { get; private set; }

    /// <summary>The identity token sent in "Authorization", or null before sign-in.</summary>
    public static string? token => ApiClientState.Current.Token;

    /// <summary>Requests not yet sent, oldest first.</summary>
    public static IReadOnlyCollection<KA_Request> requestQueue => ApiClientState.Current.Queue;

    /// <summary>Queues a request; it leaves in a later frame once a token is set. Never sends and never fails.</summary>
    public static void QueueRequest(string requestJson, object? data, Action<string, object?> callback)
    {
        ArgumentNullException.ThrowIfNull(requestJson);
        ArgumentNullException.ThrowIfNull(callback);
        ApiClientState.Current.Queue.Enqueue(new KA_Request(Encoding.UTF8.GetBytes(requestJson), data, callback));
    }

    /// <summary>Replaces the identity token; null stops sending until the next token.</summary>
    public static void SetToken(string? newToken)
    {
        ApiClientState.Current.Token = newToken;
        Log.Info("KA_RequestController update token");
    }

    /// <summary>Drops every request not yet sent; requests in flight still reach their handlers.</summary>
    /// <remarks>Session pushes among them go back into the offline session cache rather than being lost.</remarks>
    public static void ClearQueue()
    {
        var queue = ApiClientState.Current.Queue;
        var dropped = queue.ToArray();
        queue.Clear();
        KA_GameSessionPushController.Unsent(dropped);
        KA_AddXpController.Unsent(dropped);
    }

    /// <summary>
    /// The headers of a request, in the order they are sent: "Authorization" (the token as it
    /// stands), "Content-Type", "Product-Name", "Product-Version", "Product-Package",
    /// "Installation-ID", "TimeZoneOffset".
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> BuildHeaders(string authorization, int timeZoneOffsetMinutes)
    {
        var app = ApplicationInfo.Current;
        return
        [
            new("Authorization", authorization),
            new("Content-Type", "application/json"),
            new("Product-Name", Utils.GetProductName(app.ProductName)),
            new("Product-Version", app.Version),
            new("Product-Package", app.PackageIdentifier),
            new("Installation-ID", DeviceInfo.Current.UniqueIdentifier),
            new("TimeZoneOffset", timeZoneOffsetMinutes.ToString(CultureInfo.InvariantCulture)),
        ];
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        timeZoneOffsetInMinutes = DeviceInfo.Current.TimeZoneOffsetMinutes;
        Log.Info("API_URL: " + KalvoraAPIConfig.API_URL);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var state = ApiClientState.Current;
        if (state.Token is null || state.Queue.Count == 0) return;
        var request = state.Queue.Dequeue();
        StartCoroutine(DoRequest(request, request.data, request.callback));
    }

    /// <summary>
    /// The send routine of one request: posts it, waits for the answer in later frames and hands
    /// the response text (empty after a transport failure) to <paramref name="callback"/>.
    /// </summary>
    public IEnumerator DoRequest(KA_Request request, object? data, Action<string, object?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var state = ApiClientState.Current;
        var headers = BuildHeaders(state.Token ?? "", timeZoneOffsetInMinutes);
        var handled = SendAsync(state.Transport, KalvoraAPIConfig.API_URL, request.json, headers, data, callback);
        return Wait(handled);
    }

    private static IEnumerator Wait(Task handled)
    {
        yield return handled;
    }

    private static async Task SendAsync(
        IApiTransport transport,
        string url,
        byte[] body,
        IReadOnlyList<KeyValuePair<string, string>> headers,
        object? data,
        Action<string, object?> callback)
    {
        string text;
        try
        {
            var posting = transport.PostAsync(url, body, headers);
            // An answer that is already there is still handled in a later frame, like any other.
            if (posting.IsCompleted) await Task.Yield();
            text = await posting.ConfigureAwait(true) ?? "";
        }
#pragma warning disable CA1031 // A transport must not break the queue; its failure is an empty answer.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("Backend request failed: {0}", e.GetType().Name);
            text = "";
        }

        try
        {
            callback(text, data);
        }
#pragma warning disable CA1031 // One failing handler must not affect the other requests.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("Response handler failed: {0}", e);
        }
    }
}
