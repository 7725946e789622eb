using Game.Tests.OfflineServer.Match;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>
/// Two hosted games in one process, each with its server, its room and its match: what one server holds, the other
/// never sees, so games of tests that run side by side cannot disturb each other.
/// </summary>
public sealed class TwoServersTests : IDisposable
{
    private readonly MatchRoom _first = new();
    private readonly MatchRoom _second = new();

    [Fact]
    public async Task Each_server_hosts_its_own_room_match_players_and_saves()
    {
        Assert.NotSame(_first.Server, _second.Server);
        _first.Server.Registry.AddRoom(_first.Room);
        _second.Server.Registry.AddRoom(_second.Room);

        Assert.Contains(_first.Room, _first.Server.Registry.Rooms.Values);
        Assert.Contains(_second.Room, _second.Server.Registry.Rooms.Values);
        Assert.DoesNotContain(_second.Room, _first.Server.Registry.Rooms.Values);
        Assert.DoesNotContain(_first.Room, _second.Server.Registry.Rooms.Values);
        Assert.Same(_first.Server, _first.Room.Server);
        Assert.Same(_second.Server, _second.Room.Server);
        Assert.NotSame(_first.Server.PlayerOf(MatchRoom.SecondConnection), _second.Server.PlayerOf(MatchRoom.SecondConnection));

        // A hit in the first match leaves the second match's soldier as it was.
        MatchRoom.Arm(_first.Host);
        float before = _second.Second.Health;
        _first.Server.HitPlayer(_first.Room, _first.Host.RUID, HitTypes.Weapon, 1, _first.Second.Position, _first.Second.RUID, 0, 1f, true, 0);
        Assert.True(_first.Second.Health < before);
        Assert.Equal(before, _second.Second.Health);

        // Each server saves into its own data folder.
        Assert.NotEqual(_first.Server.Storage.CurrentDataPath, _second.Server.Storage.CurrentDataPath);
        var account = new UserData();
        account.PublicInfo.UniquePlayerID = 4242;
        Directory.CreateDirectory(_first.Server.Storage.CurrentDataPath);
        _first.Server.Storage.SaveData(account);
        Assert.True(await _first.Server.Storage.SaveAll(false).WaitAsync(ServerBase.ServerStorage.SaveWritesPatience));
        Assert.True(File.Exists(UserData.FilePath(UserData.JsonFileFormat, 4242, _first.Server.Storage.DataFolder)));
        Assert.False(File.Exists(UserData.FilePath(UserData.JsonFileFormat, 4242, _second.Server.Storage.DataFolder)));
        Assert.Null(_second.Server.ReadStoredAccount(4242).Record);
    }

    public void Dispose()
    {
        _second.Dispose();
        _first.Dispose();
    }
}
