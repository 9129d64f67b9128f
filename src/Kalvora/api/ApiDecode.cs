using System.Text.Json;

namespace Kalvora.Api;

/// <summary>The decoding steps every response handler shares.</summary>
public static class ApiDecode
{
    /// <summary>Reads the root record; "null" and non-JSON fail.</summary>
    public static T Root<T>(string text)
        where T : class
        => ApiJson.Deserialize<T>(text) ?? throw new JsonException("The response is null.");

    /// <summary>
    /// The member at <paramref name="path"/> ("data.userMutations.addXp") of a decoded answer;
    /// every member on the way and the last one must be present.
    /// </summary>
    public static T Require<T>(object root, string path)
        where T : class
        => At<T>(root, path) ?? throw new JsonException($"The response lacks \"{path.Replace("?", "", StringComparison.Ordinal)}\".");

    /// <summary>
    /// The member at <paramref name="path"/> of a decoded answer, or null when the last member is
    /// null or a member marked "?" on the way ("data.therapy.therapy?.statistics") is null. Any
    /// other member on the way that is absent makes the answer malformed.
    /// </summary>
    /// <exception cref="InvalidOperationException">The path names a member the record does not have (a fault of the code).</exception>
    public static T? At<T>(object root, string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(path);
        var segments = path.Split('.');
        object? node = root;
        for (var i = 0; i < segments.Length; i++)
        {
            node = Member(node!, segments[i].TrimEnd('?'));
            if (node is not null) continue;
            if (segments[i].EndsWith('?') || i == segments.Length - 1) return null;
            var walked = string.Join('.', segments[..(i + 1)]).Replace("?", "", StringComparison.Ordinal);
            throw new JsonException($"The response lacks \"{walked}\".");
        }

        return node as T ?? throw new InvalidOperationException($"\"{path}\" is a {node!.GetType().Name}, not a {typeof(T).Name}.");
    }

    private static object? Member(object node, string name)
    {
        var type = node.GetType();
        if (type.GetProperty(name) is { } property) return property.GetValue(node);
        if (type.GetField(name) is { } field) return field.GetValue(node);
        throw new InvalidOperationException($"{type.Name} has no member \"{name}\".");
    }

    /// <summary>The message of a decoding failure: its description, a line feed and its trace.</summary>
    public static string Describe(Exception e) => e.Message + "\n" + (e.StackTrace ?? "");

    /// <summary>
    /// Whether <paramref name="e"/> says the answer is malformed: not JSON or not of the records'
    /// shape, a required member missing, or a value that does not read as its number or version.
    /// Anything else is a fault of the handler and is not hidden as a bad answer.
    /// </summary>
    public static bool IsDecodeFailure(Exception e) => e is JsonException or FormatException or OverflowException;
}
