using Engine.Diagnostics;
using Soldier;
using Vehicles;

namespace MatchFlow;

// Everything that takes part in the match, by user id, room id and object id.
public partial class GameManager
{
    /// <summary>Room ids run from 1 to 254; slot 0 stays empty.</summary>
    public const int RoomIdSlots = 255;

    /// <summary>Every soldier on stage that is not a spectator: the local player, remote players and bots.</summary>
    public Dictionary<uint, PlayerControlls> PlayersOnStage = [];

    public Dictionary<uint, PlayerControlls> SpectatorsOnStage = [];

    /// <summary>Soldiers by room id; an empty slot is null.</summary>
    public PlayerControlls?[] PlayersOnStageArray = new PlayerControlls?[RoomIdSlots];

    /// <summary>A snapshot of the players on stage for the loops, rebuilt after every add and remove.</summary>
    public PlayerControlls[] TPlayersOnStageArray = [];

    public Dictionary<ushort, VehichleManager> VehichlesOnStage = [];
    public VehichleManager[] VehichlesOnStageArray = [];

    public Dictionary<ushort, NetworkObject> NetOBJsOnStage = [];
    public NetworkObject[] NetOBJsOnStageArray = [];

    /// <summary>Projectiles this client launched before the server confirmed them, by local projectile id.</summary>
    public Dictionary<byte, NetworkObject> TmpNetOBJsOnStage = [];

    public Dictionary<byte, Squad> Squads = [];

    /// <summary>
    /// Registers a soldier or spectator that a player record placed. A second soldier with a registered user id
    /// changes nothing: the first keeps its place.
    /// </summary>
    public void AddPlayer(PlayerControlls player)
    {
        Configuration.SettingsManager.Instance?.ShaderSwitcher.ParseGameObject(player.SceneObject, true);
        uint uid = player.Net?.UID ?? 0;
        // Reported and registered anyway: the server decides who is in the room.
        if (player.RUID == 0)
            Log.Warning("RUID Error");
        if (uid == 0)
            Log.Warning("UID Error");
        if (player.IsSpectator)
        {
            SpectatorsOnStage.TryAdd(uid, player);
        }
        else if (PlayersOnStage.TryAdd(uid, player) && player.RUID < PlayersOnStageArray.Length)
        {
            // Room id 255 has no slot: such a soldier is known by its user id only.
            PlayersOnStageArray[player.RUID] = player;
        }
        RebuildPlayersSnapshot();
    }

    /// <summary>
    /// Takes a soldier off stage, frees every room-id slot that names its user id, and destroys it once it has cut
    /// its links to the match.
    /// </summary>
    public void RemovePlayer(PlayerControlls player)
    {
        player.OnDisconnect();
        uint uid = player.Net?.UID ?? 0;
        if (player.IsSpectator)
        {
            SpectatorsOnStage.Remove(uid);
        }
        else
        {
            PlayersOnStage.Remove(uid);
            for (int slot = 0; slot < PlayersOnStageArray.Length; slot++)
            {
                var occupant = PlayersOnStageArray[slot];
                if (occupant is not null && (occupant.Net?.UID ?? 0) == uid)
                {
                    occupant.RUID = 0;
                    PlayersOnStageArray[slot] = null;
                }
            }
        }
        RebuildPlayersSnapshot();
        Destroy(player.SceneObject);
    }

    public static PlayerControlls? FindPlayerWithRUID(byte RUID)
    {
        var players = Instance?.PlayersOnStageArray;
        return players is not null && RUID < players.Length ? players[RUID] : null;
    }

    /// <summary>The player on stage with the user id, else the spectator, else none.</summary>
    public static PlayerControlls? FindPlayerWithUint(uint UID, bool silent = false)
    {
        var match = Instance;
        if (match is null)
            return null;
        if (match.PlayersOnStage.TryGetValue(UID, out var player) || match.SpectatorsOnStage.TryGetValue(UID, out player))
            return player;
        if (!silent)
            Log.Info("No player on stage with user id " + UID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    public VehichleManager? FindVehichlesWithUint(ushort OBJID) => VehichlesOnStage.GetValueOrDefault(OBJID);

    public NetworkObject? GetNetObjByOBJID(ushort OBJID) => NetOBJsOnStage.GetValueOrDefault(OBJID);

    public void RebuildVehichlesSnapshot() => VehichlesOnStageArray = [.. VehichlesOnStage.Values];

    public void RebuildNetObjectsSnapshot() => NetOBJsOnStageArray = [.. NetOBJsOnStage.Values];

    /// <summary>A soldier came or went: the snapshot for the loops, the head counts and the physics step follow.</summary>
    private void RebuildPlayersSnapshot()
    {
        TPlayersOnStageArray = [.. PlayersOnStage.Values];
        RefreshPlayersAlive();
        RecalculateFixedTime();
    }
}
