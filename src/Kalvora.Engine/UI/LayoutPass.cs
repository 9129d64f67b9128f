namespace Kalvora.Engine.UI;

/// <summary>Numbers layout passes so a group computes its sizes once per pass and axis.</summary>
internal static class LayoutPass
{
    // Unique across threads, so an engine stepped from another thread never meets a stale number.
    private static int last;

    [ThreadStatic]
    private static int current;

    public static int Current => current;

    public static void Next() => current = Interlocked.Increment(ref last);
}
