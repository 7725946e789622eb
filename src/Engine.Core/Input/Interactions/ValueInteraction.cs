/*
 * Reports a value as it changes, starting at any magnitude above zero without using the press
 * point. Step compares each input with the flag and value kept from the previous one, so an
 * unchanged value emits nothing.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>What value actions without an interaction do: started and performed on actuation, performed on every change, canceled at rest.</summary>
internal sealed class ValueInteraction : InputInteraction
{
    private bool _actuated;
    private Vector2 _last;

    public override string Name => string.Empty;

    public override bool InProgress => _actuated;

    public override void Step(in InteractionInput input, Action<InputActionPhase> emit)
    {
        var actuated = input.Magnitude > 0f;
        if (actuated && !_actuated)
        {
            emit(InputActionPhase.Started);
            emit(InputActionPhase.Performed);
        }
        else if (actuated && input.Value != _last)
        {
            emit(InputActionPhase.Performed);
        }
        else if (!actuated && _actuated)
        {
            emit(InputActionPhase.Canceled);
        }

        _actuated = actuated;
        _last = input.Value;
    }

    /// <summary>
    /// Emits no Canceled; a control still actuated at the next Step starts and performs again.
    /// </summary>
    public override void Reset()
    {
        _actuated = false;
        _last = Vector2.Zero;
    }
}
