/*
 * Pins down when the engine calls a component's lifecycle methods, by letting a recorder write
 * each call into a list and comparing the order. PhaseProbe writes engine system phases into the
 * same list, so both kinds can be placed within one frame. A test sets the recorder's static list,
 * builds a scene, then steps frames and clears the list between stages. Further tests cover scene
 * changes and lookups by name, tag, type and path.
 */
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;
using Kalvora.Engine.Rendering;
using Kalvora.Engine.Routines;

namespace Kalvora.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so recorders made inside a scene builder need no wiring. Tests in one xUnit
        /// class run one after another, so replacing the list per test does not mix their entries.
        /// </summary>
        public static List<string> Log = [];
        public string Id = "a";
        protected internal override void Awake() => Log.Add(Id + ".Awake");
        protected internal override void OnEnable() => Log.Add(Id + ".OnEnable");
        protected internal override void Start()
        {
            Log.Add(Id + ".Start");
            // Started from Start, the routine first waits at its null yield, so its first entry
            // comes in the following frame.
            StartCoroutine(Routine());
        }
        protected internal override void FixedUpdate() => Log.Add(Id + ".FixedUpdate");
        protected internal override void Update() => Log.Add(Id + ".Update");
        protected internal override void LateUpdate() => Log.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Log.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Id + ".OnDestroy");

        private System.Collections.IEnumerator Routine()
        {
            while (true)
            {
                // Resumes in the next frame, between Update and LateUpdate.
                yield return null;
                Log.Add(Id + ".Routine");
                // Resumes later in the same frame, after drawing.
                yield return WaitForEndOfFrame.Instance;
                Log.Add(Id + ".EndOfFrame");
            }
        }
    }

    private sealed class PhaseProbe : EngineSystem
    {
        public List<string> Log = null!;
        public override void FixedStep(float dt) => Log.Add("sys.FixedStep");
        public override void Animate(float dt) => Log.Add("sys.Animate");
        public override void Layout() => Log.Add("sys.Layout");
        public override void Draw(IRenderer renderer) => Log.Add("sys.Draw");
    }

    private static HeadlessHost HostWithScene(Action<Scene> build)
    {
        // Frames of exactly one fixed step keep the fixed-step count predictable.
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Engine.Scenes.Register("Test", build);
        host.LoadScene("Test");
        return host;
    }

    [Fact]
    public void OneFrameRunsItsPhasesInTheDocumentedOrder()
    {
        var log = new List<string>();
        Recorder.Log = log;
        var host = HostWithScene(_ => new GameObject("A").AddComponent<Recorder>());
        host.Engine.AddSystem(new PhaseProbe { Log = log });
        // Awake and OnEnable have run by the time the scene is loaded, before any frame; Start has
        // not.
        Assert.Equal(["a.Awake", "a.OnEnable"], log);

        log.Clear();
        host.Step();
        // Fixed steps are filtered out here and only the first six entries count, so this check
        // fixes the order of Start and the later phases. The second frame is compared in full.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "sys.Animate", "sys.Layout", "sys.Draw"], log.Where(l => !l.Contains("Fixed")).ToList().GetRange(0, 6));

        log.Clear();
        host.Step();
        // A frame that lasts exactly one fixed step must contain one FixedUpdate, and it comes
        // before Update.
        Assert.Equal(
            ["a.FixedUpdate", "sys.FixedStep", "a.Update", "a.Routine", "a.LateUpdate", "sys.Animate", "sys.Layout", "sys.Draw", "a.EndOfFrame"],
            log);
    }

    [Fact]
    public void DisableDestroyAndReactivationFollowTheLifecycle()
    {
        var log = new List<string>();
        Recorder.Log = log;
        GameObject go = null!;
        Recorder r = null!;
        // The builder runs before HostWithScene returns, so both variables are set when the test
        // goes on.
        var host = HostWithScene(_ =>
        {
            go = new GameObject("A");
            r = go.AddComponent<Recorder>();
        });
        // One frame first, so that Start is over and does not turn up in the entries below.
        host.Step();
        log.Clear();

        r.Enabled = false;
        // Disabling calls OnDisable at once, without waiting for a frame.
        Assert.Equal(["a.OnDisable"], log);
        host.Step();
        Assert.DoesNotContain("a.Update", log);
        r.Enabled = true;
        // Only the last entry is compared, because the frame stepped while disabled may have added
        // others.
        Assert.Equal("a.OnEnable", log[^1]);

        log.Clear();
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed);   // destruction waits for the end of the frame
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], log.TakeLast(2));
        log.Clear();
        // A silent frame also proves that the endless coroutine ended together with its object.
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void AnInactiveObjectWakesOnlyWhenActivatedAndChildrenFollowTheirParent()
    {
        var log = new List<string>();
        Recorder.Log = log;
        GameObject parent = null!;
        var host = HostWithScene(_ =>
        {
            parent = new GameObject("P");
            // The parent is off before the child exists, so the child is never active in the
            // hierarchy, although its own flag is left alone.
            parent.SetActive(false);
            var child = new GameObject("C", parent.Transform);
            var rec = child.AddComponent<Recorder>();
            rec.Id = "c";
        });
        host.Step();
        Assert.Empty(log);
        // Find passes over objects that are inactive through a parent.
        Assert.Null(GameObject.Find("C"));

        parent.SetActive(true);
        // Activation wakes the child within the call; Start waits for the next frame.
        Assert.Equal(["c.Awake", "c.OnEnable"], log);
        Assert.NotNull(GameObject.Find("P/C"));
        host.Step();
        Assert.Contains("c.Start", log);
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", log[^1]);
    }

    [Fact]
    public void SceneLoadReplacesTheSceneAtTheEndOfTheFrame()
    {
        var log = new List<string>();
        Recorder.Log = log;
        var host = HostWithScene(_ => new GameObject("Old").AddComponent<Recorder>());
        host.Engine.Scenes.Register("Next", _ => new GameObject("New"));
        host.Step();
        log.Clear();

        host.Engine.Scenes.LoadScene("Next");
        // The request only takes note of the next scene. Swapping at once would remove objects in
        // the middle of the frame that asked for it.
        Assert.Equal("Test", host.Engine.Scenes.ActiveSceneName);
        host.Step();
        Assert.Equal("Next", host.Engine.Scenes.ActiveSceneName);
        Assert.Contains("a.Update", log); // the old scene still ran that frame
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], log.TakeLast(2));
        Assert.NotNull(GameObject.Find("New"));
        Assert.Null(GameObject.Find("Old"));
        // An unknown name fails at the call itself, where the mistake is easy to find, and not at
        // the end of the frame.
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene("Missing"));
    }

    [Fact]
    public void LookupsByTypeNameTagAndPath()
    {
        var host = HostWithScene(_ =>
        {
            var root = new GameObject("Root");
            var a = new GameObject("A", root.Transform) { Tag = "Coin" };
            new GameObject("B", a.Transform) { Tag = "Coin" }.AddComponent<Recorder>();
        });
        Recorder.Log = [];
        Assert.Equal("B", GameObject.Find("Root/A/B")!.Name);
        // A path may begin at any level, so "A/B" finds B below Root. A leading slash ties it to
        // the top, where there is no A.
        Assert.Equal("B", GameObject.Find("A/B")!.Name);
        Assert.Null(GameObject.Find("/A/B"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Coin").Length);
        // Both A and B carry the tag, and the outer object is the one returned.
        Assert.Equal("A", GameObject.FindWithTag("Coin")!.Name);
        Assert.NotNull(EngineObject.FindObjectOfType<Recorder>());
        Assert.NotNull(GameObject.Find("Root")!.GetComponentInChildren<Recorder>());
        Assert.Equal("Root/A/B", GameObject.Find("B")!.Transform.GetPath());
        _ = host;
    }
}
