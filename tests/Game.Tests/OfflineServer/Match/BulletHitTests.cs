using Engine.Networking;
using Engine.Networking.Transport;
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>The hits that clients report with their bullets, and what a bullet's death does to its projectile.</summary>
public sealed class BulletHitTests : IDisposable
{
    // The host (room id 01) fires its rifle: spawn 04 (soldier, barrel 0, server-run) | ammo 01 | slot 02
    private const string HostFiresRifle = "01" + "04" + "01" + "02";

    // A hit on the second player: type 01 (soldier) | factor 1.0 | position | room id 02 | collider 00
    private const string HitOnSecond = "01" + "3C00" + "00000000" + "02" + "00";

    private readonly MatchRoom _match = new();

    private global::OfflineServer Server => _match.Server;
    private readonly PlayerWeapon _rifle;

    public BulletHitTests() => _rifle = MatchRoom.Arm(_match.Host);

    public void Dispose() => _match.Dispose();

    /// <summary>One bulk message of the host's own client, read as the server reads it.</summary>
    private void FromHost(params (ushort Tag, string BodyHex)[] blocks) =>
        Server.ReadBulkMessage(HostClient, _match.Host, new MessageReader(BulkRoom.ClientMessage(SendMode.Reliable, 0, blocks)), SendMode.Reliable);

    [Theory]
    // count 01 | alive, id 07 | the hits: with the shot, or in a later report on its bullet (owner 01 | id 07 | state 00)
    [InlineData("01" + HitOnSecond, "")]
    [InlineData("00", "01" + "07" + "00" + "01" + HitOnSecond)]
    public void A_hit_reported_with_the_shot_or_by_its_bullet_later_takes_the_soldier_s_health(string shotHits, string laterReport)
    {
        FromHost((Tags.CreateBullet, HostFiresRifle + "01" + "0007" + shotHits));
        if (laterReport.Length > 0)
            FromHost((Tags.SyncBullet, laterReport));

        // 40 damage points of the rifle's round out of 100 a health.
        Assert.Equal(0.6f, _match.Second.Health, 4);
        Assert.Equal(29, _rifle.WeaponAmmo);
        Assert.Contains(_match.Received(), message => message.Tag == Tags.Hit);
    }

    [Fact]
    public void A_shot_without_a_loaded_round_changes_nothing_but_its_registered_bullets()
    {
        _rifle.WeaponAmmo = 0;

        FromHost((Tags.CreateBullet, HostFiresRifle + "01" + "0007" + "01" + HitOnSecond));

        Assert.Equal(1f, _match.Second.Health);
        Assert.Equal(0, _rifle.WeaponAmmo);
        Assert.NotNull(_match.Room.Bullets[1][7]);
        Assert.Empty(_match.Room.BulkWriters);
        Assert.DoesNotContain(_match.Received(), message => message.Tag == Tags.Hit);
    }

    [Fact]
    public void The_hits_of_a_shot_without_bullet_records_count_for_its_shooter()
    {
        // count 00 | one hit
        FromHost((Tags.CreateBullet, HostFiresRifle + "00" + "01" + HitOnSecond));

        Assert.Equal(0.6f, _match.Second.Health, 4);
        Assert.True(_match.Second.Damagers.ContainsKey(_match.Host));
    }

    [Fact]
    public void A_projectile_leaves_the_stage_when_its_bullet_dies()
    {
        Server.Tables.AmmoInfos[1].variations[0].EmitType = AmmoEmitType.Projectile;
        Server.Tables.AmmoInfos[1].variations[0].LifeTime = 12f;

        // count 01 | alive, id 07 | position | velocity | local id 05 | fuse FF | lock 00 | hit count 00
        FromHost((Tags.CreateBullet, HostFiresRifle + "01" + "0007" + new string('0', 48) + "05" + "FF" + "00" + "00"));
        var rocket = Assert.Single(_match.Room.ObjectsOnStageArray);
        // owner 01 | id 07 | state 40: dead | hit count 00
        FromHost((Tags.SyncBullet, "01" + "07" + "40" + "00"));

        Assert.Empty(_match.Room.ObjectsOnStageArray);
        Assert.Null(_match.Room.Bullets[1][7]);
        // object id | destroy type 00
        Assert.Contains((Tags.DestroyObject, rocket.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "00"), _match.Received());
    }
}
