using System.Numerics;
using Engine.Networking;
using Engine.Networking.Transport;
using Game.Tests.BFTools;
using Game.Tests.OfflineServer.Match;
using static ServerBase;

namespace Game.Tests.Scripts.Weapons;

/// <summary>
/// The blocks a shot writes, read by the server as it reads a client's bulk message: the hits they carry take the
/// struck soldier's health there.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BulletSyncTests : IDisposable
{
    private readonly MatchRoom _server = new();
    private global::OfflineServer Server => _server.Server;
    private readonly BulletRange _range = new();

    public BulletSyncTests()
    {
        MatchRoom.Arm(_server.Host);
        _range.Shooter.currentWeaponSlot = 2;
        _range.Stage.Loop.MakeCurrent();
    }

    public void Dispose() => _server.Dispose();

    private void ServerReadsTheFrame()
    {
        var message = _range.Stage.Match.BulkWriter!.TakeClientMessage(1, 0);
        Assert.NotNull(message);
        Server.ReadBulkMessage(HostClient, _server.Host, new MessageReader(message.Payload.ToArray()), SendMode.Reliable);
        // The server's frame ran on this thread; the client's device is the one current again.
        _range.Stage.Loop.MakeCurrent();
    }

    [Theory]
    // Struck in the shot's first step, the hit rides in the shot's block; struck later, in the bullet's own report.
    [InlineData(10f, 0)]
    [InlineData(30f, 2)]
    public void A_hit_written_with_the_shot_or_by_the_bullet_later_takes_the_struck_soldier_s_health_on_the_server(float distance, int steps)
    {
        _range.Target(2, distance);
        var pellets = new[] { _range.Fire(BulletRange.Round(), new Vector3(1000f, 0f, 0f)) };
        _range.Stage.Match.SpawnMultiBulletsOnNetwork(pellets, 1);
        ServerReadsTheFrame();
        for (int i = 0; i < steps; i++)
            _range.Stage.Match.StepBullets();
        if (steps > 0)
            ServerReadsTheFrame();

        // The rifle's 40 points of 100 at a factor of 1.
        Assert.Equal(0.6f, _server.Second.Health, 3);
        Assert.Equal(29, _server.Host.weaponSlotOccupant[2]!.WeaponAmmo);
    }

    [Fact]
    public void Pellets_of_one_pull_that_strike_one_soldier_at_once_make_one_hit_with_their_factors_summed()
    {
        _range.Target(2, 10f);
        var pellets = Enumerable.Range(0, 3).Select(_ => _range.Fire(BulletRange.Round(), new Vector3(1000f, 0f, 0f))).ToArray();

        _range.Stage.Match.SpawnMultiBulletsOnNetwork(pellets, 3);

        var written = _range.Stage.Match.BulkWriter!.reliableBulkMessageWriter.WrittenSpan.ToArray();
        // length | tag | owner 01 | spawn 00 | ammo 01 | slot 02 | count 01 | dead, id | one hit of factor 3 (16-bit 4200)
        Assert.Equal("0104" + "01" + "00" + "01" + "02" + "01" + "01" + "01" + "01" + "01" + "4200",
            Convert.ToHexString(written)[4..30]);
        Assert.Equal(3, _range.Stage.Match.BulletPool.Count);
    }
}
