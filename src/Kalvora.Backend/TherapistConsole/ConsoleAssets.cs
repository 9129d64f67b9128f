/*
 * Serves the console's scripts, styles and licence texts from memory. Files maps each public name
 * to an embedded resource and content type, and Contents is built from it once, through Read, when
 * the type is initialised. Serve then answers each request from those two tables.
 */
using System.Collections.Frozen;

namespace Kalvora.Backend.TherapistConsole;

/// <summary>
/// The console's scripts, styles and the vendored chart library, embedded in the assembly and served
/// by name from a fixed list (no path from the request reaches a file system).
/// </summary>
internal static class ConsoleAssets
{
    /// <summary>
    /// A new asset needs a row here and an embedded resource of exactly that name.
    /// </summary>
    private static readonly FrozenDictionary<string, (string Resource, string ContentType)> Files =
        new Dictionary<string, (string, string)>(StringComparer.Ordinal)
        {
            ["console.css"] = ("Kalvora.Backend.TherapistConsole.Assets.console.css", "text/css; charset=utf-8"),
            ["console.js"] = ("Kalvora.Backend.TherapistConsole.Assets.console.js", "text/javascript; charset=utf-8"),
            ["chart.umd.min.js"] = ("Kalvora.Backend.TherapistConsole.Assets.chart.umd.min.js", "text/javascript; charset=utf-8"),
            ["chart.js-LICENSE.md"] = ("Kalvora.Backend.TherapistConsole.Assets.chart.js-LICENSE.md", "text/plain; charset=utf-8"),
            ["zxing-browser.min.js"] = ("Kalvora.Backend.TherapistConsole.Assets.zxing-browser.min.js", "text/javascript; charset=utf-8"),
            ["zxing-browser-LICENSE"] = ("Kalvora.Backend.TherapistConsole.Assets.zxing-browser-LICENSE", "text/plain; charset=utf-8"),
            ["zxing-library-LICENSE"] = ("Kalvora.Backend.TherapistConsole.Assets.zxing-library-LICENSE", "text/plain; charset=utf-8"),
        }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// Must stay below Files, because static fields are initialised in textual order. Sharing its
    /// keys means a name found in Files is present here too.
    /// </summary>
    private static readonly FrozenDictionary<string, byte[]> Contents = Files.ToFrozenDictionary(
        f => f.Key, f => Read(f.Value.Resource), StringComparer.Ordinal);

    public static IResult Serve(string name)
    {
        // Names match by exact case, so "Console.css" gets a 404.
        if (!Files.TryGetValue(name, out var file))
        {
            return Results.NotFound();
        }
        return Results.Bytes(Contents[name], file.ContentType);
    }

    private static byte[] Read(string resource)
    {
        // Throwing here fails the type's initialisation, so one missing resource stops all assets,
        // not just its own.
        using var stream = typeof(ConsoleAssets).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The console asset {resource} is not embedded.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
