using System.Collections;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.Routines;

/// <summary>
/// A running routine: an enumerator stepped once per frame after its wait is over. Yield
/// <c>null</c> (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// <see cref="Coroutine"/>, a nested <see cref="IEnumerator"/> (run as a child) or a <see cref="Task"/>.
/// Yielding a coroutine, child or task resumes in the routine phase of the frame in which it ended.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    /// <summary>The behaviour that started it.</summary>
    public Behaviour Owner { get; }

    internal IEnumerator Routine { get; }
    internal string? Name { get; }

    internal WaitKind Kind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Coroutine? Child;
    internal Task? AwaitedTask;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it will not be stepped again.</summary>
    public void Stop() => IsDone = true;

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Condition,
        Routine,
        Task,
    }
}
