/*
 * Builds a fresh record of each kind through a table of factories and compares its public members
 * with a table of expected defaults, using reflection so that one theory covers all rows. The
 * record name in a row is the key that picks the factory, and Read fetches the member by its name.
 * A companion test checks that the names in the rows exist, and the remaining tests cover what a
 * single name and value cannot express: nested objects, sharing between instances and the time of
 * creation.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>
/// A fresh room, player or match record must start in the state the rest of the server assumes: the writers
/// send a field only when it differs from its default, and clients fill in the default for an absent field.
/// </summary>
public class RecordDefaultsTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    /// <summary>
    /// Holds factories rather than records, so every row reads an instance that nothing else has
    /// touched. The keys must match the first column of Defaults exactly; a row with an unknown key
    /// throws KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<string, Func<object>> _newRecord;

    public RecordDefaultsTests()
    {
        // These two only fill references that other records need for their construction. No row
        // compares those references, so sharing them between factories does not affect a result.
        var somePlayer = new Player(Server, 1);
        var someRoom = new Room(Server);
        // The id 42 given to the player here is the value that the row for Player.ID expects, so
        // the two must change together.
        _newRecord = new()
        {
            ["Room"] = () => new Room(Server),
            ["Room.Squad"] = () => new Room.Squad(),
            ["Room.SabotageBomb"] = () => new Room.SabotageBomb(),
            ["Room.ConquestPoint"] = () => new Room.ConquestPoint(),
            ["Player"] = () => new Player(Server, 42),
            ["PlayerWeapon"] = () => new PlayerWeapon(somePlayer),
            ["NetworkObject"] = () => new NetworkObject(),
            ["Vehichle"] = () => new Vehichle(),
            ["VehichleWeapon"] = () => new VehichleWeapon(),
            ["Bullet"] = () => new Bullet(),
            ["CollectableItem"] = () => new CollectableItem(),
            ["Flag"] = () => new Flag(),
            ["RevivePair"] = () => new RevivePair { Reviver = somePlayer, Revivee = somePlayer },
            ["TakedownPair"] = () => new TakedownPair { Attacker = somePlayer, Victim = somePlayer },
            ["Tournament"] = () => new Tournament(),
            ["Tournament.ChampionshipRound"] = () => new Tournament.ChampionshipRound { MatchRoom = someRoom },
            ["ServerBase.RoomRegistry"] = () => new ServerBase().Registry,
            ["Group"] = () => new Group(),
        };
    }

    /// <summary>
    /// Stands for any empty collection, whatever its type, because the theory compares elements
    /// only. It differs from null in a row: null means that no collection was created, as for
    /// ConquestPoints, while None demands one that exists and is empty, as for Squads.
    /// </summary>
    private static readonly object[] None = [];

    // Expected collections are written as object arrays of their elements.
    public static TheoryData<string, string, object?> Defaults => new()
    {
        { "Room", "RoomID", (ushort)0 },
        { "Room", "Name", "" },
        { "Room", "Hoster", null },
        { "Room", "clients", None },
        { "Room", "players", None },
        { "Room", "PlayersArr", new object?[256] },
        { "Room", "CMap", "" },
        { "Room", "Maps", None },
        { "Room", "gameMode", (byte)0 },
        { "Room", "RecFPS", (byte)15 },
        { "Room", "Timeline", 0f },
        { "Room", "RecordInitialized", false },
        { "Room", "StartTime", 0f },
        { "Room", "Configured", false },
        { "Room", "Ended", false },
        { "Room", "ShowOnList", false },
        { "Room", "MoveLock", false },
        { "Room", "_MoveLock", false },
        { "Room", "TeamPoint", new object[] { 0f, 0f, 0f } },
        { "Room", "Flags", new object?[] { null, null, null } },
        { "Room", "ConquestPoints", null },
        { "Room", "Squads", None },
        { "Room", "TakeDownPairs", None },
        { "Room", "Round", null },
        { "Room", "VehichlesOnStage", None },
        { "Room", "ItemsOnRoom", None },
        { "Room", "ObjectsOnStage", None },
        { "Room", "VehichlesOnStageArray", None },
        { "Room", "ItemsOnRoomArray", None },
        { "Room", "ObjectsOnStageArray", None },
        { "Room", "ItemIndex", (ushort)0 },
        { "Room", "OBJIDPool", (ushort)0 },
        { "Room", "Bullets", None },
        { "Room", "BulletPool", None },
        { "Room", "BulkWriters", None },
        { "Room", "SafeZoneOn", false },
        { "Room.Squad", "RIDs", None },
        { "Room.Squad", "Defeated", false },
        { "Room.SabotageBomb", "Armed", false },
        { "Room.SabotageBomb", "Armer", null },
        { "Room.SabotageBomb", "DisArmer", null },
        { "Room.SabotageBomb", "ArmPercent", 0f },
        { "Room.SabotageBomb", "Pos", Vector3.Zero },
        { "Room.ConquestPoint", "Team", (byte)0 },
        { "Room.ConquestPoint", "Percent", 0f },
        { "Player", "ID", (ushort)42 },
        { "Player", "RUID", (byte)0 },
        { "Player", "client", null },
        { "Player", "room", null },
        { "Player", "SAck", true },
        { "Player", "AdMult", 1f },
        { "Player", "FrameTimelineOffset", 0f },
        { "Player", "LastTransNum", (ushort)0 },
        { "Player", "LastVTransNum", (ushort)0 },
        { "Player", "LastNOTransNum", (ushort)0 },
        { "Player", "Team", (ushort)0 },
        { "Player", "SquadID", (byte)0 },
        { "Player", "Health", 1f },
        { "Player", "Armour", 0f },
        { "Player", "Life", 0 },
        { "Player", "Coins", 0f },
        { "Player", "Quotes", "" },
        { "Player", "currentWeaponSlot", (ushort)0 },
        { "Player", "BoughtWeapons", new object[] { (ushort)0, (ushort)0, (ushort)0, (ushort)0, (ushort)0, (ushort)0, (ushort)0 } },
        { "Player", "Observers", None },
        { "Player", "SpawnedGadgets", None },
        { "Player", "CurrentVehichle", null },
        { "Player", "CurrentFlag", null },
        { "Player", "revivePair", null },
        { "Player", "takeDownPair", null },
        { "Player", "Position", Vector3.Zero },
        { "Player", "MarkedMapPoint", Vector3.Zero },
        { "PlayerWeapon", "WeaponID", (ushort)0 },
        { "PlayerWeapon", "WeaponAmmo", 0 },
        { "PlayerWeapon", "Health", 1f },
        { "PlayerWeapon", "Scope", 0 },
        { "PlayerWeapon", "Charm", 0 },
        { "PlayerWeapon", "Skin", (ushort)0 },
        { "NetworkObject", "OBJID", (ushort)0 },
        { "NetworkObject", "Owner", null },
        { "NetworkObject", "LO_RUIDs", None },
        { "NetworkObject", "CollectablesOBJID", None },
        { "NetworkObject", "Rotation", Quaternion.Identity },
        { "NetworkObject", "TargetLockMode", (byte)0 },
        { "NetworkObject", "AttachedBullet", null },
        { "NetworkObject", "Group", null },
        { "Vehichle", "isMain", true },
        { "Vehichle", "Occupant", null },
        { "Vehichle", "_Rotation", Quaternion.Identity },
        { "Vehichle", "Rotation", Quaternion.Identity },
        { "Vehichle", "Damager", 0u },
        { "Vehichle", "Weapons", None },
        { "Vehichle", "SubVehichles", None },
        { "Vehichle", "_CurrentCameraColorMode", (byte)0 },
        { "VehichleWeapon", "WeaponAmmo", 0u },
        { "VehichleWeapon", "WeaponClip", 0u },
        { "VehichleWeapon", "Reloading", false },
        { "VehichleWeapon", "ReloadTime", 0f },
        { "Bullet", "ServerAuth", false },
        { "Bullet", "Dead", false },
        { "Bullet", "AttachedObject", null },
        { "CollectableItem", "ParentOBJID", (ushort)0 },
        { "CollectableItem", "DiscarderRUID", (byte)0 },
        { "CollectableItem", "Attachements", null },
        { "CollectableItem", "ValidSlots", None },
        { "CollectableItem", "LifeTime", 0 },
        { "Flag", "Carrier", null },
        { "RevivePair", "ReviveTimer", 5f },
        { "TakedownPair", "EstimatedTime", 0f },
        { "TakedownPair", "Rotation", Quaternion.Identity },
        { "Tournament", "Participants", None },
        { "Tournament.ChampionshipRound", "Players", new object[] { 0u, 0u } },
        { "Tournament.ChampionshipRound", "Scores", new object[] { (byte)0, (byte)0 } },
        { "Tournament.ChampionshipRound", "Completed", false },
        { "Tournament.ChampionshipRound", "winner", (sbyte)-1 },
        { "ServerBase.RoomRegistry", "RoomsIndex", (ushort)0 },
        { "Group", "GroupID", (ushort)0 },
        { "Group", "OwnerID", 0u },
        { "Group", "MaxPlayers", (ushort)0 },
        { "Group", "Players", None },
        { "Group", "MPlayers", None },
        { "Group", "MatchMode", (ushort)0 },
        { "Group", "clients", None },
        { "Group", "MatchMaking", false },
        { "Group", "GroupType", (byte)0 },
    };

    /// <summary>
    /// Values are compared boxed, and a boxed number equals only one of the same type. The casts in
    /// the table are therefore part of the expectation: (ushort)0 does not match an int 0, so
    /// changing a member's type means changing its row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_new_record_holds_its_default(string record, string member, object? expected)
    {
        var actual = Read(_newRecord[record](), member);

        // An object array in the row selects the comparison by elements. Cast boxes each element,
        // so a float array such as TeamPoint can be held against { 0f, 0f, 0f }, and PlayersArr
        // must yield exactly 256 nulls. A null member fails at IsAssignableFrom instead of passing
        // as empty. Strings are not object arrays and take the other branch.
        if (expected is object?[] elements)
            Assert.Equal(elements, Assert.IsAssignableFrom<IEnumerable>(actual).Cast<object?>());
        else
            Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_table_row_names_a_member_that_exists()
    {
        // A renamed field would otherwise fail with an unhelpful null comparison.
        foreach (var row in Defaults)
        {
            var (record, member) = ((string)row[0], (string)row[1]);
            // The type is taken from a built instance, so nested types such as Room.Squad need no
            // lookup by name; the dotted text is merely a key.
            var type = _newRecord[record]().GetType();
            // Without binding flags, reflection finds public members only, so a member that is
            // renamed or made private is reported here by record and name.
            Assert.True(type.GetField(member) is not null || type.GetProperty(member) is not null, $"{record}.{member}");
        }
    }

    /// <summary>
    /// The backpack and the settings lie one level deeper than Read can reach, since it resolves a
    /// single member name on the record itself.
    /// </summary>
    [Fact]
    public void A_new_player_carries_an_empty_backpack_and_a_new_group_empty_settings()
    {
        var gears = new Player(Server, 1).Gears;
        Assert.Empty(gears.ammos);
        Assert.Empty(gears.Scopes);
        Assert.NotNull(new Group().Settings);
    }

    [Fact]
    public void Two_rooms_share_no_collection()
    {
        // Both rooms exist before the first is changed, so a list, array or bomb held in common
        // would show the change in the second.
        Room first = new(Server), second = new(Server);
        // One change each to a collection, an array and a nested object covers the three ways in
        // which state could be shared.
        first.clients.Add(3);
        first.TeamPoint[1] = 5;
        first.Bomb.Armed = true;

        Assert.Empty(second.clients);
        Assert.Equal(0f, second.TeamPoint[1]);
        Assert.False(second.Bomb.Armed);
    }

    [Fact]
    public void A_new_player_has_an_empty_weapon_of_its_own_in_every_slot_and_was_made_now_in_utc()
    {
        // Taking the clock on both sides of the constructor gives bounds that hold however slowly
        // the test runs; InRange includes both ends, so an unchanged clock reading passes as well.
        var before = DateTime.UtcNow;
        var player = new Player(Server, 5);
        var after = DateTime.UtcNow;

        // Comparing DateTime values ignores their Kind, so the range check alone would accept
        // local time on a machine whose zone equals UTC.
        Assert.Equal(DateTimeKind.Utc, player.AdTime.Kind);
        Assert.InRange(player.AdTime, before, after);
        Assert.Equal(Player.WeaponSlotCount, player.weaponSlotOccupant.Length);
        Assert.All(player.weaponSlotOccupant, weapon =>
        {
            Assert.Same(player, weapon.Owner);
            Assert.Equal(0, weapon.WeaponID);
        });
        // The checks on owner and id would also pass if one weapon filled every slot. Counting
        // distinct entries rules that out, so writing to one slot cannot alter another.
        Assert.Equal(Player.WeaponSlotCount, player.weaponSlotOccupant.Distinct().Count());
    }

    /// <summary>
    /// Looks for a public instance field first and then for a property, so a row need not say which
    /// of the two a member is, and turning one into the other leaves the table valid. A name that
    /// is neither ends in a NullReferenceException, which is why the names have a test of their
    /// own.
    /// </summary>
    private static object? Read(object record, string member)
    {
        var type = record.GetType();
        if (type.GetField(member, BindingFlags.Public | BindingFlags.Instance) is { } field)
            return field.GetValue(record);
        return type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance)!.GetValue(record);
    }
}
