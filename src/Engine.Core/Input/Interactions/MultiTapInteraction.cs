namespace Engine.Input;

/// <summary>
/// Started on the first press; each tap must be released within <see cref="TapTime"/> of its press and the next
/// one pressed within <see cref="TapDelay"/> of that release. Performed on the release of tap <see cref="TapCount"/>;
/// canceled when a tap is held too long or the next one comes too late.
/// </summary>
public sealed class MultiTapInteraction(int tapCount, float tapTime, float tapDelay, float? pressPoint = null) : InputInteraction
{
    private enum State
    {
        Waiting,
        Pressed,
        Released,
    }

    private State _state;
    private bool _down;
    private int _taps;
    private double _since;

    public override string Name => "MultiTap";

    public int TapCount { get; } = Math.Max(tapCount, 1);

    public float TapTime { get; } = tapTime;

    public float TapDelay { get; } = tapDelay;

    public float? PressPoint { get; } = pressPoint;

    public override bool InProgress => _state != State.Waiting;

    public override void Step(in InteractionInput input, Action<InputActionPhase> emit)
    {
        var press = PressPoint ?? input.PressPoint;
        var wasDown = _down;
        _down = (input with { PressPoint = press, ReleasePoint = press * InputSettings.ReleaseFraction }).IsActuatedAsButton(wasDown);
        var elapsed = input.Time - _since;
        switch (_state)
        {
            case State.Waiting when _down && !wasDown:
                _state = State.Pressed;
                _taps = 0;
                _since = input.Time;
                emit(InputActionPhase.Started);
                break;
            case State.Pressed when elapsed > TapTime:
                Fail(emit);
                break;
            case State.Pressed when !_down:
                _taps++;
                _since = input.Time;
                _state = _taps >= TapCount ? State.Waiting : State.Released;
                if (_state == State.Waiting)
                {
                    emit(InputActionPhase.Performed);
                }

                break;
            case State.Released when elapsed > TapDelay:
                Fail(emit);
                break;
            case State.Released when _down:
                _state = State.Pressed;
                _since = input.Time;
                break;
        }
    }

    public override void Reset()
    {
        _state = State.Waiting;
        _down = false;
        _taps = 0;
    }

    private void Fail(Action<InputActionPhase> emit)
    {
        _state = State.Waiting;
        emit(InputActionPhase.Canceled);
    }
}
