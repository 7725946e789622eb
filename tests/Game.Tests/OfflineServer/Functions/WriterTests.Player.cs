/*
 * Pins the bytes of Funcs.WritePlayer in two ways. The table of cases compares whole records as
 * hex, built from fixed pieces around the position and the loadout, while the other tests go
 * through Read, which writes a player, parses the bytes with ReadPlayerRecord and requires that
 * nothing is left over. Optional fields are announced either by a bit of the state byte or by a
 * bit of the 16-bit presence word, and the tests cover rounding, clamping and the values that
 * count as absent.
 */
using System.Numerics;
using Functions;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class WriterTests
{
    // name "A" | room id | id | user id | team
    private const string PlayerIdentityHex = "00000002 4100 | 05 | 0102 | 0A0B0C0D | 0000";
    /// <summary>
    /// The floats of (1, 2, 3), high byte first. The position has no presence bit, so every
    /// expected record contains it.
    /// </summary>
    private const string PositionHex = "3F800000 40000000 40400000";
    // weapon block: slot 0 with backpack, no weapon in slots 2 and up, empty backpack | quote ""
    private const string EmptyWeaponsAndQuoteHex = "08 00 00 | 00000000";

    /// <summary>
    /// Spectating and being knocked down are announced by state bits 1 and 2, so their presence
    /// word stays 0000 although they add bytes. Vehicle and flag share presence bit 15 and are
    /// written as a pair, with 0000 for the missing one. In the squad row Team is assigned last,
    /// because setting SquadID also moves the team.
    /// </summary>
    public static TheoryData<string, Action<Player>, string, string, string, string, string> PlayerFieldCases => new()
    {
        // case, change, state byte, presence word, before the position, before the loadout, after the loadout
        { "nothing optional", _ => { }, "00", "0000", "", "", "" },
        { "squad apart from team", p => { p.SquadID = 3; p.Team = 0; }, "00", "0001", "03", "", "" },
        { "marked map point", p => p.MarkedMapPoint = new(0f, 0f, -1f), "00", "0002", "", "00000000 00000000 BF800000", "" },
        { "battle-royale place", p => p.BRPos = 7, "00", "0004", "", "07", "" },
        { "spectator", p => { p.IsSpectator = true; p.TargetPlayerToSpectate = 0x11223344; }, "02", "0000", "", "11223344", "" },
        { "temporary spectator", p => p.TmpSpectator = 9, "00", "0010", "", "00000009", "" },
        { "deaths", p => p.Deaths = 0x0203, "00", "0020", "", "0203", "" },
        { "frags", p => p.Frags = -2, "00", "0040", "", "FFFE", "" },
        { "coins", p => p.Coins = 1.5f, "00", "0080", "", "3FC00000", "" },
        { "head shots", p => p.HeadShots = 4, "00", "0100", "", "0004", "" },
        { "lives", p => p.Life = 3, "00", "0200", "", "03", "" },
        { "health", p => p.Health = 0.98f, "00", "0400", "", "53", "" },
        { "knocked down", p => { p.KnockedDown = true; p.KnockedDownType = 2; p.KnockedDownTypeID = 0x0304; }, "04", "0000", "", "02 0304", "" },
        { "gadget", p => p.ActiveLoadout.Gadgets[0] = 6, "00", "0800", "", "", "06" },
        { "emote", p => p.ActiveLoadout.Emotes![0] = 7, "00", "1000", "", "", "07" },
        { "takedown", p => p.ActiveLoadout.Takedown = 8, "00", "2000", "", "", "08" },
        { "gadget fill", p => p.GadgetFill = 0.5f, "00", "4000", "", "", "3F000000" },
        { "in a vehicle", p => p.CurrentVehichle = new Vehichle { OBJID = 0x0456 }, "00", "8000", "", "", "0456 0000" },
        { "carrying a flag", p => p.CurrentFlag = new Flag { OBJID = 2 }, "00", "8000", "", "", "0000 0002" },
        { "on the plane", p => p.OnPlane = true, "01", "0000", "", "", "" },
        { "a computer player", p => p.IsNPC = true, "08", "0000", "", "", "" },
        { "a bot", p => p.IsBot = true, "10", "0000", "", "", "" },
        // Fields in record order: the knock-down cause follows the health and precedes the loadout, the spectated
        // player follows the battle-royale place.
        {
            "every field at once",
            p =>
            {
                // State bit 1 (02) for spectating plus bit 2 (04) for the knock-down gives 06.
                p.IsSpectator = true; p.TargetPlayerToSpectate = 1; p.KnockedDown = true; p.KnockedDownType = 2;
                // Place 0004, deaths 0020, lives 0200 and health 0400 add up to 0624. Lives of
                // -300 stop at -127, written as 81, and a health of 0 is still sent as 00.
                p.BRPos = 3; p.Deaths = 4; p.Health = 0f; p.Life = -300;
            },
            "06", "0624", "", "03 | 00000001 | 0004 | 81 | 00 | 02 0000", ""
        },
    };

    [Theory]
    [MemberData(nameof(PlayerFieldCases))]
    public void A_player_record_carries_each_optional_field_only_when_its_bit_is_set(
        string @case, Action<Player> change, string state, string presence, string beforePosition, string beforeLoadout, string afterLoadout)
    {
        var player = NewPlayer();
        change(player);

        // The order of these pieces is the record layout. Empty strings are fine here, since Hex
        // must drop the separators for the comparison to hold.
        string expected = Hex(string.Join(" ", PlayerIdentityHex, state, presence, beforePosition, PositionHex,
            beforeLoadout, PublicLoadoutHex, afterLoadout, EmptyWeaponsAndQuoteHex));
        AssertWritten(@case, expected, Written(w => Funcs.WritePlayer(w, player)));
    }

    /// <summary>
    /// 0.98 * 85 = 83.3 becomes 83 (53), 5 * 85 = 425 is capped at FF, and negative health becomes
    /// 00. Null means that no byte is sent, which is the case for NaN and for 1.005, close enough
    /// to 1 to count as full.
    /// </summary>
    [Theory]
    [InlineData(1.005f, null)]
    [InlineData(0.98f, "53")]
    [InlineData(0f, "00")]
    [InlineData(5f, "FF")]
    [InlineData(-1f, "00")]
    [InlineData(float.NaN, null)]
    public void Health_travels_as_a_byte_of_85_per_full_health_when_it_is_not_full(float health, string? expected)
    {
        var player = NewPlayer();
        player.Health = health;

        var record = Read(player);

        Assert.Equal(expected, record.Health?.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(300, 127)]
    [InlineData(-300, -127)]
    [InlineData(-128, -127)]
    [InlineData(-5, -5)]
    public void Lives_are_kept_within_a_signed_byte_without_its_lowest_value(int lives, int expected)
    {
        var player = NewPlayer();
        player.Life = lives;

        // The reader also reports 0 when the field is absent, so the non-zero cases prove that the
        // byte was really sent.
        Assert.Equal((sbyte)expected, Read(player).Lives);
    }

    [Fact]
    public void Armour_is_never_announced_nor_written()
    {
        var player = NewPlayer();
        player.Armour = 3f;
        player.Health = 2f;

        var record = Read(player);

        // Bit 3 belongs to armour, whose byte would follow the health.
        Assert.Equal(0, record.Presence & (1 << 3));
        // 2 * 85 = 170, so the health byte is not replaced by the armour, which would give 255.
        Assert.Equal((byte?)170, record.Health);
    }

    [Fact]
    public void A_squad_id_equal_to_the_team_number_is_not_sent()
    {
        var player = NewPlayer();
        player.SquadID = 4;

        var record = Read(player);

        // Setting SquadID to 4 has moved the team to 4 as well, so bit 0 stays clear and a reader
        // takes the squad from the team.
        Assert.Equal(0, record.Presence & 1);
        Assert.Equal(4, record.Team);
    }

    [Fact]
    public void A_player_without_a_public_loadout_is_refused_before_anything_is_written()
    {
        var player = NewPlayer();
        player.publicLoadout = null;
        using var writer = Engine.Networking.MessageWriter.Create();

        Assert.Throws<InvalidOperationException>(() => Funcs.WritePlayer(writer, player));
        // A length of 0 shows that the check runs before the first field, leaving no half-written
        // record in the writer.
        Assert.Equal(0, writer.Length);
    }

    /// <summary>
    /// Round trip for tests that look at single values. A field of the wrong width shifts what
    /// follows, and the check on Remaining catches bytes that the reader did not expect.
    /// </summary>
    private static PlayerRecord Read(Player player)
    {
        using var writer = Engine.Networking.MessageWriter.Create();
        Funcs.WritePlayer(writer, player);
        var reader = new Engine.Networking.MessageReader(writer.ToArray());
        var record = ReadPlayerRecord(reader);
        Assert.Equal(0, reader.Remaining);
        return record;
    }

    [Fact]
    public void A_player_read_back_in_record_order_keeps_every_value()
    {
        var player = NewPlayer();
        player.SquadID = 2;
        // Must come after SquadID, which would otherwise overwrite the team and leave no separate
        // squad to send.
        player.Team = 1;
        player.MarkedMapPoint = new Vector3(4f, 5f, 6f);
        player.Coins = 12f;
        player.Frags = 3;
        player.Quotes = "Hi";
        player.currentWeaponSlot = 3;
        // Only slot 3 is occupied, so the weapon mask has just bit 1 set and the block holds a
        // single entry.
        player.weaponSlotOccupant[3].WeaponID = 41;

        var record = Read(player);

        Assert.Equal(("A", 5, 0x0102, 0x0A0B0C0Du, 1, 2), (record.Name, record.RUID, record.ID, record.UID, record.Team, record.SquadID));
        Assert.Equal(new Vector3(4f, 5f, 6f), record.MarkedMapPoint);
        Assert.Equal((12f, (short)3), (record.Coins, record.Frags));
        Assert.Equal(3, record.Weapons.CurrentSlot);
        Assert.Equal(41, Assert.Single(record.Weapons.Entries).WeaponID);
        Assert.Equal("Hi", record.Quote);
    }
}
