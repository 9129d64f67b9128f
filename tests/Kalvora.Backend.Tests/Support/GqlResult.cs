using System.Text.Json;

namespace Kalvora.Backend.Tests.Support;

/// <summary>A GraphQL answer: the HTTP status and the parsed body.</summary>
internal sealed record GqlResult(int Status, JsonElement Body)
{
    public bool HasErrors => Body.TryGetProperty("errors", out var e) && e.ValueKind == JsonValueKind.Array && e.GetArrayLength() > 0;

    public string FirstErrorMessage => HasErrors ? Body.GetProperty("errors")[0].GetProperty("message").GetString() ?? "" : "";

    /// <summary>The element at a dotted path under "data" ("me.gameStatistics.today"); numbers index arrays.</summary>
    public JsonElement Data(string path)
    {
        var e = Body.GetProperty("data");
        foreach (var part in path.Split('.'))
        {
            e = int.TryParse(part, out var i) ? e[i] : e.GetProperty(part);
        }
        return e;
    }

    public string? Typename(string path) => Data(path).GetProperty("__typename").GetString();

    public bool DataIsNull(string path)
    {
        if (!Body.TryGetProperty("data", out var e) || e.ValueKind == JsonValueKind.Null)
        {
            return true;
        }
        foreach (var part in path.Split('.'))
        {
            if (e.ValueKind == JsonValueKind.Null || !e.TryGetProperty(part, out e))
            {
                return true;
            }
        }
        return e.ValueKind == JsonValueKind.Null;
    }

    /// <summary>Fails with the whole body when the answer carries errors.</summary>
    public GqlResult AssertOk()
    {
        Assert.False(HasErrors, Body.GetRawText());
        return this;
    }
}
