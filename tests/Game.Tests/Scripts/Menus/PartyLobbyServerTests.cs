/*
 * Runs the lobby page on a joined device against a real server, to prove that its requests are
 * understood and change the party there. The constructor joins the device, registers its player on
 * the server and builds the lobby over the device's transport. A test acts on the lobby, then lets
 * messages be delivered and reads the result from the server's own group. Device and host take
 * turns as the current side, so each test must switch back to the device before using the lobby
 * again.
 */
using Connection;
using Engine.Networking;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Rooms;
using Menus;
using SceneSetup;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.Scripts.Menus;

/// <summary>The lobby's requests from a joined device's page reach the real server's party handlers.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class PartyLobbyServerTests : IDisposable
{
    private const uint GuestUID = 2002;

    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;
    private readonly TestDevice _device;
    private readonly Player _guest;
    private readonly PartyLobby _lobby;

    public PartyLobbyServerTests()
    {
        var game = _world.Game;
        _device = game.Join();
        game.OnHost();
        _guest = _world.OnlinePlayer(game.ConnectionOf(_device), GuestUID, "Guest");
        // Map 1 is opened to ordinary matches because a later test chooses it in a custom party.
        Server.Tables.MapInfos[1].ShowInMP = true;
        _device.Loop.MakeCurrent();
        var holder = _device.Loop.Scenes.ActiveScene.CreateObject("network manager");
        // The holder is inactive while the manager is added, so the transport and UID are in place
        // before it is activated.
        holder.SetActive(false);
        var manager = holder.AddComponent<DR_NetworkManager>();
        manager.client = _device.Transport;
        manager.UID = GuestUID;
        holder.SetActive(true);
        _lobby = PartyLobby.Build(ScreenKit.CreateCanvas(_device.Loop.Scenes.ActiveScene, "Menu").Transform);
        game.Step(2);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Delivers what is pending, switches to the host side and returns the guest's group. It fails
    /// if he has none, so it cannot be used after leaving.
    /// </summary>
    private Group Settled()
    {
        _world.Game.StepUntilDelivered();
        _world.Game.OnHost();
        return Assert.IsType<Group>(GroupOf(_guest));
    }

    public static TheoryData<string, ushort> Kinds => new()
    {
        { nameof(PartyLobby.CreateRankedGroup), MatchModes.Ranked },
        { nameof(PartyLobby.CreateUnRankedGroup), MatchModes.Unranked },
        { nameof(PartyLobby.CreateUnRankedBRGroup), MatchModes.BattleRoyal },
        { nameof(PartyLobby.CreateCustomGroup), MatchModes.Custom },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_party_button_forms_a_party_of_its_kind_owned_by_the_player(string create, ushort matchMode)
    {
        // The button's method is found by name and called without arguments, so each one listed in
        // Kinds must stay public, parameterless and without overloads.
        typeof(PartyLobby).GetMethod(create)!.Invoke(_lobby, null);

        var group = Settled();
        Assert.Equal(matchMode, group.MatchMode);
        Assert.Equal(GuestUID, group.OwnerID);
        Assert.Equal([GuestUID], group.Players);
    }

    [Fact]
    public void The_owners_map_mode_camera_squad_and_fill_choices_reach_the_partys_settings()
    {
        _lobby.CreateCustomGroup();
        var group = Settled();
        // Sets a known start directly on the server's group: toggling map 1 then has to turn [0]
        // into [0, 1].
        group.Settings.MapIDs = [0];
        group.Settings.GameModes = [0];
        // Settled left the host current, so the device is made current again before the lobby
        // acts.
        _device.Loop.MakeCurrent();

        _lobby.ToogleMap(1, "", forceOff: false);
        _lobby.ToogleGameMode(2);
        // The controls send when the player changes them.
        _lobby.CameraMode.Value = CameraModes.Free;
        // The toggle is first set silently to the server's present value, then to its opposite, so
        // the second assignment is a real change and is sent.
        bool fill = !group.Settings.FillSquad;
        _lobby.FillSqaud.SetIsOnWithoutNotify(group.Settings.FillSquad);
        _lobby.FillSqaud.IsOn = fill;
        Settled();

        Assert.Equal([0, 1], group.Settings.MapIDs);
        Assert.Contains((ushort)2, group.Settings.GameModes);
        Assert.Equal(CameraModes.Free, group.Settings.CameraMode);
        Assert.Equal(fill, group.Settings.FillSquad);
    }

    [Fact]
    public void Leaving_takes_the_player_out_of_the_party()
    {
        _lobby.CreateRankedGroup();
        Settled();
        _device.Loop.MakeCurrent();

        _lobby.LeaveGroup();
        // Delivery is stepped here without Settled, which would fail on the missing group this
        // test expects.
        _world.Game.StepUntilDelivered();
        _world.Game.OnHost();

        Assert.Null(GroupOf(_guest));
    }
}
