/*
 * Turns a binding's magnitude into press and release edges and reports each edge as the phases its
 * behavior calls for. Step compares the new button state with the stored one, so a steady control
 * emits nothing.
 */
namespace Engine.Input;

public enum PressBehavior
{
    /// <summary>Started and performed on press, canceled on release.</summary>
    PressOnly,

    /// <summary>Started on press, performed on release.</summary>
    ReleaseOnly,

    /// <summary>Started and performed on press, performed again on release.</summary>
    PressAndRelease,
}

public sealed class PressInteraction(PressBehavior behavior, float? pressPoint = null) : InputInteraction
{
    private bool _down;

    public override string Name => "Press";

    public PressBehavior Behavior { get; } = behavior;

    public float? PressPoint { get; } = pressPoint;

    public override bool InProgress => _down;

    public override void Step(in InteractionInput input, Action<InputActionPhase> emit)
    {
        // The release threshold scales with whichever press point applies: at 0.5, a press begins
        // at 0.5 and lasts until the magnitude falls below 0.375.
        var actuated = input with { PressPoint = PressPoint ?? input.PressPoint, ReleasePoint = (PressPoint ?? input.PressPoint) * InputSettings.ReleaseFraction };
        var down = actuated.IsActuatedAsButton(_down);
        if (down == _down)
        {
            return;
        }

        _down = down;
        switch (Behavior, down)
        {
            case (PressBehavior.ReleaseOnly, true):
                emit(InputActionPhase.Started);
                break;
            case (PressBehavior.ReleaseOnly, false):
            case (PressBehavior.PressAndRelease, false):
                emit(InputActionPhase.Performed);
                break;
            // Create casts any number to the enum, so an undefined behavior lands here and in the
            // default case, acting as PressOnly.
            case (_, true):
                emit(InputActionPhase.Started);
                emit(InputActionPhase.Performed);
                break;
            default:
                emit(InputActionPhase.Canceled);
                break;
        }
    }

    public override void Reset() => _down = false;
}
