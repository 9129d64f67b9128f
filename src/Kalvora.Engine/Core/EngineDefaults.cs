namespace Kalvora.Engine.Core;

/// <summary>The systems every engine runs, in draw order, and where uncaught exceptions go.</summary>
internal static class EngineDefaults
{
    public static void AddSystems(GameEngine engine)
    {
        engine.AddSystem(new Animation.AnimatorSystem());
    }

    public static void LogException(Exception ex, EngineObject? context)
        => Console.Error.WriteLine($"Unhandled exception in {context?.ToString() ?? "a continuation"}: {ex}");
}
