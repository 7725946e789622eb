/*
 * Guards the numbering of the message tags, which both ends of a connection must agree on.
 * DeclaredTags reads the constants of Tags by reflection, so a newly added tag is covered without
 * being listed here. The tests then check the fixed numbers, the gapless run, the constant type
 * and the name table that FillTagNames builds.
 */
using System.Reflection;

namespace Game.Tests.SharedFiles;

public class TagsTests
{
    /// <summary>
    /// No tag may use these two numbers; the run skips them and their names stay empty.
    /// </summary>
    private static readonly ushort[] ReservedValues = [84, 239];

    /// <summary>
    /// IsLiteral keeps constants only, which leaves out static fields. The cast unboxes, so a
    /// constant of a type other than ushort would throw here.
    /// </summary>
    private static List<(string Name, ushort Value)> DeclaredTags() =>
        typeof(Tags).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .Select(field => (field.Name, (ushort)field.GetRawConstantValue()!))
            .ToList();

    [Theory]
    [InlineData(Tags.SpawnPlayerTag, 0)]
    [InlineData(Tags.MovePlayerTag, 1)]
    [InlineData(Tags.CmdSync_V_Pos, 26)]
    [InlineData(Tags.GetStats, 43)]
    [InlineData(Tags.SetStats, 51)]
    [InlineData(Tags.SyncNetObjTrans, 57)]
    [InlineData(Tags.RTT, 65)]
    [InlineData(Tags.SyncStartTime, 85)]
    [InlineData(Tags.Error, 92)]
    [InlineData(Tags.SendBulkMessage, 218)]
    [InlineData(Tags.SetProfileType, 240)]
    [InlineData(Tags.Sync_V_ChangedValuesFast, 272)]
    [InlineData(Tags.ChangeProfilePicture, 273)]
    [InlineData(Tags.SetModeVote, 274)]
    public void Tags_that_other_programs_rely_on_keep_their_numbers(ushort tag, int expected)
    {
        Assert.Equal(expected, tag);
    }

    [Fact]
    public void Tags_run_from_0_to_274_in_declaration_order_without_gaps_except_the_reserved_values()
    {
        var values = DeclaredTags().Select(tag => (int)tag.Value).ToList();

        // 273, the own profile picture's change, and 274, the next mode's vote, are this game's own: the tags before
        // them are shared with the game server.
        var expected = Enumerable.Range(0, 275).Where(value => !ReservedValues.Contains((ushort)value));
        // Compares element by element, so a tag that is missing, doubled or declared out of place
        // fails; a new last tag also needs the range above extended.
        Assert.Equal(expected, values);
    }

    [Fact]
    public void Every_tag_is_unsigned_16_bit()
    {
        var fields = typeof(Tags).GetFields(BindingFlags.Public | BindingFlags.Static).Where(field => field.IsLiteral);

        Assert.All(fields, field => Assert.Equal(typeof(ushort), field.FieldType));
    }

    [Fact]
    public void Tag_names_hold_every_name_at_its_value_and_leave_the_rest_empty()
    {
        // Filled twice on purpose: a second call must leave the same table.
        Tags.FillTagNames();
        Tags.FillTagNames();

        Assert.Equal(284, Tags.TagNames.Length);
        // ToDictionary throws on a repeated key, so two tags with one number fail here too. The
        // table is longer than the run of tags, so slots 275 to 283 must be empty.
        var named = DeclaredTags().ToDictionary(tag => (int)tag.Value, tag => tag.Name);
        for (int value = 0; value < Tags.TagNames.Length; value++)
            Assert.Equal(named.GetValueOrDefault(value, string.Empty), Tags.TagNames[value]);
        Assert.Equal("SpawnPlayerTag", Tags.TagNames[0]);
        Assert.Equal("Sync_V_ChangedValuesFast", Tags.TagNames[272]);
        Assert.Equal(string.Empty, Tags.TagNames[84]);
        Assert.Equal(string.Empty, Tags.TagNames[239]);
    }
}
