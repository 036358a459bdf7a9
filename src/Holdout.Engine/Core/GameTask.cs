using System.Collections;

namespace Holdout.Engine.Core;

/// <summary>
/// A resumable task: an iterator that yields waits. Yielding another iterator runs it as a
/// sub-task; yielding a <see cref="GameTask"/> or <see cref="IAwaitable"/> waits for it.
/// </summary>
public sealed class GameTask : IAwaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeScaled = double.NegativeInfinity;
    internal double ResumeReal = double.NegativeInfinity;
    internal Func<bool>? ResumeWhen;
    /// <summary>True: resume once <see cref="ResumeWhen"/> is false (a wait-while), else once it is true.</summary>
    internal bool ResumeWhenFalse;
    internal IAwaitable? Awaiting;
    internal bool EndOfFrame;
    internal long NotBeforeFrame;

    public Component? Owner { get; }
    public bool IsDone { get; private set; }

    internal GameTask(IEnumerator routine, Component? owner)
    {
        Stack.Push(routine);
        Owner = owner;
    }

    public void Stop()
    {
        IsDone = true;
        Stack.Clear();
    }

    internal void Finish() => IsDone = true;
}
