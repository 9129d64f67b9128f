using Kalvora.Engine.Logging;
using Kalvora.Engine.Text;

namespace Kalvora.Core.Settings;

/// <summary>The credits the assets' licences ask for, kept in one file beside the assets (assets/credits.txt).</summary>
public static class Credits
{
    /// <summary>The file's name under the assets folder.</summary>
    public const string FileName = "credits.txt";

    /// <summary>The credits, one per line; "" when the file cannot be read.</summary>
    public static string Text()
    {
        try
        {
            return File.ReadAllText(AssetLocator.Resolve(FileName)).Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The credits could not be read: {0}", ex.Message);
            return "";
        }
    }
}
