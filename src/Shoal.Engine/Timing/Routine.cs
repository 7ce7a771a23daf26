using System.Collections;

namespace Shoal.Engine;

/// <summary>A running timed routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine : IAsyncOperation
{
    internal enum WaitKind { None, NextFrame, Seconds, Realtime, EndOfFrame, Fixed, Custom, Routine, Operation }

    private readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind Kind;
    private double _until;
    private object? _waitOn;
    private int _readyFrame;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    /// <summary>The behaviour that started the routine, if any.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once the routine has ended or been stopped.</summary>
    public bool isDone { get; private set; }

    /// <inheritdoc/>
    public float progress => isDone ? 1f : 0f;

    internal void Stop()
    {
        isDone = true;
        _stack.Clear();
        _waitOn = null;
        Kind = WaitKind.None;
    }

    internal bool IsReady()
    {
        if (isDone || Time.frameCount < _readyFrame) return false;
        switch (Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Seconds: return Time.time >= _until;
            case WaitKind.Realtime: return Time.realtimeSinceStartupAsDouble >= _until;
            case WaitKind.Routine: return ((Routine)_waitOn!).isDone;
            case WaitKind.Operation: return ((IAsyncOperation)_waitOn!).isDone;
            case WaitKind.Custom:
                try
                {
                    return !((CustomYieldInstruction)_waitOn!).keepWaiting;
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    Stop();
                    return false;
                }
            default: return false;
        }
    }

    /// <summary>Runs the body to its next wait.</summary>
    internal void Step()
    {
        while (!isDone && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                Stop();
                return;
            }
            if (isDone) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            _readyFrame = Time.frameCount + 1;
            _waitOn = null;
            switch (top.Current)
            {
                case null:
                    Kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    Kind = WaitKind.Seconds;
                    _until = Time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    Kind = WaitKind.Realtime;
                    _until = Time.realtimeSinceStartupAsDouble + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    Kind = WaitKind.EndOfFrame;
                    _readyFrame = 0;
                    return;
                case WaitForFixedUpdate:
                    Kind = WaitKind.Fixed;
                    _readyFrame = 0;
                    return;
                case CustomYieldInstruction c:
                    Kind = WaitKind.Custom;
                    _waitOn = c;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    Kind = WaitKind.Routine;
                    _waitOn = other;
                    return;
                case IAsyncOperation op:
                    Kind = WaitKind.Operation;
                    _waitOn = op;
                    return;
                default:
                    Kind = WaitKind.NextFrame;
                    return;
            }
        }
        if (_stack.Count == 0) Stop();
    }
}
