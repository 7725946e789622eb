/*
 * Turns the action's bindings into phases once per update. Process builds the sources if they are
 * missing, samples them all, takes the strongest as the action's value, and only then steps each
 * source's interaction, whose reports go through OnSourcePhase to Raise. One source at a time
 * drives the action, and only that source can cancel it. Sources hold indices into the binding
 * list, so each change of bindings has to pass through InvalidateSources.
 */
using System.Numerics;

namespace Engine.Input;

public sealed partial class InputAction
{
    /// <summary>
    /// Null means out of date; the next Process builds the list again with fresh interactions.
    /// </summary>
    private List<Source>? _sources;
    /// <summary>
    /// The source that started or last performed the action; null while the action waits.
    /// </summary>
    private Source? _driver;
    private double _startTime;

    /// <summary>Reads the bound controls and runs the interactions; called by the input system once per update.</summary>
    internal void Process(InputSystem system)
    {
        _sources ??= BuildSources();
        var strongest = 0f;
        _value = Vector2.Zero;
        _valueIsVector = Type == InputActionType.Value && _sources.Any(s => s.IsVector);
        foreach (var source in _sources)
        {
            // All sources are sampled before any interaction steps, so a callback that polls the
            // action reads this update's value and press state.
            Sample(source, system);
            // The comparison is strict: on a tie the earlier source wins, and with everything at
            // rest the value stays zero.
            if (source.Magnitude > strongest)
            {
                strongest = source.Magnitude;
                _value = source.Value;
                _valueIsVector = source.IsVector;
            }
        }

        TrackPress(strongest, system.UpdateCount);
        foreach (var source in _sources)
        {
            var input = new InteractionInput(source.Magnitude, source.Value, system.Time, InputSettings.DefaultPressPoint,
                InputSettings.DefaultPressPoint * InputSettings.ReleaseFraction);
            var performed = false;
            source.Interaction.Step(input, phase =>
            {
                performed |= phase == InputActionPhase.Performed;
                OnSourcePhase(source, phase);
            });
            // A callback that disabled the action or changed its bindings has cleared _driver; the
            // check then keeps this step from overwriting the phase set there.
            if (performed && !source.Interaction.InProgress && _driver == source)
            {
                // A tap or a release is complete once performed: the action waits again without a cancel.
                _driver = null;
                Phase = InputActionPhase.Waiting;
            }
        }
    }

    private void TrackPress(float magnitude, int update)
    {
        // Release has its own threshold, so a control hovering near the press point does not
        // flicker. With a press point of 0.5 and a fraction of 0.75, a press begins at 0.5 and
        // lasts until the magnitude drops below 0.375.
        var threshold = _pressed ? InputSettings.DefaultPressPoint * InputSettings.ReleaseFraction : InputSettings.DefaultPressPoint;
        var pressed = magnitude >= threshold;
        if (pressed == _pressed)
        {
            return;
        }

        _pressed = pressed;
        if (pressed)
        {
            _pressedUpdate = update;
        }
        else
        {
            _releasedUpdate = update;
        }
    }

    private void OnSourcePhase(Source source, InputActionPhase phase)
    {
        switch (phase)
        {
            // A second source that starts while the action is under way is ignored here, but takes
            // over as driver if it performs.
            case InputActionPhase.Started when Phase == InputActionPhase.Waiting:
                _driver = source;
                Raise(InputActionPhase.Started, source);
                break;
            case InputActionPhase.Performed:
                // An interaction may perform without starting; Started is raised first so that
                // listeners get the pair and the start time is set.
                if (Phase == InputActionPhase.Waiting)
                {
                    Raise(InputActionPhase.Started, source);
                }

                _driver = source;
                Raise(InputActionPhase.Performed, source);
                break;
            case InputActionPhase.Canceled when _driver == source:
                _driver = null;
                Raise(InputActionPhase.Canceled, source);
                // Raise leaves the phase at Canceled, and a later start is accepted only from
                // Waiting.
                Phase = InputActionPhase.Waiting;
                break;
        }
    }

