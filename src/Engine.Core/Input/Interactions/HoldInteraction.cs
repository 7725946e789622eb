namespace Engine.Input;

/// <summary>Started on press; performed once held for <see cref="Duration"/> seconds; canceled on release.</summary>
public sealed class HoldInteraction(float duration, float? pressPoint = null) : InputInteraction
{
    private bool _down;
    private bool _performed;
    private double _pressTime;

    public override string Name => "Hold";

    public float Duration { get; } = duration;

    public float? PressPoint { get; } = pressPoint;

    public override bool InProgress => _down;

    public override void Step(in InteractionInput input, Action<InputActionPhase> emit)
    {
        var press = PressPoint ?? input.PressPoint;
        var down = (input with { PressPoint = press, ReleasePoint = press * InputSettings.ReleaseFraction }).IsActuatedAsButton(_down);
        if (down && !_down)
        {
            _down = true;
            _performed = false;
            _pressTime = input.Time;
            emit(InputActionPhase.Started);
        }
        else if (!down && _down)
        {
            _down = false;
            emit(InputActionPhase.Canceled);
            return;
        }

        // The duration is a float: 0.4f lies a hair above 0.4, and a hold of exactly 0.4 s must still count.
        if (_down && !_performed && input.Time - _pressTime >= Duration - 1e-6)
        {
            _performed = true;
            emit(InputActionPhase.Performed);
        }
    }

    public override void Reset()
    {
        _down = false;
        _performed = false;
    }
}
