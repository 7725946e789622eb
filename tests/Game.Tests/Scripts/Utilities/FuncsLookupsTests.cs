/*
 * Checks the ordinal suffixes and the keyboard queries that Funcs offers. Each test calls the
 * static methods directly and shares no state with another.
 */
using Engine.Input;

using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsLookupsTests
{
    /// <summary>
    /// The last two digits decide before the last one does: 21 ends in "st", but 11 and 111 both
    /// end in "th".
    /// </summary>
    [Theory]
    [InlineData("1", "1st")]
    [InlineData("2", "2nd")]
    [InlineData("3", "3rd")]
    [InlineData("4", "4th")]
    [InlineData("10", "10th")]
    [InlineData("11", "11th")]
    [InlineData("12", "12th")]
    [InlineData("13", "13th")]
    [InlineData("21", "21st")]
    [InlineData("22", "22nd")]
    [InlineData("23", "23rd")]
    [InlineData("101", "101st")]
    [InlineData("111", "111th")]
    [InlineData("112", "112th")]
    [InlineData("0", "0th")]
    public void Positions_take_their_english_ordinal_suffix(string position, string expected) =>
        Assert.Equal(expected, Funcs.NTP(position));

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F)]
    public void Keyboard_shortcuts_through_the_utilities_never_fire(Key key)
    {
        // The test simulates no key press before these three queries.
        Assert.False(Funcs.GetKeyDown(key));
        Assert.False(Funcs.GetKey(key));
        Assert.False(Funcs.GetKeyUp(key));
    }
}
