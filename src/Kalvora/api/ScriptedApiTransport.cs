namespace Kalvora.Api;

/// <summary>
/// A transport for tests: records every POST and answers it from <see cref="Responder"/> at
/// once, or leaves it open until the test calls <see cref="ScriptedApiCall.Respond"/>.
/// </summary>
public sealed class ScriptedApiTransport : IApiTransport
{
    private readonly List<ScriptedApiCall> calls = [];
    private readonly Lock gate = new();

    /// <summary>Answers each call at once with the text it returns; null (or no responder) leaves the call open.</summary>
    public Func<ScriptedApiCall, string?>? Responder { get; set; }

    /// <summary>The calls seen so far, oldest first.</summary>
    public IReadOnlyList<ScriptedApiCall> Calls
    {
        get
        {
            lock (gate)
            {
                return [.. calls];
            }
        }
    }

    /// <inheritdoc />
    public Task<string> PostAsync(string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        ScriptedApiCall call;
        lock (gate)
        {
            call = new ScriptedApiCall(calls.Count, url, [.. body], [.. headers]);
            calls.Add(call);
        }

        var text = Responder?.Invoke(call);
        if (text is not null) call.Respond(text);
        return call.Task;
    }
}
