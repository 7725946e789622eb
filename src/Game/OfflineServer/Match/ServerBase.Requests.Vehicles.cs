/*
 * Serves a group of match requests from one switch on the message tag. The cases that name a
 * player find the room, look the player up, ask MayActForPlayer, and only then call the method
 * that does the work. Detaching a load asks MayMoveVehichle about the carrier instead, and a
 * change of respawn region acts on the sender alone. Emotes and spectator views are relayed to
 * other connections, and both leave an entry in the room's recording.
 */
using Engine.Networking;
using Functions;
using EngineLog = Engine.Diagnostics.Log;

// The remaining match requests: vehicles, the plane jump, the respawn region, scene crates, arming the bomb, and
// the emote and spectator relays. A request that names a player acts only for the sender's own player, or for a
// bot while the sender is the room's authority.
public partial class ServerBase
{
    /// <summary>
    /// Returns true for each tag it knows, even when the request was refused or had no effect;
    /// false means only that the tag belongs to another handler.
    /// </summary>
    private bool ServeVehicleRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        Message message = e.GetMessage();
        switch (message.Tag)
        {
            case Tags.EnterVehichle:
                {
                    MessageReader reader = message.GetReader();
                    Room room = RoomOf(player);
                    Player actor = ActorByRUID(room, reader.ReadByte());
                    // The lookup can give null, which is handed on to EnterVehichle as it is.
                    Vehichle? vehichle = room.FindVehichleByOBJID(reader.ReadUInt16());
                    if (MayActForPlayer(client, player!, actor, Tags.EnterVehichle))
                        EnterVehichle(actor, vehichle, false);
                    return true;
                }
            case Tags.ExitVehichle:
                {
                    // A sender without a room is passed over quietly here, and the request still
                    // counts as served.
                    if (player?.room is not { } room)
                        return true;
                    Player actor = PlayerByUID(room, message.GetReader().ReadUInt32());
                    // The vehicle comes from the player's own state; the message names only the
                    // player, so a client cannot choose which vehicle is left.
                    if (MayActForPlayer(client, player, actor, Tags.ExitVehichle))
                        ExitVehichle(actor.CurrentVehichle, actor);
                    return true;
                }
            case Tags.DetatchObject:
                {
                    Room room = RoomOf(player);
                    // The mover check applies only when the object hangs on a vehicle the room
                    // still holds. With AttachedVehichleID 0, an unknown carrier or an unknown
                    // object id, control goes straight to DetatchObject.
                    var hooked = room.FindObjectByOBJID(message.GetReader().ReadUInt16());
                    // Only the device that flies the carrying vehicle lets its load go.
                    if (hooked is { AttachedVehichleID: not 0 } && room.FindVehichleByOBJID(hooked.AttachedVehichleID) is { } carrier
                        && !MayMoveVehichle(client, player!, carrier))
                        LogRefusedMover(player!, Tags.DetatchObject, carrier);
                    else
                        DetatchObject(hooked, room);
                    return true;
                }
            case Tags.JumpFromPlane:
                {
                    Room room = RoomOf(player);
                    Player actor = ActorByRUID(room, message.GetReader().ReadByte());
                    if (MayActForPlayer(client, player!, actor, Tags.JumpFromPlane))
                        JumpFromPlane(actor);
                    return true;
                }
            case Tags.ArmBomb:
                {
                    Room room = RoomOf(player);
                    Player actor = ActorByRUID(room, message.GetReader().ReadByte());
                    if (MayActForPlayer(client, player!, actor, Tags.ArmBomb))
                        StartArming(room, actor);
                    return true;
                }
            case Tags.ChangeRespawnRegion:
                ChangeRespawnRegion(Required(player), message.GetReader().ReadByte());
                return true;
            case Tags.TryOpenSceneItemCrate:
                {
                    ushort id = message.GetReader().ReadUInt16();
                    // Matches only while the fuse still has its closed value. A second request for
                    // the same crate finds 0 and ends in the error log, just as an unknown id
                    // does.
                    if (RoomOf(player).FindObjectByOBJID(id) is { Fuse: SceneCrateClosedFuse } crate)
                        crate.Fuse = 0;
                    else
                        EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed To OpenSceneItemCrate For : {0}", id));
                    return true;
                }
            case Tags.SyncEmoteID:
                {
                    Room room = RoomOf(player);
                    // Loops over a copy, so that a change to the client list during the sends does
                    // not break the enumeration. The sender is skipped and gets no echo.
                    foreach (int member in room.clients.ToArray())
                    {
                        if (member != player!.client)
                            Server.SendMessage(member, message);
                    }
                    room.Record(Tags.SyncEmoteID, 0, message.GetReader(), room.FrameTimeline);
                    return true;
                }
            case Tags.SyncSpectate:
                SyncSpectate(player!, message);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A closed scene crate is a world object with this fuse; opening it sets the fuse to 0.</summary>
    public const float SceneCrateClosedFuse = 10f;

    /// <summary>
    /// The RUID is the player's index in PlayersArr. An empty entry ends the request with an
    /// exception, so callers never receive null.
    /// </summary>
    private static Player ActorByRUID(Room room, byte ruid) =>
        room.PlayersArr[ruid] ?? throw new InvalidOperationException($"Room {room.RoomID} has no player {ruid}.");

    /// <summary>
    /// Choosing the region already set returns without an answer. A point held by another team
    /// gives only a toast and leaves the old choice in place.
    /// </summary>
    private void ChangeRespawnRegion(Player player, byte index)
    {
        Log("A Player Is Changing His RespawnPoint");
        if (index == player.RespawnIndex)
            return;
        Room room = RoomOf(player);
        // A room without conquest points gives an empty list here, so no index can name an entry
        // in it.
        if (Received.Entry(room.ConquestPoints ?? [], index, "conquest point").Team != player.Team)
        {
            TargetToast(player, ToastTags.InvalidSelection);
            return;
        }
        // Stored only after the team check has passed; the index is then sent back to this player
        // alone as confirmation.
        player.RespawnIndex = index;
        using var writer = MessageWriter.Create(1);
        writer.Write(index);
        SendToPlayer(player, Tags.ChangeRespawnRegion, writer);
    }

    /// <summary>The sender's view goes to its spectators; the sender learns whether anyone watches it.</summary>
    private void SyncSpectate(Player player, Message message)
    {
        Log("Syncing Spectate");
        // Sent from a copy, so the observer list may change while the loop runs. The message is
        // forwarded unread.
        foreach (int observer in player.Observers.ToArray())
            Server.SendMessage(observer, message);
        Room room = RoomOf(player);
        using var writer = MessageWriter.Create(1);
        writer.Write(player.Observers.Count > 0);
        SendToPlayer(player, Tags.SyncSpectateSwitch, writer);
        // What is recorded is the one-byte answer, whether anyone watches, and not the view that
        // was forwarded.
        room.Record(Tags.SyncSpectateSwitch, 0, writer, room.FrameTimeline);
    }
}
