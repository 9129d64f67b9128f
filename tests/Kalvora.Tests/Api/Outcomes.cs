using Kalvora.Api;

namespace Kalvora.Tests.Api;

/// <summary>What an operation's callbacks received, as short texts: "OK:…" for a result, "E:Error" or "E:Error+msg" for an error.</summary>
internal sealed class Outcomes
{
    public List<string> Seen { get; } = [];

    public List<string> Messages { get; } = [];

    public void Ok(string summary) => Seen.Add("OK:" + summary);

    public void Error(KA_Error error) => Seen.Add("E:" + error);

    public void Error(KA_Error error, string message)
    {
        Messages.Add(message);
        Seen.Add("E:" + error + (message.Length > 0 ? "+msg" : ""));
    }

    public override string ToString() => string.Join(" | ", Seen);
}
