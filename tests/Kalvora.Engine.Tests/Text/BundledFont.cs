using Kalvora.Engine.Text;

namespace Kalvora.Engine.Tests.Text;

/// <summary>The bundled fonts, found through the repository's (or the output's) assets folder.</summary>
internal static class BundledFont
{
    public static FontFace Regular => FontLibrary.Default.Get(FontLibrary.Regular);

    public static FontFace Bold => FontLibrary.Default.Get(FontLibrary.Bold);

    public static FontFace Get(string name) => FontLibrary.Default.Get(name);
}
