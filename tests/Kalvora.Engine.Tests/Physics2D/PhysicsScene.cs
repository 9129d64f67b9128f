using System.Numerics;
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;

namespace Kalvora.Engine.Tests.Physics2D;

/// <summary>A headless host whose frames are exactly one fixed step (0.02 s), with an empty scene loaded.</summary>
internal static class PhysicsScene
{
    public static HeadlessHost Create()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Engine.Scenes.Register("Physics", _ => { });
        host.LoadScene("Physics");
        return host;
    }

    public static GameObject Object(string name, float x, float y, string? tag = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0);
        if (tag is not null) go.Tag = tag;
        return go;
    }
}
