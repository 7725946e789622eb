/*
 * Tracks which keys are down now and which were down at the end of the last input update. SetKey
 * writes the current state, which the controls read live, and EndUpdate copies it to the previous
 * state; the two "this frame" queries compare them, so their answers hold until that copy.
 */
namespace Engine.Input;

/// <summary>
/// Keys by path name: letters as <c>a</c>, digits as <c>1</c>, the rest camel-cased (<c>upArrow</c>, <c>leftShift</c>).
/// <c>shift</c>, <c>ctrl</c> and <c>alt</c> read either side's key.
/// </summary>
public sealed class Keyboard : InputDevice
{
    public const string LayoutName = "Keyboard";

    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _previous = new bool[Enum.GetValues<Key>().Length];

    public Keyboard(string name = LayoutName)
        : base(LayoutName, name)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                // Each pass of the loop has its own key variable, so each delegate keeps reading
                // its own key.
                AddButton(PathName(key), () => _down[(int)key]);
            }
        }

        AddButton("shift", () => IsDown(Key.LeftShift) || IsDown(Key.RightShift));
        AddButton("ctrl", () => IsDown(Key.LeftCtrl) || IsDown(Key.RightCtrl));
        AddButton("alt", () => IsDown(Key.LeftAlt) || IsDown(Key.RightAlt));
    }

    /// <summary>
    /// Digit1 gives "1", UpArrow "upArrow" and F1 "f1"; renaming a Key member therefore changes the
    /// path that bindings must use.
    /// </summary>
    public static string PathName(Key key)
    {
        var name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal))
        {
            return name["Digit".Length..];
        }

        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    public void SetKey(Key key, bool down) => _down[(int)key] = down;

    public bool IsDown(Key key) => _down[(int)key];

    public bool WasPressedThisFrame(Key key) => _down[(int)key] && !_previous[(int)key];

    public bool WasReleasedThisFrame(Key key) => !_down[(int)key] && _previous[(int)key];

    /// <summary>
    /// Copies rather than swaps the arrays, because held keys must stay down in the next update.
    /// </summary>
    protected internal override void EndUpdate() => Array.Copy(_down, _previous, _down.Length);
}
