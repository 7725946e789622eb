/*
 * Checks how the network manager moves the player when a reconnection is answered or a room is
 * left while no match is running. The constructor sets up a data folder, an engine loop on a
 * manual clock and a manager in the active scene; a test then adds the main menu if it needs one.
 * Reconnect writes an answer and passes it directly to the manager's handler, so no server takes
 * part. Results are read from the manager's party and room, the menu's panels and the active
 * scene.
 */
using Connection;
using Engine.Networking;
using Engine.Timing;
using Game.Tests.BFTools;
using Menus;
using SharedClasses;

namespace Game.Tests.Scripts.Connection;

/// <summary>Replies that find the player outside a match: a reconnection's answer, and leaving a room from the menu.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ReconnectReplyTests : IDisposable
{
    /// <summary>
    /// Declared first so that the data folder is in place before the loop and the manager are
    /// created.
    /// </summary>
    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly DR_NetworkManager _manager;

    public ReconnectReplyTests()
    {
        _loop.MakeCurrent();
        _manager = _loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        _manager.UID = 7;
    }

    public void Dispose() => _data.Dispose();

    private void Reconnect(Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        _manager.ProcessMessageRecieved(Message.Create(Tags.Reconnect, writer), null);
    }

    [Fact]
    public void In_the_menu_an_answer_without_party_or_room_clears_the_party_and_sets_the_menu_up_again()
    {
        var menu = MainMenuManager.Build(_loop.Scenes.ActiveScene);
        _manager.M_Group = new Group { GroupID = 3 };
        // "0" is the room id for being in no room, and it must still be there after an answer that
        // names none.
        _manager.RoomID = "0";

        // The first flag is for a party, the second for a room. With both false nothing else
        // follows.
        Reconnect(w => { w.Write(false); w.Write(false); });

        Assert.Null(_manager.M_Group);
        Assert.False(menu.FirstSetup);
        Assert.Equal("0", _manager.RoomID);
    }

    [Fact]
    public void In_the_menu_an_answer_with_party_and_room_restores_both_and_offers_the_room_again()
    {
        var menu = MainMenuManager.Build(_loop.Scenes.ActiveScene);

        Reconnect(w =>
        {
            // Each flag precedes its own block: true, the group, then true and the room header.
            // The numeric room id 12 is kept by the manager as the text "12".
            w.Write(true);
            w.Write(new Group { GroupID = 3, OwnerID = 7, Players = [7, 9] });
            w.Write(true);
            // room 12 | scene | game mode | map | custom map | match mode | no tournament
            w.Write((ushort)12); w.Write("Docks"); w.Write((byte)1); w.Write((byte)0); w.Write(""); w.Write((byte)2); w.Write(false);
        });

        Assert.Equal([7u, 9u], _manager.M_Group!.Players);
        Assert.Equal((ushort)3, _manager.M_Group.GroupID);
        Assert.Equal(("12", "Docks"), (_manager.RoomID, _manager.scene));
        Assert.True(menu.ReconnectToMatchPanel.ActiveSelf);
    }

    [Fact]
    public void Outside_the_menu_and_a_match_the_login_starts_over_without_logging_in_by_itself()
    {
        // The start-up scene has to be registered under its name before the answer makes the
        // manager load it.
        _loop.Scenes.Register(DR_NetworkManager.StartupScene, scene => scene.CreateObject("start-up"));
        PlayerPrefs.SetBool("AutoLogin", true);

        // The payload is empty: with neither menu nor match present, the outcome does not depend
        // on any field of the answer.
        Reconnect(static _ => { });

        Assert.Equal(DR_NetworkManager.StartupScene, _loop.Scenes.ActiveSceneName);
        Assert.False(PlayerPrefs.GetBool("AutoLogin"));
    }

    [Fact]
    public void Leaving_a_room_from_the_menu_withdraws_the_offer_to_go_back_and_stays_in_the_menu()
    {
        var menu = MainMenuManager.Build(_loop.Scenes.ActiveScene);
        menu.ReconnectToMatchPanel.SetActive(true);
        // The scene name is kept from before the message, to prove that leaving loads no other
        // scene.
        string menuScene = _loop.Scenes.ActiveSceneName;
        _manager.RoomID = "12";

        _manager.ProcessMessageRecieved(Message.Create(Tags.LeaveRoom, []), null);

        Assert.False(menu.ReconnectToMatchPanel.ActiveSelf);
        Assert.Equal((menuScene, "0"), (_loop.Scenes.ActiveSceneName, _manager.RoomID));
    }
}
