namespace Kalvora.Engine.UI;

/// <summary>Numbers layout passes so a group computes its sizes once per pass and axis.</summary>
internal static class LayoutPass
{
    // Each engine is stepped on one thread, so passes on other threads never interleave with ours.
    [ThreadStatic]
    private static int current;

    public static int Current => current;

    public static void Next() => current++;
}
