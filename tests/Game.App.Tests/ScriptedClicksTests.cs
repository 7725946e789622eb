using System.Numerics;
using Engine.Desktop;

namespace Game.App.Tests;

public class ScriptedClicksTests
{
    public static TheoryData<string?, ScriptedClick[]> Scripts => new()
    {
        { null, [] },
        { "", [] },
        { "156,154@4", [new ScriptedClick(new Vector2(156f, 154f), 4)] },
        { "10.5,-2@1;300,20@12", [new ScriptedClick(new Vector2(10.5f, -2f), 1), new ScriptedClick(new Vector2(300f, 20f), 12)] },
        // A drag: down at the first place in frame 5, there at last by frame 25, up in it.
        { "100,200>400,50@5-25", [new ScriptedClick(new Vector2(100f, 200f), 5, new Vector2(400f, 50f), 20)] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void FromEnvironment_ReadsEveryClick(string? value, ScriptedClick[] expected) =>
        Assert.Equal(expected, ScriptedClicks.FromEnvironment(name => name == ScriptedClicks.Variable ? value : null));

    [Theory]
    [InlineData("100,100")] // no frame
    [InlineData("100@3")] // one coordinate
    [InlineData("100,100@0")] // frames count from 1
    [InlineData("100,100@-1")]
    [InlineData("1,2,3@4")]
    [InlineData("a,b@2")]
    [InlineData("NaN,5@2")]
    [InlineData("5,5@2;")] // an empty click after the separator
    [InlineData("5,5>9,9@2")] // a drag with no last frame
    [InlineData("5,5>9,9@4-4")] // a drag must last a frame at least
    [InlineData("5,5@2-6")] // a click with a last frame
    [InlineData("5,5>9@2-6")]
    public void FromEnvironment_RefusesWhatIsNotAClick(string value) =>
        Assert.Throws<FormatException>(() => ScriptedClicks.FromEnvironment(name => name == ScriptedClicks.Variable ? value : null));
}

public class ScriptedTypingsTests
{
    public static TheoryData<string?, ScriptedTyping[]> Scripts => new()
    {
        { null, [] },
        { "New Player@300", [new ScriptedTyping("New Player", 300)] },
        // The last '@' ends the text, so a text may hold one.
        { "me@home@5;x@9", [new ScriptedTyping("me@home", 5), new ScriptedTyping("x", 9)] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void FromEnvironment_ReadsEveryText(string? value, ScriptedTyping[] expected) =>
        Assert.Equal(expected, ScriptedTypings.FromEnvironment(name => name == ScriptedTypings.Variable ? value : null));

    [Theory]
    [InlineData("no frame")]
    [InlineData("@4")] // nothing to type
    [InlineData("text@0")]
    [InlineData("text@x")]
    public void FromEnvironment_RefusesWhatIsNotATyping(string value) =>
        Assert.Throws<FormatException>(() => ScriptedTypings.FromEnvironment(name => name == ScriptedTypings.Variable ? value : null));
}
