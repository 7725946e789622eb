using System.Runtime.CompilerServices;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>
/// How many probes of one loop render in a frame: at most <see cref="MostPerFrame"/>, in the order they asked, so that
/// a map full of probes rendering every frame spreads their renders over frames and each gets its turn.
/// </summary>
internal sealed class ReflectionProbeTurns
{
    /// <summary>The most probes that render in one frame; the rest render in the frames after.</summary>
    public const int MostPerFrame = 4;

    private static readonly ConditionalWeakTable<SceneManager, ReflectionProbeTurns> s_turns = [];

    // Each probe waiting takes a ticket; the frame serves the tickets from its head on. The head moves to the oldest
    // ticket left waiting, so a probe gone while waiting holds no turn.
    private readonly ConditionalWeakTable<ReflectionProbe, StrongBox<long>> _tickets = [];
    private long _nextTicket, _head, _oldestLeft = long.MaxValue;
    private readonly GameTime _time;
    private int _frame = -1, _rendered;

    private ReflectionProbeTurns(GameTime time) => _time = time;

    public static ReflectionProbeTurns Of(SceneManager scenes) => s_turns.GetValue(scenes, s => new ReflectionProbeTurns(s.Time));

    /// <summary>Whether <paramref name="probe"/>, asking for a render, renders in this frame.</summary>
    public bool Take(ReflectionProbe probe)
    {
        int frame = _time.FrameCount;
        if (frame != _frame)
        {
            (_frame, _rendered) = (frame, 0);
            (_head, _oldestLeft) = (_oldestLeft == long.MaxValue ? _nextTicket : _oldestLeft, long.MaxValue);
        }
        var ticket = _tickets.GetValue(probe, _ => new StrongBox<long>(_nextTicket++));
        if (_rendered < MostPerFrame && ticket.Value < _head + MostPerFrame)
        {
            _rendered++;
            _tickets.Remove(probe);
            return true;
        }
        _oldestLeft = Math.Min(_oldestLeft, ticket.Value);
        return false;
    }
}
