/*
 * Prepares the engine for effect tests: Create loads an empty scene, and Add then places a
 * component on a new object inside it.
 */
using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.World;

namespace Kalvora.Engine.Tests.Effects;

/// <summary>A headless host with an empty scene loaded and, when asked, a main camera at the origin.</summary>
internal static class EffectScene
{
    public static HeadlessHost Create(float frameSeconds = 0.1f, bool camera = false)
    {
        var host = new HeadlessHost(frameSeconds);
        host.Engine.Scenes.Register("Effects", _ => { });
        host.LoadScene("Effects");
        if (camera)
        {
            var go = new GameObject("Main Camera") { Tag = Camera2D.MainCameraTag };
            // Half the visible height in world units, so the view is 10 units high.
            go.AddComponent<Camera2D>().OrthographicSize = 5f;
        }
        return host;
    }

    /// <summary>
    /// The setup runs after the component is attached but before the caller steps a frame, so its
    /// values count from the first frame on.
    /// </summary>
    public static T Add<T>(string name, Vector2 position, Action<T>? setup = null) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }
}
