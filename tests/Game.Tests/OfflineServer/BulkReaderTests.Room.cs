using System.Numerics;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>
/// A room set up by hand for the bulk reader: the authority (connection 1, room id 1), two more players
/// (connections 2 and 3, room ids 2 and 3) and a bot run by the authority (room id 4). Messages are built as a
/// client builds them, and what the room passes on is read back from its bulk writers. The room belongs to the
/// test's server, whose tables it fills.
/// </summary>
internal sealed class BulkRoom : IDisposable
{
    public const int HostConnection = 1;
    public const int SecondConnection = 2;
    public const int ThirdConnection = 3;

    private readonly List<string> _log = [];
    private readonly IDisposable _logScope;

    public BulkRoom(global::OfflineServer server)
    {
        Server = server;
        // A server fills the tags' names for its log lines at its start, which this one never has: a test starting a
        // server beside this one would otherwise fill them between a line and its check.
        Tags.FillTagNames();
        _logScope = Engine.Diagnostics.Log.RedirectThread(new CaptureSink(_log));
        // The stage box comes from the map table, and spare rounds live on weapons in a room with in-built ammunition.
        // Weapon 1 has an under-barrel launcher of ammunition 5; ammunition 0 to 7 are plain rounds.
        Server.Tables.MapInfos = [new MapInfo { MinStageLenght = new Vector3(-100f), MaxStageLenght = new Vector3(100f) }];
        Server.Tables.WeaponInfos = [new WeaponInfo(), new WeaponInfo { ID = 1, Foregrips = [new WeaponInfo.Attachment { ID = 1, AmmoInfoID = 5 }] }];
        Server.Tables.AmmoInfos = [.. Enumerable.Range(0, 8).Select(id => new AmmoInfo { ID = (ushort)id })];
        Room = new Room(Server)
        {
            Hoster = HostConnection,
            clients = [HostConnection, SecondConnection, ThirdConnection],
            UseInBuiltAmmo = true,
        };
        Host = Join(1, 100, HostConnection);
        Second = Join(2, 200, SecondConnection);
        Third = Join(3, 300, ThirdConnection);
        Bot = Join(4, 400, null);
        Bot.IsBot = true;
    }

    public global::OfflineServer Server { get; }
    public Room Room { get; }
    public Player Host { get; }
    public Player Second { get; }
    public Player Third { get; }
    public Player Bot { get; }

    /// <summary>The lines logged while the room was in use.</summary>
    public IReadOnlyList<string> LogLines => _log;

    /// <summary>Gives <paramref name="player"/> weapon 1 with <paramref name="rounds"/> loaded rounds and its launcher in <paramref name="slot"/>.</summary>
    public static PlayerWeapon Arm(Player player, byte slot, int rounds) =>
        player.weaponSlotOccupant[slot] = new PlayerWeapon(player) { WeaponID = 1, WeaponAmmo = rounds, ForeGrip = 1 };

    public Player PlayerOn(int connection) => connection switch
    {
        HostConnection => Host,
        SecondConnection => Second,
        _ => Third,
    };

    /// <summary>Sets the room's current frame.</summary>
    public void AtFrame(int frame) => Room.Timeline = (frame + 0.5f) / Room.RecFPS;

    /// <summary>Builds a client's bulk message of <paramref name="blocks"/> stamped <paramref name="stamp"/> and reads it as sent by <paramref name="connection"/>.</summary>
    public void Receive(int connection, SendMode mode, ushort stamp, params (ushort Tag, string BodyHex)[] blocks) =>
        ReceivePayload(connection, mode, ClientMessage(mode, stamp, blocks));

    public void ReceivePayload(int connection, SendMode mode, byte[] payload) =>
        Server.ReadBulkMessage(connection, PlayerOn(connection), new MessageReader(payload), mode);

    /// <summary>The payload a client's frame sends: each block written by its bulk writer, then the stamp.</summary>
    public static byte[] ClientMessage(SendMode mode, ushort stamp, params (ushort Tag, string BodyHex)[] blocks)
    {
        var manager = new BulkMessageManager("Global");
        foreach (var (tag, bodyHex) in blocks)
        {
            manager.GetWriter((int)mode, tag).WriteRaw(Convert.FromHexString(bodyHex));
            manager.Close((int)mode);
        }
        return manager.TakeClientMessage((int)mode, stamp)!.Payload.ToArray();
    }

    /// <summary>The blocks waiting for everyone but <paramref name="leftOut"/> (everyone with null), as hex.</summary>
    public string Pending(int? leftOut, SendMode mode = SendMode.Unreliable)
    {
        if (!Room.BulkWriters.TryGetValue(leftOut ?? Room.NullClientKey, out var manager))
            return "";
        var writer = mode == SendMode.Reliable ? manager.reliableBulkMessageWriter : manager.unreliableBulkMessageWriter;
        return Convert.ToHexString(writer.WrittenSpan);
    }

    /// <summary>Every pending block of the room, per batch key and send mode; empty batches left out.</summary>
    public string AllPending() => string.Join("|", Room.BulkWriters.OrderBy(entry => entry.Key).SelectMany(entry => new[]
    {
        (entry.Key, Mode: "R", Bytes: entry.Value.reliableBulkMessageWriter.WrittenSpan.ToArray()),
        (entry.Key, Mode: "U", Bytes: entry.Value.unreliableBulkMessageWriter.WrittenSpan.ToArray()),
    }).Where(batch => batch.Bytes.Length > 0).Select(batch => $"{batch.Key}{batch.Mode}:{Convert.ToHexString(batch.Bytes)}"));

    public void Dispose() => _logScope.Dispose();

    private Player Join(byte RUID, uint UID, int? connection)
    {
        var player = new Player(Server, RUID) { RUID = RUID, client = connection, room = Room };
        player.Data.PublicInfo.UniquePlayerID = UID;
        Room.PlayersArr[RUID] = player;
        Room.players[UID] = player;
        Room.Bullets[RUID] = new Bullet?[Room.BulletSlotsPerOwner];
        return player;
    }

    private sealed class CaptureSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message, Exception? exception) => lines.Add($"{level}: {message}");
    }
}
