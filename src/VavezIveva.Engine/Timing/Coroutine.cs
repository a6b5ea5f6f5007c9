using System.Collections;

namespace VavezIveva.Engine;

/// <summary>A running timed routine of one component.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Behaviour Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal double ResumeAtGameTime = double.NegativeInfinity;
    internal double ResumeAtUnscaledTime = double.NegativeInfinity;
    internal bool WaitingForFixed;
    internal int ResumeFrame;

    public bool IsRunning { get; internal set; } = true;
}
