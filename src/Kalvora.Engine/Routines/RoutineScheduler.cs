using System.Collections;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.Routines;

/// <summary>
/// Runs the routines of all behaviours. A routine runs to its first wait when started, then is
/// resumed in the frame's routine phase (after updates) or, for <see cref="WaitForEndOfFrame"/>,
/// in the end-of-frame phase. Routines of a destroyed behaviour are dropped.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    private readonly List<Coroutine> running = [];
    private bool inEndOfFrame;

    // Frame times are sums of float deltas; a wait of exactly N frames must not miss by rounding.
    private const double TimeEpsilon = 1e-6;

    internal RoutineScheduler(GameEngine engine) => this.engine = engine;

    /// <summary>Number of routines not yet finished (for tests and diagnostics).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in running) if (!r.IsDone) n++;
            return n;
        }
    }

    internal Coroutine Start(Behaviour owner, IEnumerator routine) => StartCore(owner, routine, null);

    internal void StartNamed(Behaviour owner, string name, IEnumerator routine) => StartCore(owner, routine, name);

    private Coroutine StartCore(Behaviour owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, routine, name);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // Like a routine on an inactive object: it never runs.
            co.IsDone = true;
            return co;
        }
        running.Add(co);
        Step(co);
        return co;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopNamed(Behaviour owner, string? name)
    {
        foreach (var r in running)
            if (r.Owner == owner && r.Name is not null && (name is null || r.Name == name)) r.IsDone = true;
    }

    internal bool IsNamedRunning(Behaviour owner, string name)
    {
        foreach (var r in running)
            if (!r.IsDone && r.Owner == owner && r.Name == name) return true;
        return false;
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void ResumeRoutines()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone) continue;
            if (!EngineObject.IsAlive(co.Owner)) { co.IsDone = true; continue; }
            if (ReadyInRoutinePhase(co)) Step(co);
        }
    }

    /// <summary>The end-of-frame phase: resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        inEndOfFrame = true;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone || co.Kind != Coroutine.WaitKind.EndOfFrame) continue;
            if (!EngineObject.IsAlive(co.Owner)) { co.IsDone = true; continue; }
            if (co.ResumeFrame <= engine.Time.FrameCount) Step(co);
        }
        inEndOfFrame = false;
        running.RemoveAll(static r => r.IsDone);
    }

    private bool ReadyInRoutinePhase(Coroutine co)
    {
        var time = engine.Time;
        switch (co.Kind)
        {
            case Coroutine.WaitKind.NextFrame:
                return time.FrameCount >= co.ResumeFrame;
            case Coroutine.WaitKind.GameSeconds:
                return time.FrameCount >= co.ResumeFrame && time.TimeSinceStart >= co.ResumeAt - TimeEpsilon;
            case Coroutine.WaitKind.RealSeconds:
                return time.FrameCount >= co.ResumeFrame && time.RealTimeSinceStart >= co.ResumeAt - TimeEpsilon;
            case Coroutine.WaitKind.Condition:
                return co.Condition!() == co.ConditionValue;
            case Coroutine.WaitKind.Routine:
                return co.Child!.IsDone;
            case Coroutine.WaitKind.Task:
                return co.AwaitedTask!.IsCompleted;
            default:
                return false;
        }
    }

    private void Step(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            co.IsDone = true;
            engine.ReportException(ex, co.Owner);
            return;
        }
        if (co.IsDone) return;
        if (!more)
        {
            co.IsDone = true;
            return;
        }
        SetWait(co, co.Routine.Current);
    }

    private void SetWait(Coroutine co, object? current)
    {
        var time = engine.Time;
        switch (current)
        {
            case null:
                co.Kind = Coroutine.WaitKind.NextFrame;
                co.ResumeFrame = time.FrameCount + 1;
                break;
            case WaitForSeconds w:
                co.Kind = Coroutine.WaitKind.GameSeconds;
                co.ResumeAt = time.TimeSinceStart + w.Seconds;
                co.ResumeFrame = time.FrameCount + 1;
                break;
            case WaitForSecondsRealtime w:
                co.Kind = Coroutine.WaitKind.RealSeconds;
                co.ResumeAt = time.RealTimeSinceStart + w.Seconds;
                co.ResumeFrame = time.FrameCount + 1;
                break;
            case WaitForEndOfFrame:
                co.Kind = Coroutine.WaitKind.EndOfFrame;
                // Yielded during the end-of-frame phase itself: the end of the next frame.
                co.ResumeFrame = inEndOfFrame ? time.FrameCount + 1 : time.FrameCount;
                break;
            case WaitUntil w:
                co.Kind = Coroutine.WaitKind.Condition;
                co.Condition = w.Condition;
                co.ConditionValue = true;
                break;
            case WaitWhile w:
                co.Kind = Coroutine.WaitKind.Condition;
                co.Condition = w.Condition;
                co.ConditionValue = false;
                break;
            case Coroutine other:
                co.Kind = Coroutine.WaitKind.Routine;
                co.Child = other;
                break;
            case IEnumerator nested:
                co.Kind = Coroutine.WaitKind.Routine;
                co.Child = StartCore(co.Owner, nested, null);
                break;
            case Task task:
                co.Kind = Coroutine.WaitKind.Task;
                co.AwaitedTask = task;
                break;
            default:
                // Any other value waits one frame, as engines of this kind do.
                co.Kind = Coroutine.WaitKind.NextFrame;
                co.ResumeFrame = time.FrameCount + 1;
                break;
        }
    }

    internal void Clear() => running.Clear();
}
