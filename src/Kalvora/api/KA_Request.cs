namespace Kalvora.Api;

/// <summary>One queued call: the UTF-8 request body, the operation's response handler and its opaque data.</summary>
public sealed class KA_Request
{
    /// <summary>Creates a request.</summary>
    public KA_Request(byte[] json, object? data, Action<string, object?> callback)
    {
        this.json = json ?? throw new ArgumentNullException(nameof(json));
        this.data = data;
        this.callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    /// <summary>The request body: the UTF-8 bytes of the request JSON text.</summary>
    public byte[] json { get; }

    /// <summary>The operation's response handler, called with the response text and <see cref="data"/>.</summary>
    public Action<string, object?> callback { get; }

    /// <summary>Handed back to the handler unchanged.</summary>
    public object? data { get; }
}
