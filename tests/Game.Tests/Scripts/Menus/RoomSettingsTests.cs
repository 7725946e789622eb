/*
 * Checks how the stored room settings become the body of a create-room request. StoreMissing fills
 * in the settings that are absent, a test then overrides or deletes some in PlayerPrefs, and
 * Written returns the bytes that WriteCreateRoom makes of them. Most tests read one field at its
 * fixed offset in those bytes, so a change to the field order breaks them together. The last test
 * sends the bytes to a server and compares the room it makes.
 */
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.OfflineServer.Rooms;
using Menus;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.Scripts.Menus;

[Collection(DataFolderCollection.Name)]
public sealed class RoomSettingsTests : IDisposable
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    private readonly SettingsStoreScope _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_new_player_creates_a_ten_minute_bot_room_from_the_first_settings()
    {
        RoomSettings.StoreMissing();
        // The name is set after the defaults, so the expected bytes hold a known one: 4
        // characters, 8 bytes.
        PlayerPrefs.SetString("RoomName", "Room");

        // no replay | 12 switches | time | score | max players | min players | respawn | camera |
        // name (byte count, UTF-16) | bot difficulty | damage | auto-configured | announced
        Assert.Equal(
            "00" + "010100010101010101000000" + "0000000A" + "00000032" + "0000000A" + "00000000" + "00000005" + "00" +
            "00000008" + "52006F006F006D00" + "3F000000" + "3F800000" + "00" + "00",
            Convert.ToHexString(Written()));
    }

    /// <summary>
    /// Each case gives the setting, its stored text and the number sent. 25 passes through
    /// unchanged, while values under the minimum, negative ones included, are raised to it.
    /// </summary>
    public static TheoryData<string, string, int> StoredLimits => new()
    {
        // The room needs at least a minute, a score of 2 and 3 seconds to respawn.
        { "Time", "0", 1 },
        { "Time", "25", 25 },
        { "ScoreLimit", "1", 2 },
        { "RespawnTime", "2", 3 },
        { "RespawnTime", "-7", 3 },
    };

    [Theory]
    [MemberData(nameof(StoredLimits))]
    public void Whole_number_settings_are_raised_to_what_a_room_needs(string key, string stored, int sent)
    {
        RoomSettings.StoreMissing();
        PlayerPrefs.SetString(key, stored);

        // Skips 13 bytes, the replay byte and the 12 switches, to land on the first of five whole
        // numbers.
        var reader = new MessageReader(Written()[13..]);
        int[] limits = [reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()];

        // Time, score limit and respawn time are fields 0, 1 and 4; fields 2 and 3 are the player
        // counts.
        int field = key switch { "Time" => 0, "ScoreLimit" => 1, _ => 4 };
        Assert.Equal(sent, limits[field]);
    }

    /// <summary>
    /// What is stored is the position of a choice, not a count: maximum choice 0 sends 2 and choice
    /// 4 sends 10, while minimum choice 0 sends 0 and choice 1 sends 2.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 10, 2)]
    [InlineData(0, 0, 2, 0)]
    public void Player_count_choices_are_sent_as_counts(int maxChoice, int minChoice, int maxSent, int minSent)
    {
        RoomSettings.StoreMissing();
        PlayerPrefs.SetInt("MaxPlayers", maxChoice);
        PlayerPrefs.SetInt("MinPlayers", minChoice);

        // After the 13 leading bytes come time and score, 4 bytes each, so the player counts start
        // at byte 21.
        var reader = new MessageReader(Written()[(13 + 8)..]);

        Assert.Equal((maxSent, minSent), (reader.ReadInt32(), reader.ReadInt32()));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Separate_ammunition_is_sent_as_its_opposite(bool separate, bool ownAmmunition)
    {
        RoomSettings.StoreMissing();
        PlayerPrefs.SetBool("SeperateAmmo", separate);

        // Byte 8 is the eighth switch, after the replay byte. It holds the opposite of the stored
        // setting.
        Assert.Equal(ownAmmunition ? 1 : 0, Written()[1 + 7]);
    }

    [Fact]
    public void A_missing_separate_ammunition_switch_sends_own_ammunition()
    {
        RoomSettings.StoreMissing();
        // Deleted after StoreMissing, so the write itself meets the missing key. It counts as not
        // separate and sends 1, where the keys in the failing test below throw.
        PlayerPrefs.DeleteKey("SeperateAmmo");

        Assert.Equal(1, Written()[1 + 7]);
    }

    [Fact]
    public void The_damage_multiplier_is_stored_with_a_decimal_point()
    {
        RoomSettings.StoreMissing();
        PlayerPrefs.SetString("DamageMult", "1.5");

        // The multiplier stands before the last two switches.
        Assert.Equal(1.5f, new MessageReader(Written()[^6..]).ReadSingle());
    }

    /// <summary>
    /// One key each for a text setting, a player count choice and the bot difficulty.
    /// </summary>
    [Theory]
    [InlineData("Time")]
    [InlineData("MaxPlayers")]
    [InlineData("BotDifficulty")]
    public void A_setting_never_stored_fails_before_anything_is_written(string key)
    {
        RoomSettings.StoreMissing();
        PlayerPrefs.DeleteKey(key);
        using var writer = MessageWriter.Create();

        Assert.Throws<KeyNotFoundException>(() => RoomSettings.WriteCreateRoom(writer));
        // An empty writer shows that all the reading comes before the first write; otherwise half
        // a request would be left in it.
        Assert.Empty(writer.ToArray());
    }

    [Fact]
    public void Stored_settings_the_player_changed_are_kept()
    {
        // Stored before StoreMissing, the reverse of the other tests, so that it finds these keys
        // already present.
        PlayerPrefs.SetString("Time", "3");
        PlayerPrefs.SetBool("Bots", false);

        RoomSettings.StoreMissing();

        Assert.Equal(("3", false), (PlayerPrefs.GetString("Time"), PlayerPrefs.GetBool("Bots")));
    }

    [Fact]
    public void The_server_makes_the_room_the_request_describes()
    {
        using var world = new RoomWorld();
        // The host is put in a custom group first, and the room is later expected to have that
        // match mode.
        world.CustomGroupOf(world.Host, GameMode.TeamDeathMatch);
        RoomSettings.StoreMissing();
        PlayerPrefs.SetString("RoomName", "Bots Night");
        PlayerPrefs.SetInt("MaxPlayers", 3);
        PlayerPrefs.SetBool("FriendlyFire", true);
        PlayerPrefs.SetString("DamageMult", "2.5");

        world.Game.Host.Send(Tags.Create_Room, Written());
        // The room list is read under its lock, here and below, and the wait ends once a room is
        // registered.
        world.Game.StepUntil(() => { lock (world.Server.Registry.Rooms) return world.Server.Registry.Rooms.Count > 0; });

        Room room;
        lock (world.Server.Registry.Rooms)
            room = world.Server.Registry.Rooms.Values.Single();
        Assert.Equal("Bots Night", room.Name);
        // Maximum choice 3 becomes 8 players; the other four numbers are the first settings, 10
        // minutes, score 50, no minimum and 5 seconds.
        Assert.Equal((10, 50, 8, 0, 5), (room.TimeMinutes, room.ScoreLimit, room.MaxPlayers, room.MinPlayers, room.RespawnTime));
        Assert.True(room.AutoBots);
        Assert.True(room.FriendlyFire);
        Assert.True(room.UseInBuiltAmmo);
        Assert.Equal(2.5f, room.DamageMultiplier);
        Assert.Equal(MatchModes.Custom, room.MatchMode);
        Assert.Contains(world.HostReceived(), m => m.Tag == Tags.Create_Room);
    }

    /// <summary>
    /// Reads PlayerPrefs at the moment of the call into a fresh writer, so settings must be stored
    /// before it.
    /// </summary>
    private static byte[] Written()
    {
        using var writer = MessageWriter.Create();
        RoomSettings.WriteCreateRoom(writer);
        return writer.ToArray();
    }
}
