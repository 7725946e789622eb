using Engine.Networking;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>
/// The state writers that describe a room to its clients. Expected payloads are hex strings; spaces mark field
/// boundaries and are ignored when comparing.
/// </summary>
public sealed partial class WriterTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    private const byte TankType = 7;

    /// <summary>
    /// The game tables the writers look things up in: map 0 ("Docks") and map 3 ("A") share one stage box, the
    /// team modes are team matches, vehicle type 7 has a full health of 100, and weapons up to 0x0129 exist.
    /// </summary>
    public WriterTests()
    {
        MapInfo Map(string name) => new()
        {
            Name = name,
            MinStageLenght = new(-100f, -10f, -100f),
            MaxStageLenght = new(100f, 90f, 100f),
        };
        Server.Tables.MapInfos = [Map("Docks"), Map(""), Map(""), Map("A")];
        byte[] teamModes =
        [
            GameMode.TeamDeathMatch, GameMode.CaptureTheFlag, GameMode.Conquest, GameMode.Patrol, GameMode.Sabotage,
            GameMode.Elimination,
        ];
        Server.Tables.GameModeInfos = [.. Enumerable.Range(0, GameMode.BattleRoyale + 1)
            .Select(mode => new GameModeInfo { ID = mode, IsTeamMatch = teamModes.Contains((byte)mode) })];
        Server.Tables.VehichleInfos = [.. Enumerable.Range(0, TankType + 1).Select(_ => new VehichleInfo())];
        Server.Tables.VehichleInfos[TankType].Health = 100f;
        Server.Tables.WeaponInfos = [.. Enumerable.Range(0, 0x012A).Select(_ => new WeaponInfo())];
    }

    private static string Written(Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        return Convert.ToHexString(writer.WrittenSpan);
    }

    /// <summary>Drops the spaces and the bars that mark field boundaries in an expected payload.</summary>
    private static string Hex(string spaced) =>
        spaced.Replace(" ", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal);

    /// <summary>Compares payloads of a table row, naming the row when they differ.</summary>
    private static void AssertWritten(string @case, string expected, string written)
    {
        if (Hex(expected) != written)
            Assert.Fail($"{@case}: expected {Hex(expected)}, written {written}");
    }

    /// <summary>A public loadout with no weapons and character 3 with skin 4; its wire form is <see cref="PublicLoadoutHex"/>.</summary>
    private static PublicUserData.PublicLoadout SmallPublicLoadout() => new()
    {
        Weapons = [],
        Character = new LoadOut.Character { CharacterID = 3, Skin = 4 },
    };

    private const string PublicLoadoutHex = "00000000 0304";

    /// <summary>
    /// A player at full health with nothing optional: name "A", room id 5, id 0x0102, user id 0x0A0B0C0D, team 0,
    /// standing at (1, 2, 3).
    /// </summary>
    private Player NewPlayer()
    {
        var player = new Player(Server, 0x0102)
        {
            RUID = 5,
            Position = new(1f, 2f, 3f),
            publicLoadout = SmallPublicLoadout(),
        };
        player.Data.PublicInfo.UserName = "A";
        player.Data.PublicInfo.UniquePlayerID = 0x0A0B0C0D;
        return player;
    }

    /// <summary>A room on map 0, whose stage box runs from (-100, -10, -100) to (100, 90, 100).</summary>
    private Room NewRoom() => new(Server);
}
