using System.Collections;

namespace NogginDerby.Engine.Core;

/// <summary>Handle of a running routine: keep it to stop the routine, or yield it to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour _owner;
    internal readonly IEnumerator _routine;
    internal bool _done;
    internal RoutineWait _wait;
    internal double _until;
    internal int _yieldFrame;
    internal CustomYieldInstruction _custom;
    internal AsyncOperation _operation;
    internal Coroutine _nested;
    internal List<Coroutine> _waiters;
    // Made by PrepareCoroutine and not started yet: not running until StartCoroutine(handle).
    internal bool _prepared;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        _owner = owner;
        _routine = routine;
    }

    /// <summary>False once the routine has finished or been stopped.</summary>
    public bool IsRunning => !_done;
}
