namespace Engine.Input;

/// <summary>
/// One binding of an action: a control path, or the head of a composite (its <see cref="Path"/> names the composite
/// kind) followed in the action's list by its parts. A copy: change one and write it back with
/// <see cref="InputAction.ChangeBinding"/>.
/// </summary>
public struct InputBinding
{
    public InputBinding(string? path, string? interactions = null, string? processors = null, string? groups = null)
    {
        Path = path;
        Interactions = interactions;
        Processors = processors;
        Groups = groups;
        Id = Guid.NewGuid();
    }

    public Guid Id { get; set; }

    /// <summary>A composite's name, or a part's name within its composite (<c>up</c>, <c>modifier</c>).</summary>
    public string? Name { get; set; }

    public string? Path { get; set; }

    public string? Interactions { get; set; }

    public string? Processors { get; set; }

    public string? Groups { get; set; }

    /// <summary>The name of the binding's action.</summary>
    public string? Action { get; set; }

    public bool IsComposite { get; set; }

    public bool IsPartOfComposite { get; set; }

    public string? OverridePath { get; set; }

    public string? OverrideInteractions { get; set; }

    public string? OverrideProcessors { get; set; }

    public readonly string? EffectivePath => OverridePath ?? Path;

    public readonly string? EffectiveInteractions => OverrideInteractions ?? Interactions;

    public readonly string? EffectiveProcessors => OverrideProcessors ?? Processors;

    public readonly bool HasOverrides => OverridePath is not null || OverrideInteractions is not null || OverrideProcessors is not null;

    /// <summary>The composite kind without its parameters, e.g. <c>2DVector</c> for <c>2DVector(mode=2)</c>.</summary>
    public readonly string? CompositeKind => IsComposite ? InteractionText.NameOf(EffectivePath) : null;

    public override readonly string ToString() => IsComposite ? $"{Name} ({Path})" : $"{Name}:{EffectivePath}";
}
