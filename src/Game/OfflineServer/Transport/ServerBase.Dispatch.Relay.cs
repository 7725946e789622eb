using System.Collections.Frozen;
using Engine.Networking;
using Engine.Networking.Transport;

public partial class ServerBase
{
    // Room traffic that no handler reads: the senders' own state, passed on unchanged to the other members.
    private static readonly FrozenSet<ushort> ToOtherClients = new ushort[]
    {
        Tags.SetAnimValues, Tags.CmdSync_V_Throttle, Tags.SyncAim, Tags.SyncChangedValuesFast, Tags.SyncFocus, Tags.SyncVCam,
        Tags.SyncLift, Tags.Sync_Vehichle_Shoot, Tags.SetAnimState, Tags.PlaySound, Tags.SyncLeanState, Tags.CancelReload,
        Tags.SyncState, Tags.SyncAiming, Tags.NetJump, Tags.SyncClimbing, Tags.SendNetObjData, Tags.NetSlide,
    }.ToFrozenSet();

    // Gadgets and rockets are run by the room's authority, so only it hears of them.
    private static readonly FrozenSet<ushort> ToHoster = new ushort[] { Tags.DetonateGadget, Tags.SetRocketTarget, Tags.DetonateC4 }.ToFrozenSet();

    /// <summary>Tags relayed to every room member but the sender (also used for the blocks of a bulk message).</summary>
    public static bool ForwardMessageToOtherClients(ushort tag) => ToOtherClients.Contains(tag);

    /// <summary>Messages relayed to every room member, the sender included.</summary>
    public static bool ForwardMessageToAllClients(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return message.Tag == Tags.AddExplosionForce;
    }

    /// <summary>Messages relayed to the room's authority only.</summary>
    public static bool ForwardMessageToHoster(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return ToHoster.Contains(message.Tag);
    }

    /// <summary>
    /// Relays room traffic; false when the tag is not relayed. What reaches the room's members is recorded, what
    /// only its authority hears is not. A sender without a room fails.
    /// </summary>
    private bool Relay(int client, Player? player, Message message)
    {
        if (ForwardMessageToOtherClients(message.Tag))
        {
            if (EnableLogs)
                Log("Transfering Messages With Tag " + message.Tag + " To Other Clients");
            Room room = RoomOf(player);
            foreach (int member in room.clients.ToArray())
            {
                if (member != client)
                    Server.SendMessage(member, message);
            }
            room.Record(message.Tag, 0, message.GetReader(), room.FrameTimeline);
            return true;
        }
        if (ForwardMessageToAllClients(message))
        {
            if (EnableLogs)
                Log("Transfering Messages To All Clients");
            Room room = RoomOf(player);
            room.SendMessageToALL(message, SendMode.Reliable);
            room.Record(message.Tag, 0, message.GetReader(), room.FrameTimeline);
            return true;
        }
        if (ForwardMessageToHoster(message))
        {
            if (EnableLogs)
                Log("Transfering Messages To Host");
            Room room = RoomOf(player);
            if (MayAskHoster(client, player!, room, message))
                Server.SendMessage(room.Hoster, message);
            return true;
        }
        return false;
    }

    private static Room RoomOf(Player? player) =>
        player?.room ?? throw new InvalidOperationException(player is null ? "The sender has no player." : "The sender is in no room.");

    /// <summary>
    /// A request for the room's authority names whose gadget, charges or rocket it sets off or steers: only his own
    /// (or a bot's, from the authority itself) goes on; the authority cannot tell the sender from the message.
    /// </summary>
    private static bool MayAskHoster(int client, Player sender, Room room, Message message)
    {
        var reader = message.GetReader();
        Player? named = message.Tag switch
        {
            Tags.DetonateC4 => PlayerWithUID(room, reader.ReadUInt32()),
            Tags.DetonateGadget => room.PlayersArr[reader.ReadByte()],
            Tags.SetRocketTarget => room.FindObjectByOBJID(reader.ReadUInt16())?.Owner,
            _ => null,
        };
        return MayActForPlayer(client, sender, named, message.Tag);
    }

    private static Player? PlayerWithUID(Room room, uint UID)
    {
        lock (room.players)
            return room.players.GetValueOrDefault(UID);
    }
}
