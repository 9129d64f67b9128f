using System.Text;

namespace Kalvora.Api;

/// <summary>One POST seen by a <see cref="ScriptedApiTransport"/>, answered when the test says so.</summary>
public sealed class ScriptedApiCall
{
    private readonly TaskCompletionSource<string> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal ScriptedApiCall(int index, string url, byte[] body, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        Index = index;
        Url = url;
        Body = Encoding.UTF8.GetString(body);
        BodyBytes = body;
        Headers = headers;
    }

    /// <summary>0 for the first call the transport saw, then 1, 2...</summary>
    public int Index { get; }

    /// <summary>The URL posted to.</summary>
    public string Url { get; }

    /// <summary>The body as text.</summary>
    public string Body { get; }

    /// <summary>The body as sent.</summary>
    public byte[] BodyBytes { get; }

    /// <summary>The headers in the order they were given.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    /// <summary>Whether the call has been answered.</summary>
    public bool IsAnswered => answer.Task.IsCompleted;

    internal Task<string> Task => answer.Task;

    /// <summary>The value of header <paramref name="name"/>, or null.</summary>
    public string? Header(string name)
    {
        foreach (var (key, value) in Headers)
        {
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return value;
        }
        return null;
    }

    /// <summary>Answers with <paramref name="text"/>; the handler runs at the start of the next frame.</summary>
    public void Respond(string text) => answer.TrySetResult(text ?? "");

    /// <summary>Answers as a transport failure does: with the empty text.</summary>
    public void Fail() => answer.TrySetResult("");
}
