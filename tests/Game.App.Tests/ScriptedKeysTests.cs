/*
 * Checks that key scripts of the form key@frame or key@first-last, joined by semicolons, are read
 * into presses in the order written, and that malformed ones throw a FormatException.
 */
using Engine.Desktop;
using Engine.Input;

namespace Game.App.Tests;

public class ScriptedKeysTests
{
    /// <summary>
    /// Both ends of a range count: 100-159 is held for 159 - 100 + 1 = 60 frames, and 120-120
    /// equals a press given without a length. Upper or lower case in a key's name makes no
    /// difference.
    /// </summary>
    public static TheoryData<string?, ScriptedKey[]> Scripts => new()
    {
        { null, [] },
        { "", [] },
        { "escape@4", [new ScriptedKey(Key.Escape, 4)] },
        { "Escape@1;a@12;leftShift@3", [new ScriptedKey(Key.Escape, 1), new ScriptedKey(Key.A, 12), new ScriptedKey(Key.LeftShift, 3)] },
        { "w@100-159;c@120-120", [new ScriptedKey(Key.W, 100, 60), new ScriptedKey(Key.C, 120)] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void FromEnvironment_ReadsEveryPress(string? value, ScriptedKey[] expected) =>
        Assert.Equal(expected, ScriptedKeys.FromEnvironment(name => name == ScriptedKeys.Variable ? value : null));

    /// <summary>
    /// One bad entry refuses the whole script: "escape@2;" throws although its first press is
    /// valid.
    /// </summary>
    [Theory]
    [InlineData("escape")] // no frame
    [InlineData("escape@0")] // frames count from 1
    [InlineData("escape@-1")]
    [InlineData("none@2")] // not a key
    [InlineData("esc@2")]
    [InlineData("escape@2;")] // an empty press after the separator
    [InlineData("w@10-9")] // held until before it went down
    [InlineData("w@10-")]
    [InlineData("w@10-12-14")]
    public void FromEnvironment_RefusesWhatIsNotAPress(string value) =>
        Assert.Throws<FormatException>(() => ScriptedKeys.FromEnvironment(name => name == ScriptedKeys.Variable ? value : null));
}
