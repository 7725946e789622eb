/*
 * Checks that mouse scripts of the form x,y@frame, joined by semicolons, are read into movements
 * in the order written, and that malformed ones throw a FormatException.
 */
using System.Numerics;
using Engine.Desktop;

namespace Game.App.Tests;

public class ScriptedMouseMovesTests
{
    public static TheoryData<string?, ScriptedMouseMove[]> Scripts => new()
    {
        { null, [] },
        { "", [] },
        { "40,0@10", [new ScriptedMouseMove(new Vector2(40, 0), 10)] },
        { "-12.5,3@1;0,-8@700", [new ScriptedMouseMove(new Vector2(-12.5f, 3), 1), new ScriptedMouseMove(new Vector2(0, -8), 700)] },
    };

    /// <summary>
    /// The lookup answers only to the reader's own variable; asked for another name it gives null,
    /// and the cases that expect movements would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void FromEnvironment_ReadsEveryMovement(string? value, ScriptedMouseMove[] expected) =>
        Assert.Equal(expected, ScriptedMouseMoves.FromEnvironment(name => name == ScriptedMouseMoves.Variable ? value : null));

    /// <summary>
    /// "NaN" parses as a float in .NET, so refusing it takes more than a failed number parse.
    /// </summary>
    [Theory]
    [InlineData("40,0")] // no frame
    [InlineData("40@3")] // one coordinate
    [InlineData("40,0@0")] // frames count from 1
    [InlineData("NaN,0@3")]
    [InlineData("40,0@3;")] // an empty movement after the separator
    public void FromEnvironment_RefusesWhatIsNotAMovement(string value) =>
        Assert.Throws<FormatException>(() => ScriptedMouseMoves.FromEnvironment(name => name == ScriptedMouseMoves.Variable ? value : null));
}
