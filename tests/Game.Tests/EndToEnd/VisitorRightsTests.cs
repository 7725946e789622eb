using Engine.Networking;
using Engine.Platform;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Rooms;
using SharedClasses;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// What a device that joins the host may do with the host's accounts: it never logged in here, so it never
/// gets, changes or saves one of them. Each test starts with the host logged in with its own account, an offline
/// account of another player stored beside it, and a custom room ready to join.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class VisitorRightsTests : IDisposable
{
    private const uint StoredUID = 3003;
    private const uint OtherDeviceUID = 4004;
    private const uint FreeUID = 5005;
    private const int FramesPerSecond = 60;

    private readonly LocalGame _game = new();

    private global::OfflineServer Server => _game.Server;
    private readonly ScriptedClient _host;
    private uint _hostUID;
    private ushort _roomID;

    public VisitorRightsTests()
    {
        _game.OnHost();
        _host = new ScriptedClient(_game, _game.Host);
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>The ids a device may not play under, by why: the host's online account, a stored one, bots' ids, others' ids.</summary>
    public static TheoryData<string> Takeovers => ["the host's account", "a stored offline account", "a bot account", "a room bot", "another device's id", "a second id"];

    [Theory]
    [MemberData(nameof(Takeovers))]
    public void A_join_that_names_an_account_of_the_host_is_refused_and_changes_no_file(string takeover)
    {
        PrepareHost();
        ScriptedClient device = JoinedDevice();
        uint id = takeover switch
        {
            "the host's account" => _hostUID,
            "a stored offline account" => StoredUID,
            "a bot account" => FirstBotAccountUID,
            "a room bot" => MatchRules.FirstRoomBotUID + 7,
            "another device's id" => OtherDeviceUID,
            _ => FreeUID + 1,
        };
        if (takeover == "another device's id")
            JoinAs(JoinedDevice(), OtherDeviceUID).Await(Tags.Configure_Room);
        if (takeover == "a second id")
            JoinAs(device, FreeUID).Await(Tags.Configure_Room);
        UserData hostAccount = Server.PlayerOf(HostClient)!.Data;
        var before = FilesAfterSaving();

        JoinAs(device, id);

        Assert.Equal(ErrorTags.SuspendedFromRoom, new MessageReader(device.Await(Tags.Error)).ReadUInt16());
        Assert.Equal(before, FilesAfterSaving());
        Assert.Same(hostAccount, Server.PlayerOf(HostClient)!.Data);
        Assert.Equal(LocalGame.HostPlayerName, hostAccount.PublicInfo.UserName);
        Assert.DoesNotContain(StoredUID, Server.GData.LoggedinDatas.Keys);
        Player? player = Server.PlayerOf(_game.ConnectionOf(device.Device));
        Assert.True(player is null || player.UID == FreeUID, "the device got the player of " + player?.UID);
        Assert.Single(_game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "Refusing A Join As User ID " + id));
    }

    [Fact]
    public void A_device_with_an_id_of_its_own_plays_on_its_record_for_the_room_only()
    {
        PrepareHost();
        var before = FilesAfterSaving();
        ScriptedClient device = JoinedDevice();

        JoinAs(device, FreeUID).Await(Tags.Configure_Room);
        Player visitor = Server.Registry.GetRoomByID(_roomID)!.players[FreeUID];
        using (var rename = MessageWriter.Create())
        {
            rename.Write(true);
            rename.Write("Renamed");
            device.Send(Tags.EditUser, rename.ToArray());
        }

        Assert.Equal("Visitor", visitor.Data.PublicInfo.UserName);
        Assert.True(visitor.Data.IsRoomOnly);
        Assert.DoesNotContain(FreeUID, Server.GData.LoggedinDatas.Keys);
        Assert.DoesNotContain(FreeUID, Server.GData.PublicUserInfos.Keys);
        Assert.Equal(before, FilesAfterSaving());
        Assert.DoesNotContain("Renamed", Server.GData.usernames.Keys);
        // The other players still see the visitor's profile.
        using (var asked = MessageWriter.Create())
        {
            asked.Write(FreeUID);
            asked.Write((ushort)0);
            _host.Send(Tags.RequestProfileCache, asked.ToArray());
        }
        Assert.Equal("Visitor", new MessageReader(_host.Await(Tags.RequestProfileCache)).ReadSerializable<PublicUserData>().UserName);
    }

    /// <summary>The host's account is made and logged in, an offline account of another player is stored, and a room is made.</summary>
    private void PrepareHost()
    {
        Assert.True(_game.Host.Send(Tags.Configure_Server, RoomWorld.Catalogue().Payload()));
        _host.Await(Tags.Configure_Server);
        Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest-of-the-device", 7, [1, 2, 3]));
        Assert.Equal(Tags.Login, Ask(_game, Tags.Login, Login()).Tag);
        _hostUID = Funcs.GenerateUniquePlayerID();
        var stored = new UserData();
        stored.PublicInfo.UniquePlayerID = StoredUID;
        stored.PublicInfo.UserName = "Offline";
        stored.Coins = 900;
        stored.Save();
        _roomID = MakeRoom();
    }

    private ScriptedClient JoinedDevice() => new(_game, _game.Join());

    private ScriptedClient JoinAs(ScriptedClient device, uint id)
    {
        device.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(id, "Visitor", _roomID));
        return device;
    }

    /// <summary>A custom team deathmatch room of the host's party, configured by the host and joined by it.</summary>
    private ushort MakeRoom()
    {
        using (var join = MessageWriter.Create())
        {
            join.Write((ushort)0);
            join.Write((ushort)MatchModes.Custom);
            _host.Send(Tags.JoinGroup, join.ToArray());
        }
        _host.Await(Tags.JoinGroup);
        var group = GroupOf(Server.PlayerOf(HostClient)!)!;
        group.Settings.GameModes = [GameMode.TeamDeathMatch];
        group.Settings.MapIDs = [0];
        _host.Send(Tags.Create_Room, RoomWorld.CreateRoomPayload());
        ushort roomID = new MessageReader(_host.Await(Tags.Create_Room)).ReadUInt16();
        _host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(_hostUID, LocalGame.HostPlayerName, roomID));
        _host.Await(Tags.RequestRoomConfig);
        _host.Send(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(roomID));
        _host.Await(Tags.Rejoin);
        _host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(_hostUID, LocalGame.HostPlayerName, roomID));
        _host.Await(Tags.Configure_Room);
        return roomID;
    }

    /// <summary>Every file of the data folder with its bytes, once a pass of the once-a-second loop has saved what was queued.</summary>
    private List<(string Name, string Bytes)> FilesAfterSaving()
    {
        _game.Step(FramesPerSecond + 5);
        _game.StepUntil(() => Server.Storage.SaveWrites.IsCompleted);
        return [.. Directory.EnumerateFiles(Application.PersistentDataPath, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(file => (Path.GetRelativePath(Application.PersistentDataPath, file), Convert.ToBase64String(File.ReadAllBytes(file))))];
    }
}
