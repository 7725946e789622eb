using Engine.Input;

namespace Engine.Core.Tests.Input;

/// <summary>An input system stepped by hand, with a journal of the phases its actions report.</summary>
internal sealed class InputHarness
{
    public InputSystem System { get; } = new();

    public double Time { get; private set; }

    public List<string> Journal { get; } = [];

    public Keyboard Keyboard => System.Keyboard;

    public InputAction Watch(InputAction action)
    {
        action.Started += c => Journal.Add($"started@{c.Time:0.00}");
        action.Performed += c => Journal.Add($"performed@{c.Time:0.00}");
        action.Canceled += c => Journal.Add($"canceled@{c.Time:0.00}");
        action.Enable(System);
        return action;
    }

    /// <summary>Advances to <paramref name="time"/> and runs one update.</summary>
    public void At(double time, Action? before = null)
    {
        before?.Invoke();
        Time = time;
        System.Update(time);
    }

    public void Key(double time, Key key, bool down) => At(time, () => Keyboard.SetKey(key, down));
}