    private void Sample(Source source, InputSystem system)
    {
        if (source.CompositeHead is { } head)
        {
            // A composite head's path holds its kind, not a control; several bindings of one part
            // compete and the strongest counts.
            var kind = _bindings[head].EffectivePath ?? string.Empty;
            PartValue Part(string name) => Strongest(source.Bindings.Where(i => string.Equals(_bindings[i].Name, name, StringComparison.OrdinalIgnoreCase)), system);
            source.Value = InputComposites.Evaluate(kind, Part, InputSettings.DefaultPressPoint, out var isVector);
            source.IsVector = isVector;
            source.Control = Strongest(source.Bindings, system).Control;
        }
        else
        {
            var strongest = Strongest(source.Bindings, system);
            source.Value = strongest.Value;
            source.IsVector = strongest.IsVector;
            source.Control = strongest.Control;
        }

        source.Magnitude = source.IsVector ? source.Value.Length() : MathF.Abs(source.Value.X);
    }

    private PartValue Strongest(IEnumerable<int> bindings, InputSystem system)
    {
        var best = default(PartValue);
        // Starting below zero lets a control at rest be chosen, so its kind and identity are still
        // reported; the default comes back only when no control resolves.
        var bestMagnitude = -1f;
        foreach (var index in bindings)
        {
            foreach (var control in system.ResolveControls(_bindings[index].EffectivePath))
            {
                var magnitude = control.Magnitude;
                if (magnitude > bestMagnitude)
                {
                    bestMagnitude = magnitude;
                    best = new PartValue(control.ReadVector2(), control.Kind == InputControlKind.Vector2, control);
                }
            }
        }

        return best;
    }

    /// <summary>
    /// One source per composite and per binding with an interaction; plain bindings share one source, so that two
    /// keys on one button action press it once.
    /// </summary>
    private List<Source> BuildSources()
    {
        // For example, a head at 0 with parts at 1 and 2, then plain bindings at 3 and 4, gives
        // two sources: one reading 1 and 2, the other 3 and 4.
        var sources = new List<Source>();
        Source? plain = null;
        for (var i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (binding.IsPartOfComposite)
            {
                continue;
            }

            var interaction = InputInteraction.Create(binding.EffectiveInteractions ?? Interactions);
            if (binding.IsComposite)
            {
                var parts = new List<int>();
                for (var p = i + 1; p < _bindings.Count && _bindings[p].IsPartOfComposite; p++)
                {
                    parts.Add(p);
                }

                sources.Add(new Source(interaction ?? DefaultInteraction()) { CompositeHead = i, Bindings = parts });
            }
            else if (interaction is not null)
            {
                sources.Add(new Source(interaction) { Bindings = [i] });
            }
            else
            {
                if (plain is null)
                {
                    plain = new Source(DefaultInteraction());
                    sources.Add(plain);
                }

                plain.Bindings.Add(i);
            }
        }

        return sources;
    }

    private InputInteraction DefaultInteraction() =>
        Type == InputActionType.Button ? new PressInteraction(PressBehavior.PressOnly) : new ValueInteraction();

    /// <summary>After a change of bindings: an action in progress is canceled and the sources are rebuilt at the next update.</summary>
    private void InvalidateSources()
    {
        BindingsVersion++;
        // The cancel comes before _driver is cleared, because the event reports that source's
        // control and value.
        if (Enabled && Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            Raise(InputActionPhase.Canceled, _driver);
            Phase = InputActionPhase.Waiting;
        }

        _driver = null;
        _sources = null;
    }

    /// <summary>
    /// Disable calls this after raising its cancel, which still needs the driver; dropping the
    /// sources also discards half-finished interactions.
    /// </summary>
    private void ResetState()
    {
        _sources = null;
        _driver = null;
        _value = Vector2.Zero;
        _pressed = false;
    }

    private sealed class Source(InputInteraction interaction)
    {
        public InputInteraction Interaction { get; } = interaction;

        public int? CompositeHead { get; init; }

        public List<int> Bindings { get; init; } = [];

        public Vector2 Value { get; set; }

        public bool IsVector { get; set; }

        public float Magnitude { get; set; }

        public InputControl? Control { get; set; }
    }
}
