using System.Collections.Concurrent;
using Kalvora.Engine.Rendering;

namespace Kalvora.Engine.Text;

/// <summary>
/// The bundled fonts by name (file name without ".ttf" in the fonts folder), each loaded once.
/// The engine lays text out with <see cref="Get"/>'s metrics and the host draws from the same file
/// (<see cref="GetHandle"/>), so both agree.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The regular text font.</summary>
    public const string Regular = "Comfortaa-Regular";

    /// <summary>The bold text font.</summary>
    public const string Bold = "Comfortaa-Bold";

    private static readonly Lazy<FontLibrary> Bundled = new(() => new FontLibrary(Path.Combine(AssetLocator.Root, "fonts")));

    private readonly ConcurrentDictionary<string, Lazy<FontFace>> faces = new(StringComparer.Ordinal);

    /// <summary>A library over the fonts in <paramref name="fontsDirectory"/>.</summary>
    public FontLibrary(string fontsDirectory)
    {
        ArgumentNullException.ThrowIfNull(fontsDirectory);
        FontsDirectory = Path.GetFullPath(fontsDirectory);
    }

    /// <summary>The library of the program's bundled fonts (assets/fonts, found by <see cref="AssetLocator"/>).</summary>
    /// <exception cref="DirectoryNotFoundException">No assets folder was found.</exception>
    public static FontLibrary Default => Bundled.Value;

    /// <summary>The folder the fonts are read from.</summary>
    public string FontsDirectory { get; }

    /// <summary>The path of the named font's file.</summary>
    /// <exception cref="ArgumentException">The name is empty or contains a path.</exception>
    public string GetPath(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Path.GetFileName(name) != name || name is "." or "..")
        {
            throw new ArgumentException($"Font name '{name}' must be a plain file name.", nameof(name));
        }

        return Path.Combine(FontsDirectory, name + ".ttf");
    }

    /// <summary>The named font, loaded on first use.</summary>
    /// <exception cref="FileNotFoundException">The font file does not exist.</exception>
    /// <exception cref="InvalidDataException">The file is not a readable font.</exception>
    public FontFace Get(string name)
    {
        var path = GetPath(name);
        // PublicationOnly: a failed load is not remembered, so a later call can succeed.
        return faces.GetOrAdd(name, static (_, p) => new Lazy<FontFace>(() => FontFace.FromFile(p), LazyThreadSafetyMode.PublicationOnly), path).Value;
    }

    /// <summary>The handle a draw command carries for the named font.</summary>
    public FontHandle GetHandle(string name) => new(name, GetPath(name));
}
