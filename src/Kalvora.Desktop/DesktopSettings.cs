using System.Globalization;
using System.Text.Json;

namespace Kalvora.Desktop;

/// <summary>
/// The program's settings, from (later wins) the settings file in the data folder, the
/// environment (KALVORA_*) and the command line (--name value).
/// </summary>
public sealed class DesktopSettings
{
    /// <summary>Product the program runs as: kalvora, mendora, pilvora or nevora.</summary>
    public string Product { get; private set; } = "kalvora";

    /// <summary>Backend address; null starts the embedded backend.</summary>
    public string? ApiUrl { get; private set; }

    /// <summary>Data folder override; null uses the user's data folder.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>Scene to open first; null opens the sign-in scene.</summary>
    public string? Scene { get; private set; }

    /// <summary>Save a screenshot here after <see cref="Frames"/> frames and exit.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to run before the screenshot.</summary>
    public int Frames { get; private set; } = 60;

    /// <summary>Window width at start.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Window height at start.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>Store page opened by the update notice.</summary>
    public string StoreUrl { get; private set; } = "https://kalvora.fi/lataa";

    /// <summary>Seconds a backend request may take before it counts as failed.</summary>
    public int RequestTimeoutSeconds { get; private set; } = 30;

    /// <summary>Language to start in (fi, sv, en); null keeps the stored choice.</summary>
    public string? Language { get; private set; }

    /// <summary>The camera: the first device (auto), none, or the PNG pictures of a folder in turn.</summary>
    public CameraSetting Camera { get; private set; } = CameraSetting.Auto;

    /// <summary>Show the reminder that is due now and exit, without a window (what the reminder timer runs).</summary>
    public bool Remind { get; private set; }

    private static readonly string[] Products = ["kalvora", "mendora", "pilvora", "nevora"];

    // Settings of the command line only that take no value.
    private static readonly string[] Flags = ["remind"];

    /// <summary>Reads the settings; throws <see cref="ArgumentException"/> with a readable message for bad input.</summary>
    public static DesktopSettings Load(string[] args, Func<string, string?> environment, Func<string?, string?> settingsFileOf)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var cli = ParseArgs(args, out var flags);
        var dataFromCli = cli.GetValueOrDefault("data") ?? environment("KALVORA_DATA");
        var file = settingsFileOf(dataFromCli);
        if (file is not null && File.Exists(file)) ReadFile(file, values);
        foreach (var key in Keys)
        {
            var env = environment("KALVORA_" + key.Replace('-', '_').ToUpperInvariant());
            if (!string.IsNullOrEmpty(env)) values[key] = env;
        }
        foreach (var (k, v) in cli) values[k] = v;

        var s = new DesktopSettings { Remind = flags.Contains("remind") };
        foreach (var (key, value) in values)
        {
            switch (key.ToLowerInvariant())
            {
                case "product":
                    var p = value.Trim().ToLowerInvariant();
                    if (!Products.Contains(p)) throw new ArgumentException($"Unknown product \"{value}\"; choose one of {string.Join(", ", Products)}.");
                    s.Product = p;
                    break;
                case "api-url": s.ApiUrl = string.IsNullOrWhiteSpace(value) ? null : value.Trim(); break;
                case "data": s.DataFolder = value; break;
                case "scene": s.Scene = value; break;
                case "screenshot": s.ScreenshotPath = value; break;
                case "frames": s.Frames = PositiveInt(key, value); break;
                case "width": s.Width = PositiveInt(key, value); break;
                case "height": s.Height = PositiveInt(key, value); break;
                case "store-url": s.StoreUrl = value; break;
                case "language": s.Language = value; break;
                case "request-timeout": s.RequestTimeoutSeconds = PositiveInt(key, value); break;
                case "camera": s.Camera = CameraSetting.Parse(value); break;
                default: throw new ArgumentException($"Unknown setting \"{key}\".");
            }
        }
        return s;
    }

    private static readonly string[] Keys = ["product", "api-url", "data", "scene", "screenshot", "frames", "width", "height", "store-url", "language", "request-timeout", "camera"];

    private static Dictionary<string, string> ParseArgs(string[] args, out HashSet<string> flags)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        flags = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"Unexpected argument \"{a}\".");
            if (Flags.Contains(a[2..], StringComparer.OrdinalIgnoreCase))
            {
                flags.Add(a[2..]);
                continue;
            }
            var eq = a.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                result[a[2..eq]] = a[(eq + 1)..];
                continue;
            }
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException($"The setting {a} needs a value.");
            result[a[2..]] = args[++i];
        }
        foreach (var k in result.Keys)
            if (!Keys.Contains(k, StringComparer.OrdinalIgnoreCase)) throw new ArgumentException($"Unknown setting \"--{k}\".");
        return result;
    }

    private static void ReadFile(string path, Dictionary<string, string> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var p in doc.RootElement.EnumerateObject())
                into[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (JsonException ex)
        {
            throw new ArgumentException($"The settings file {path} is not valid JSON: {ex.Message}", ex);
        }
    }

    private static int PositiveInt(string key, string value)
        => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"The setting {key} must be a positive whole number, not \"{value}\".");
}
