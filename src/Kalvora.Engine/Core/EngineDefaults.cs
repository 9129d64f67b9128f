namespace Kalvora.Engine.Core;

/// <summary>The systems every engine runs, in draw order, and where uncaught exceptions go.</summary>
internal static class EngineDefaults
{
    public static void AddSystems(GameEngine engine)
    {
        engine.AddSystem(new Physics2D.PhysicsWorld2D());
        // The world is drawn first, behind the user interface.
        engine.AddSystem(new World.WorldRenderSystem());
        engine.AddSystem(new Animation.AnimatorSystem());
        // Canvases are laid out after animation and drawn over the world.
        engine.AddSystem(new UI.UISystem());
        // Screen-space particles go over the user interface, so this stays last.
        engine.AddSystem(new World.ScreenSpaceRenderSystem());
    }

    public static void LogException(Exception ex, EngineObject? context)
        => Console.Error.WriteLine($"Unhandled exception in {context?.ToString() ?? "a continuation"}: {ex}");
}
