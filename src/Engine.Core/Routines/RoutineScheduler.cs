using Engine.Timing;

namespace Engine.Routines;

/// <summary>Resumes the routines of one loop, in the order they were started.</summary>
internal sealed class RoutineScheduler(GameTime time)
{
    private readonly List<Routine> _routines = [];
    private bool _inEndOfFramePhase;

    public void Start(Routine routine)
    {
        routine.Advance(time, _inEndOfFramePhase);
        if (!routine.IsDone)
        {
            _routines.Add(routine);
        }
    }

    /// <summary>Resumes the routines whose waits ended, after the frame's updates and timers.</summary>
    public void RunFramePhase() => Run(endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of the frame, after every LateUpdate.</summary>
    public void RunEndOfFramePhase()
    {
        _inEndOfFramePhase = true;
        try
        {
            Run(endOfFrame: true);
        }
        finally
        {
            _inEndOfFramePhase = false;
        }
    }

    private void Run(bool endOfFrame)
    {
        // Routines started during the pass made their first step already; they wait for the next pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.IsReady(time, endOfFrame))
            {
                routine.Advance(time, _inEndOfFramePhase);
            }
        }

        _routines.RemoveAll(routine => routine.IsDone);
    }
}
