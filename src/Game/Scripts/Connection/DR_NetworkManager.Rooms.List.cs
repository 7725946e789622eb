using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;
using Soldier;
using Utilities;

namespace Connection;

// The lobby side of rooms: the room list, one room's details, entering a room and leaving it. The room list
// screen and the menu's room panels wait on the reply events of these tags and draw what is kept here.
public sealed partial class DR_NetworkManager
{
    /// <summary>The rooms the server listed last.</summary>
    public RoomData[] ListedRooms = [];

    /// <summary>Players online, as the server counted them last.</summary>
    public int UsersOnline;

    /// <summary>The last room-details reply, unread: the menu's room panel reads it.</summary>
    public byte[] RoomInfo = [];

    /// <summary>The participant groups the loading screen shows for a created room; the local player's side is group 2.</summary>
    public uint[] LoadingGroup1 = [], LoadingGroup2 = [];

    public void RequestGameList()
    {
        Send(Tags.RequestGameList, static _ => { });
        Send(Tags.RequestUsersOnline, static _ => { });
    }

    public void RequestRoomInfo(ushort roomID) => Send(Tags.RequestRoomInfo, w => w.Write(roomID));

    public void TryJoinRoomBYID(ushort roomID) => Send(Tags.TryJoinRoomBYID, w => w.Write(roomID));

    public void RequestPlayerRoomInfo(uint uid) => Send(Tags.RequestPlayerRoomInfo, w => w.Write(uid));

    public void ChangeRespawnRegion(byte region) => Send(Tags.ChangeRespawnRegion, w => w.Write(region));

    /// <summary>
    /// The quit action: a replay ends as if the room were left; inside a match it asks to leave the room (the
    /// server's answer leaves the scene), also for a spectator, who has no soldier of his own; in the menus it logs
    /// out, so that the next start does not log in by itself. The options close whichever it was.
    /// </summary>
    public void Quit()
    {
        Scenes.FindObjectOfType<Menus.OptionsScreen>()?.Close();
        if (Replay.ReplayManager.Instance is { Replaying: true } replay)
        {
            replay.Quit();
            return;
        }
        if (PlayerControlls.Instance is not null || MatchFlow.GameManager.Instance is not null)
        {
            Send(Tags.LeaveRoom, static _ => { });
            return;
        }
        PlayerPrefs.SetBool("AutoLogin", false);
        Scenes.LoadScene(StartupScene);
    }

    private void RoomListReply(ushort tag, MessageReader reader)
    {
        switch (tag)
        {
            case Tags.RequestGameList:
                RoomsListed(reader);
                break;
            case Tags.RequestUsersOnline:
                UsersCounted(reader);
                break;
            case Tags.RequestRoomInfo:
                RoomInfoReceived(reader);
                break;
            case Tags.RequestPlayerRoomInfo:
                PlayerRoomReceived(reader);
                break;
            case Tags.Create_Room:
                RoomCreated(reader);
                break;
            case Tags.LeaveRoom:
                RoomLeft();
                break;
            case Tags.StartMatch:
                Toast(reader.ReadString(), 3);
                break;
        }
    }

    private void RoomsListed(MessageReader reader)
    {
        ListedRooms = reader.ReadSerializables<RoomData>();
        InvokeMessageEvent(Tags.RequestGameList, clear: false);
    }

    private void UsersCounted(MessageReader reader)
    {
        UsersOnline = reader.ReadInt32();
        InvokeMessageEvent(Tags.RequestUsersOnline, clear: false);
    }

    private void RoomInfoReceived(MessageReader reader)
    {
        RoomInfo = reader.Payload.ToArray();
        InvokeMessageEvent(Tags.RequestRoomInfo, clear: false);
    }

    /// <summary>The room of a player: remembered as the room to join; the menu then asks how to enter it.</summary>
    private void PlayerRoomReceived(MessageReader reader)
    {
        if (PreJoinRoom(reader.ReadSerializable<RoomData>()))
            InvokeMessageEvent(Tags.RequestPlayerRoomInfo, clear: false);
    }

    /// <summary>The room this client asked for exists: its scene loads and the join is asked.</summary>
    private void RoomCreated(MessageReader reader)
    {
        reader.ReadRoomJoinInfo(this);
        if (reader.Remaining > 0)
        {
            uint[] a = reader.ReadUInt32s(), b = reader.ReadUInt32s();
            (LoadingGroup1, LoadingGroup2) = a.Contains(UID) ? (b, a) : (a, b);
            InvokeMessageEvent(Tags.Create_Room, clear: false);
        }
        JoinRoom();
    }

    /// <summary>
    /// The server confirms that this client left its room: back to the menu, with no join still to come. Online the
    /// client is then in no room; the local host keeps the room, so offline its id stays for the menu to offer it
    /// again.
    /// </summary>
    private void RoomLeft()
    {
        joined = false;
        // A next match that started while the leave was on its way asked for a join: the player has left, so
        // it is not made, where it would find the room closed behind him.
        CancelInvoke(nameof(JoinRoom));
        if (Scenes.FindObjectOfType<Menus.MainMenuManager>() is { } menu)
            menu.ReconnectToMatchPanel.SetActive(false);
        else
        {
            NoteLeavingRunningMatch();
            Scenes.LoadScene(MainMenuScene);
        }
        InvokeMessageEvent(Tags.LeaveRoom, clear: false);
        if (!IsOffline)
            RoomID = "0";
    }
}
