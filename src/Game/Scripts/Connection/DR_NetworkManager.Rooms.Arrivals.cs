using Engine.Networking;
using MatchFlow;
using Soldier;
using Utilities;

namespace Connection;

// Soldiers coming onto the stage and leaving it, a soldier's identity moving, and entering a room by its id.
public sealed partial class DR_NetworkManager
{
    private void ArrivalReply(ushort tag, MessageReader reader)
    {
        switch (tag)
        {
            case Tags.SpawnPlayerTag:
                PlayersArrived(reader);
                break;
            case Tags.DespawnPlayerTag:
                PlayerLeft(reader);
                break;
            case Tags.AdjustPlayer:
                PlayerAdjusted(reader);
                break;
            case Tags.TryJoinRoomBYID:
                JoinedRoomById(reader);
                break;
        }
    }

    /// <summary>Players joined or came back: a run of player records, nothing around them.</summary>
    private static void PlayersArrived(MessageReader reader)
    {
        while (reader.Remaining > 0)
            reader.ReadPlayer();
    }

    /// <summary>A player left the room: its soldier leaves the stage.</summary>
    private static void PlayerLeft(MessageReader reader)
    {
        if (GameManager.FindPlayerWithUint(reader.ReadUInt32()) is { } player)
            DespawnPlayer(player);
    }

    public static void DespawnPlayer(PlayerControlls? PC)
    {
        if (PC is null || GameManager.Instance is not { } match)
            return;
        match.RemovePlayer(PC);
    }

    /// <summary>The server moved a soldier to a new network id; this client follows, and the soldier's owner with it.</summary>
    private static void PlayerAdjusted(MessageReader reader)
    {
        ushort uid = reader.ReadUInt16();
        ushort newId = reader.ReadUInt16();
        if (GameManager.FindPlayerWithUint(uid) is not { Net: { } identity })
            return;
        identity.ID = newId;
        identity.AssignClientAuthority(newId);
    }

    /// <summary>The server took this client into the room with that id: its scene loads and the join is asked.</summary>
    private void JoinedRoomById(MessageReader reader)
    {
        reader.ReadRoomJoinInfo(this);
        JoinRoom();
    }
}
