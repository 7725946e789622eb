using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>
/// A running iterator that resumes over several frames. What it yields decides when it resumes:
/// <list type="bullet">
/// <item>null or any other value: the next frame;</item>
/// <item><see cref="WaitForSeconds"/> / <see cref="WaitForSecondsUnscaled"/>: once that much scaled / unscaled time passed;</item>
/// <item><see cref="WaitForEndOfFrame"/>: at the end of this frame;</item>
/// <item>an <see cref="IWaitable"/> (a condition, a load, another routine): the first frame it no longer waits;</item>
/// <item>another iterator: runs it nested at once, and carries on at once when it finishes.</item>
/// </list>
/// Except for the end of frame and nested iterators, a routine never resumes in the frame it yielded in.
/// </summary>
public sealed class Routine : IWaitable
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait _wait;
    private int _yieldFrame;
    private double _until;
    private IWaitable? _waitable;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        _stack.Push(body);
    }

    private enum Wait
    {
        NextFrame,
        ScaledTime,
        UnscaledTime,
        EndOfFrame,
        Waitable,
    }

    public bool IsDone { get; private set; }

    bool IWaitable.KeepWaiting => !IsDone;

    internal Component Owner { get; }

    internal IEnumerator Body { get; }

    internal bool WaitsForEndOfFrame => _wait == Wait.EndOfFrame;

    internal void Stop() => IsDone = true;

    internal bool IsReady(GameTime time, bool endOfFramePhase)
    {
        if (endOfFramePhase)
        {
            return _wait == Wait.EndOfFrame && time.FrameCount >= _yieldFrame;
        }

        if (time.FrameCount <= _yieldFrame)
        {
            return false;
        }

        return _wait switch
        {
            Wait.NextFrame => true,
            Wait.ScaledTime => time.ElapsedTimeAsDouble >= _until,
            Wait.UnscaledTime => time.UnscaledElapsedTimeAsDouble >= _until,
            Wait.Waitable => !_waitable!.KeepWaiting,
            _ => false,
        };
    }

    /// <summary>Runs the iterators until one yields a wait, or all finish.</summary>
    internal void Advance(GameTime time, bool inEndOfFramePhase)
    {
        while (!IsDone)
        {
            if (_stack.Count == 0)
            {
                IsDone = true;
                return;
            }

            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"A routine of {Owner.GetType().Name} on '{Owner.SceneObject.Name}' failed");
                IsDone = true;
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator inner)
            {
                _stack.Push(inner);
                continue;
            }

            BeginWait(top.Current, time, inEndOfFramePhase);
            return;
        }
    }

    private void BeginWait(object? instruction, GameTime time, bool inEndOfFramePhase)
    {
        _yieldFrame = time.FrameCount;
        _waitable = null;
        switch (instruction)
        {
            case WaitForSeconds wait:
                _wait = Wait.ScaledTime;
                _until = time.ElapsedTimeAsDouble + wait.Seconds;
                break;
            case WaitForSecondsUnscaled wait:
                _wait = Wait.UnscaledTime;
                _until = time.UnscaledElapsedTimeAsDouble + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                _wait = Wait.EndOfFrame;

                // Yielded during this frame's end-of-frame pass: the next one is next frame's.
                _yieldFrame = inEndOfFramePhase ? time.FrameCount + 1 : time.FrameCount;
                break;
            case IWaitable waitable when waitable != this:
                _wait = Wait.Waitable;
                _waitable = waitable;
                break;
            default:
                _wait = Wait.NextFrame;
                break;
        }
    }
}
