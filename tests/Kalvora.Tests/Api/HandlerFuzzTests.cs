/*
 * Feeds damaged answers straight into the response handlers of the API operations. For each
 * operation the test queues a real request, takes its callback from the queue and calls it with
 * text from Mutate, then checks that nothing was thrown and how many outcomes were reported.
 * Mutate breaks the raw text or, through MutateTree, changes the parsed JSON while keeping it well
 * formed.
 */
using System.Text;
using System.Text.Json.Nodes;
using Kalvora.Api;

namespace Kalvora.Tests.Api;

/// <summary>Mutated answers of every operation: a handler never lets an exception out and reports at most once (twice for the version check's empty answer).</summary>
public sealed class HandlerFuzzTests
{
    private const int MutationsPerOperation = 200;

    public static TheoryData<string> Names() => [.. Operations.All.Select(o => o.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Mutated_answers_never_escape_the_handler(string name)
    {
        // No scene is loaded, so no request controller is there to send the request before the
        // test takes it from the queue.
        using var api = new ApiHarness(loadScene: false);
        var op = Operations.ByName(name);
        // The seed is computed from the name's characters, since string hash codes differ between
        // runs of .NET. A failing mutation number can therefore be repeated: "push" gives 19152555
        // each time.
        var random = new Random(name.Aggregate(17, (h, c) => h * 31 + c));
        for (var i = 0; i < MutationsPerOperation; i++)
        {
            var text = Mutate(op.Answer, random);
            var outcomes = new Outcomes();
            op.Run(outcomes);
            // Also proves that the operation queued exactly one request. The queue is then cleared
            // so the next round can make the same check.
            var request = Assert.Single(KA_RequestController.requestQueue);
            KA_RequestController.ClearQueue();

            var thrown = Record.Exception(() => request.callback(text, request.data));

            Assert.True(thrown is null, $"Mutation {i} of {name} threw {thrown}: {text}");
            var allowed = name == "version" && text.Length == 0 ? 2 : 1;
            Assert.True(outcomes.Seen.Count <= allowed, $"Mutation {i} of {name} reported {outcomes}: {text}");
            if (op.AlwaysReports) Assert.True(outcomes.Seen.Count >= 1, $"Mutation {i} of {name} reported nothing: {text}");
        }
    }

    /// <summary>
    /// Half of the draws, 3 to 5, change the JSON tree; cutting, byte damage and character damage
    /// get a sixth each.
    /// </summary>
    private static string Mutate(string answer, Random random)
    {
        switch (random.Next(6))
        {
            case 0:
                // The upper bound is exclusive, so the cut ranges from the empty text to the whole
                // answer.
                return answer[..random.Next(answer.Length + 1)];
            case 1:
                var bytes = Encoding.UTF8.GetBytes(answer);
                for (var n = random.Next(1, 6); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return Encoding.UTF8.GetString(bytes);
            case 2:
                var chars = answer.ToCharArray();
                // Besides JSON's own signs, the set holds a null character and a lone surrogate,
                // which is not valid UTF-16.
                for (var n = random.Next(1, 4); n > 0; n--) chars[random.Next(chars.Length)] = "{}[]\",:0-ntfe\\\u0000\uD800"[random.Next(16)];
                return new string(chars);
            default:
                return MutateTree(answer, random);
        }
    }

    // Swaps a value's type, nulls it, deletes a member or nests deeper, somewhere in the answer's tree.
    private static string MutateTree(string answer, Random random)
    {
        var root = JsonNode.Parse(answer)!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        for (var n = random.Next(1, 3); n > 0; n--)
        {
            var node = nodes[random.Next(nodes.Count)];
            var parent = node.Parent;
            // Only the root has no parent, so choosing it replaces the whole answer. A null
            // replacement has no node to print and is written out as null.
            if (parent is null) return Replacement(random)?.ToJsonString() ?? "null";
            var replacement = Replacement(random);
            if (parent is JsonObject obj)
            {
                var key = node.GetPropertyName();
                if (random.Next(4) == 0) obj.Remove(key);
                else obj[key] = replacement;
            }
            else if (parent is JsonArray array)
            {
                var index = node.GetElementIndex();
                if (random.Next(4) == 0) array.RemoveAt(index);
                else array[index] = replacement;
            }
            // A replaced or removed node no longer belongs to the tree and would look like a root
            // in the next round, so the list is rebuilt.
            nodes.Clear();
            Collect(root, nodes);
        }
        return root.ToJsonString();
    }

    private static JsonNode? Replacement(Random random) => random.Next(10) switch
    {
        0 => null,
        1 => JsonValue.Create(random.Next()),
        2 => JsonValue.Create(1.5),
        3 => JsonValue.Create(-99999999999L),
        4 => JsonValue.Create("tekstiä"),
        5 => JsonValue.Create(random.Next(2) == 0),
        6 => new JsonArray(JsonValue.Create(1), null),
        7 => new JsonObject { ["__typename"] = "InternalError" },
        8 => Deep(random.Next(50, 200)),
        _ => new JsonObject(),
    };

    /// <summary>
    /// Gives one array more than depth, so Deep(2) is [[[]]]. The depths used, 50 to 199, lie on
    /// both sides of the 64 levels System.Text.Json reads by default.
    /// </summary>
    private static JsonNode Deep(int depth)
    {
        JsonNode node = new JsonArray();
        for (var i = 0; i < depth; i++) node = new JsonArray(node);
        return node;
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject obj:
                // A JSON null has no node object, so it is skipped and cannot be picked for a
                // change itself.
                foreach (var (_, child) in obj) if (child is not null) Collect(child, into);
                break;
            case JsonArray array:
                foreach (var child in array) if (child is not null) Collect(child, into);
                break;
        }
    }
}
