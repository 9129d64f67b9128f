namespace Kalvora.Engine.Core;

/// <summary>Builds a scene's objects in code when the scene is loaded.</summary>
public interface ISceneBuilder
{
    /// <summary>Creates the scene's objects; the scene is already the active one.</summary>
    void Build(Scene scene);
}
