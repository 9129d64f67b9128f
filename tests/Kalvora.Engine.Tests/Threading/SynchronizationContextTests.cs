/*
 * Checks that code after an await runs again on the thread that steps the engine, even when
 * another thread completes the task. The behaviour logs frame and thread before and after awaiting
 * a source that the test controls. The test steps frames, completes the source on a worker, then
 * steps once more.
 */
using Kalvora.Engine.Core;
using Kalvora.Engine.Hosting;

namespace Kalvora.Engine.Tests.Threading;

public sealed class SynchronizationContextTests
{
    private sealed class AsyncUser : Behaviour
    {
        public readonly TaskCompletionSource External = new();
        public List<(string Step, long Frame, int Thread)> Log = [];

        private async Task Run()
        {
            Log.Add(("before", GameEngine.RequireCurrent().Time.FrameCount, Environment.CurrentManagedThreadId));
            await External.Task;
            Log.Add(("after", GameEngine.RequireCurrent().Time.FrameCount, Environment.CurrentManagedThreadId));
        }

        protected internal override void Update()
        {
            if (Log.Count == 0) _ = Run();
        }
    }

    [Fact]
    public void AwaitedWorkResumesOnTheMainThreadInTheNextFrame()
    {
        var host = new HeadlessHost();
        AsyncUser user = null!;
        host.Engine.Scenes.Register("S", _ => user = new GameObject("U").AddComponent<AsyncUser>());
        host.LoadScene("S");
        var mainThread = Environment.CurrentManagedThreadId;
        host.Step(2);

        // Complete the awaited work on another thread, as an HTTP answer would.
        var worker = new Thread(() => user.External.SetResult());
        worker.Start();
        // Joining guarantees that SetResult has returned, so the single log entry asserted next
        // shows the continuation waiting for a frame.
        worker.Join();
        Assert.Single(user.Log);

        host.Step();
        Assert.Equal(2, user.Log.Count);
        Assert.Equal(mainThread, user.Log[1].Thread);
        // The first step logs "before" in frame f, the second passes idle as f + 1, and the third
        // resumes in f + 2.
        Assert.Equal(user.Log[0].Frame + 2, user.Log[1].Frame);
    }
}
