using Engine.Networking;
using Engine.UI;
using MatchFlow;
using SharedClasses;
using Soldier;
using Utilities;

namespace Connection;

// Soldiers coming onto the stage, losing their connection and leaving it, a soldier's identity moving, entering a
// room by its id, and the way back into the room or the menu after a reconnection.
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
            case Tags.Disconected:
                PlayerDisconnected(reader);
                break;
            case Tags.Reconnect:
                Reconnected(reader);
                break;
        }
    }

    /// <summary>The colour of the arrival and departure lines of the match's event log.</summary>
    public static readonly Color ArrivalLogColour = new(0, 1, 1, 1);

    /// <summary>
    /// Players joined or came back: a run of player records, nothing around them. A soldier already on stage
    /// before its record came back from a lost connection.
    /// </summary>
    private static void PlayersArrived(MessageReader reader)
    {
        while (reader.Remaining > 0)
        {
            var before = GameManager.Instance?.PlayersOnStage.Keys.ToHashSet() ?? [];
            var player = reader.ReadPlayer();
            if (GameManager.Instance is { IsBR: false } match && ArrivalLine(player, before.Contains(player.Net?.UID ?? 0)) is { } line)
                match.LogAll(player.Name + line, ArrivalLogColour);
            player.Disconnected = false;
        }
    }

    private static string? ArrivalLine(PlayerControlls player, bool wasOnStage) => (wasOnStage, player.IsSpectator) switch
    {
        (true, false) => " Has Reconnected",
        (true, true) => null,
        (false, true) => " Is Spectating",
        (false, false) => " Has Joined",
    };

    /// <summary>A player left the room: its soldier leaves the stage.</summary>
    private static void PlayerLeft(MessageReader reader)
    {
        if (GameManager.FindPlayerWithUint(reader.ReadUInt32()) is { } player)
            DespawnPlayer(player);
    }

    /// <summary>
    /// Takes a soldier out of the match, with its lines in the event log. Once the match is ending the soldier
    /// stays on stage, so the results still show everyone who played.
    /// </summary>
    public static void DespawnPlayer(PlayerControlls? PC)
    {
        if (PC is null || GameManager.Instance is not { } match)
            return;
        if (!match.IsBR && !PC.IsNPC)
            match.LogAll(PC.Name + " Has Left The Game", ArrivalLogColour);
        uint localUid = PlayerControlls.Instance?.Net?.UID ?? 0;
        if (PC.IsSpectator && (PC.TargetPlayerToSpectate == 0 || PC.TargetPlayerToSpectate == localUid))
            match.LogAll(PC.Name + " Has Stoped Spectating", ArrivalLogColour);
        if (!match.PreEnded)
            match.RemovePlayer(PC);
    }

    /// <summary>Another player lost the connection: the soldier stays and waits for its player.</summary>
    private static void PlayerDisconnected(MessageReader reader)
    {
        if (GameManager.FindPlayerWithUint(reader.ReadUInt32()) is { } player)
            player.Disconnected = true;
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

    /// <summary>
    /// The server took this client back after a lost connection. In a match the room is joined again; in the menu
    /// the party and the room the player still belongs to come with the answer; anywhere else the login starts over.
    /// </summary>
    private void Reconnected(MessageReader reader)
    {
        if (GameManager.Instance is not null)
        {
            // The room forgot this client with its connection, so the join is asked again.
            joined = false;
            JoinRoom();
        }
        else if (Scenes.FindObjectOfType<Menus.MainMenuManager>() is { } menu)
        {
            M_Group = reader.ReadBoolean() ? reader.ReadSerializable<Group>() : null;
            if (reader.ReadBoolean())
                reader.ReadRoomJoinInfo(this);
            menu.SetupMenu();
        }
        else
        {
            ReturnToStartupScene();
        }
    }
}
