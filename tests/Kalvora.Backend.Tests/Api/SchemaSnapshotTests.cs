using System.Runtime.CompilerServices;
using GraphQL;
using GraphQL.Types;
using Kalvora.Backend.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Kalvora.Backend.Tests.Api;

/// <summary>
/// The printed schema is the contract with every client; a change to it has to show up in review as a
/// change to schema.graphql. After a deliberate change, copy the printed file named in the failure over it.
/// </summary>
public sealed class SchemaSnapshotTests(BackendFixture f) : IClassFixture<BackendFixture>
{
    [Fact]
    public void Printed_schema_matches_the_approved_file()
    {
        var schema = f.Host.Services.GetRequiredService<ISchema>();
        schema.Initialize();
        var printed = Normalize(schema.Print());
        var approvedPath = Path.Combine(SourceFolder(), "schema.graphql");
        var approved = File.Exists(approvedPath) ? Normalize(File.ReadAllText(approvedPath)) : "";

        if (printed != approved)
        {
            var received = Path.Combine(Path.GetTempPath(), "kalvora-schema.received.graphql");
            File.WriteAllText(received, printed);
            Assert.Fail($"The printed schema differs from {approvedPath}; the printed one is in {received}.\n{FirstDifference(approved, printed)}");
        }
    }

    private static string Normalize(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd() + "\n";

    private static string FirstDifference(string approved, string printed)
    {
        var a = approved.Split('\n');
        var p = printed.Split('\n');
        for (var i = 0; i < Math.Max(a.Length, p.Length); i++)
        {
            var left = i < a.Length ? a[i] : "<end>";
            var right = i < p.Length ? p[i] : "<end>";
            if (left != right)
            {
                return $"line {i + 1}: approved \"{left}\", printed \"{right}\"";
            }
        }
        return "";
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
