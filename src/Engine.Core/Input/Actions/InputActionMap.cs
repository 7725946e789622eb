namespace Engine.Input;

/// <summary>A named set of actions enabled and disabled together (on foot, in a vehicle, in menus).</summary>
public sealed class InputActionMap(string name)
{
    private readonly List<InputAction> _actions = [];

    public string Name { get; } = name;

    public Guid Id { get; set; } = Guid.NewGuid();

    public IReadOnlyList<InputAction> Actions => _actions;

    public bool Enabled => _actions.Count > 0 && _actions.All(a => a.Enabled);

    public InputAction AddAction(string name, InputActionType type = InputActionType.Button, string? binding = null, string? interactions = null)
    {
        if (FindAction(name) is not null)
        {
            throw new ArgumentException($"The map {Name} already has an action {name}.", nameof(name));
        }

        var action = new InputAction(name, type, binding, interactions) { ActionMap = this };
        _actions.Add(action);
        return action;
    }

    /// <summary>The action named <paramref name="nameOrId"/> (ignoring case) or with that id text; null when none.</summary>
    public InputAction? FindAction(string nameOrId) =>
        _actions.Find(a => string.Equals(a.Name, nameOrId, StringComparison.OrdinalIgnoreCase))
        ?? (Guid.TryParse(nameOrId, out var id) ? _actions.Find(a => a.Id == id) : null);

    public void Enable() => Enable(InputSystem.Current);

    public void Enable(InputSystem system)
    {
        foreach (var action in _actions)
        {
            action.Enable(system);
        }
    }

    public void Disable()
    {
        foreach (var action in _actions)
        {
            action.Disable();
        }
    }
}
