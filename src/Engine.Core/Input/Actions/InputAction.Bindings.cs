namespace Engine.Input;

public sealed partial class InputAction
{
    private readonly List<InputBinding> _bindings = [];

    /// <summary>The bindings in order; a composite's parts follow its head.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>Counts the changes of <see cref="Bindings"/>, so that a holder can tell whether they changed since it looked.</summary>
    public int BindingsVersion { get; private set; }

    /// <summary>Adds a plain binding and returns its index.</summary>
    public int AddBinding(string? path, string? interactions = null, string? processors = null, string? groups = null)
    {
        _bindings.Add(new InputBinding(path, interactions, processors, groups) { Action = Name });
        InvalidateSources();
        return _bindings.Count - 1;
    }

    /// <summary>
    /// Adds the head of a composite of <paramref name="composite"/> kind (parameters allowed, <c>2DVector(mode=2)</c>),
    /// named after its kind; add its parts with <see cref="CompositeSyntax.With"/>.
    /// </summary>
    public CompositeSyntax AddCompositeBinding(string composite, string? interactions = null, string? processors = null)
    {
        _bindings.Add(new InputBinding(composite, interactions, processors)
        {
            Name = InteractionText.NameOf(composite),
            Action = Name,
            IsComposite = true,
        });
        InvalidateSources();
        return new CompositeSyntax(this, _bindings.Count - 1);
    }

    /// <summary>Writes <paramref name="binding"/> over binding <paramref name="index"/>.</summary>
    public void ChangeBinding(int index, InputBinding binding)
    {
        CheckIndex(index);
        _bindings[index] = binding;
        InvalidateSources();
    }

    /// <summary>Removes binding <paramref name="index"/>; a composite goes with all its parts.</summary>
    public void EraseBinding(int index)
    {
        CheckIndex(index);
        var count = 1;
        if (_bindings[index].IsComposite)
        {
            while (index + count < _bindings.Count && _bindings[index + count].IsPartOfComposite)
            {
                count++;
            }
        }

        _bindings.RemoveRange(index, count);
        InvalidateSources();
    }

    /// <summary>Lets binding <paramref name="index"/> read <paramref name="path"/> instead of its own path, until the override is removed.</summary>
    public void ApplyBindingOverride(int index, string? path, string? interactions = null, string? processors = null)
    {
        CheckIndex(index);
        var binding = _bindings[index];
        binding.OverridePath = path;
        binding.OverrideInteractions = interactions ?? binding.OverrideInteractions;
        binding.OverrideProcessors = processors ?? binding.OverrideProcessors;
        _bindings[index] = binding;
        InvalidateSources();
    }

    public void RemoveBindingOverride(int index)
    {
        CheckIndex(index);
        var binding = _bindings[index];
        binding.OverridePath = null;
        binding.OverrideInteractions = null;
        binding.OverrideProcessors = null;
        _bindings[index] = binding;
        InvalidateSources();
    }

    public void RemoveAllBindingOverrides()
    {
        for (var i = 0; i < _bindings.Count; i++)
        {
            RemoveBindingOverride(i);
        }
    }

    /// <summary>The index of the binding with <paramref name="id"/>, or -1.</summary>
    public int IndexOfBinding(Guid id) => _bindings.FindIndex(b => b.Id == id);

    /// <summary>A copy of this action with its bindings (overrides included) and new ids, not enabled and in no map.</summary>
    public InputAction Clone()
    {
        var copy = new InputAction(Name, Type, interactions: Interactions);
        foreach (var binding in _bindings)
        {
            copy._bindings.Add(binding with { Id = Guid.NewGuid() });
        }

        return copy;
    }

    private void CheckIndex(int index) => ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_bindings.Count, nameof(index));

    /// <summary>Adds the parts of a composite right behind its head.</summary>
    public readonly struct CompositeSyntax
    {
        private readonly InputAction _action;

        internal CompositeSyntax(InputAction action, int headIndex)
        {
            _action = action;
            HeadIndex = headIndex;
        }

        public int HeadIndex { get; }

        public CompositeSyntax With(string part, string? path, string? groups = null, string? processors = null)
        {
            var at = HeadIndex + 1;
            while (at < _action._bindings.Count && _action._bindings[at].IsPartOfComposite)
            {
                at++;
            }

            _action._bindings.Insert(at, new InputBinding(path, processors: processors, groups: groups)
            {
                Name = part,
                Action = _action.Name,
                IsPartOfComposite = true,
            });
            _action.InvalidateSources();
            return this;
        }
    }
}
