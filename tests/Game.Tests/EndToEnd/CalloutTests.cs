using System.Numerics;
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;

namespace Game.Tests.EndToEnd;

/// <summary>
/// With mods on, a team-mate near the camera calls out the enemy he sees in the game's own voice, once in six
/// seconds and not again until the followed player has moved on.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class CalloutTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    // High above the map, where nothing of it stands between the soldiers.
    private static readonly Vector3 Sky = new(0, 300, 0);

    private (GameManager Match, PlayerControlls Local, PlayerControlls Mate, PlayerControlls Enemy) Stage(bool modsOn, bool vehichles = false)
    {
        PlayerPrefs.SetBool("ModsOn", modsOn);
        // The harbour has vehicles.
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, vehichles, map: vehichles ? (ushort)1 : (ushort)0);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(p => p.isBot && p.Team == local.Team && p.CanFight)
            && match.TPlayersOnStageArray.Any(p => p.isBot && p.Team != local.Team && p.CanFight)
            && (!vehichles || match.VehichlesOnStageArray.Length > 0));
        match.StartTime = 0;
        var mate = match.TPlayersOnStageArray.First(p => p.isBot && p.Team == local.Team && p.CanFight);
        var enemy = match.TPlayersOnStageArray.First(p => p.isBot && p.Team != local.Team && p.CanFight);
        match.TargetPlayer = local;
        // The camera of the frame and the camera as it stands: no frame runs between the checks.
        match.MainCameraPos = Sky;
        match.MainCamera!.Transform.Position = Sky;
        // The followed player behind, looking south; his team-mate looking north at the enemy 8 m ahead; the rest far away.
        foreach (var (soldier, i) in match.TPlayersOnStageArray.Select((s, i) => (s, i)))
            soldier.Transform.Position = Sky + new Vector3(100 + (i * 5), 0, -100);
        Place(local, Sky + new Vector3(0, 0, -3));
        // Facing away, so that the team-mate is the one who sees.
        local.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Place(mate, Sky + new Vector3(2, 0, 0));
        Place(enemy, Sky + new Vector3(2, 0, 8));
        return (match, local, mate, enemy);
    }

    private static void Place(PlayerControlls soldier, Vector3 at)
    {
        soldier.Transform.Position = at;
        soldier.Transform.Rotation = Quaternion.Identity;
    }

    [Fact]
    public void A_team_mate_calls_the_enemy_he_sees_on_every_sixth_second_and_waits_for_the_followed_player_to_move_on()
    {
        var (match, local, mate, _) = Stage(modsOn: true);
        var line = mate.CharInfo!.GetVoiceLine(CharVoiceLines.EnemySpotted);
        Assert.NotNull(line);

        for (int second = 0; second < GameManager.CheckEverySeconds - 1; second++)
        {
            match.CheckEnemySpotted();
            Assert.False(mate.Dialouge!.IsPlaying);
        }
        match.CheckEnemySpotted();
        Assert.Equal("EnemySpotted", mate.Dialouge!.Clip?.Name);
        Assert.True(mate.Dialouge.IsPlaying);
        Assert.True(mate.SpottedEnemy);

        // Six seconds on, with the followed player still where he stood, nobody calls again.
        mate.Dialouge.Stop();
        for (int second = 0; second < GameManager.CheckEverySeconds; second++)
            match.CheckEnemySpotted();
        Assert.False(mate.Dialouge.IsPlaying);
        Assert.Same(local, match.TargetPlayer);
    }

    [Fact]
    public void A_team_mate_calls_a_downed_team_mate_he_sees_once_until_it_is_up_again()
    {
        var (match, local, mate, enemy) = Stage(modsOn: true);
        Place(enemy, Sky + new Vector3(300, 0, 300));
        var downed = match.TPlayersOnStageArray.First(p => p.isBot && p.Team == local.Team && p != mate);
        Place(downed, mate.Transform.Position + new Vector3(0, 0, 6));
        downed.State = PlayerInfo.States.Death;
        downed.SharedVariables.Health = 0;

        for (int second = 0; second < GameManager.CheckEverySeconds; second++)
            match.CheckManDown();

        Assert.Equal("ManDown", mate.Dialouge!.Clip?.Name);
        Assert.Contains(downed, match.MenDown);
        // Up again, he leaves the set at the next check, once the followed player has moved on.
        downed.SharedVariables.Health = 1;
        downed.State = PlayerInfo.States.Standing;
        mate.Dialouge.Stop();
        local.Transform.Position = Sky + new Vector3(0, 0, -30);
        for (int second = 0; second < GameManager.CheckEverySeconds; second++)
            match.CheckManDown();
        Assert.DoesNotContain(downed, match.MenDown);
    }

    // A grenade this far in front of the team-mate, in his sight either way: 8.2 m from the followed player it is
    // called, 13.2 m away it is not.
    [Theory]
    [InlineData(5f, "GrenadeGetDown")]
    [InlineData(10f, null)]
    public void A_team_mate_calls_an_enemy_grenade_only_near_the_followed_player(float ahead, string? called)
    {
        var (match, _, mate, enemy) = Stage(modsOn: true);
        Place(enemy, Sky + new Vector3(300, 0, 300));
        var holder = new Engine.Scenes.SceneObject("Grenade");
        var grenade = holder.AddComponent<Weapons.Projectiles.BombManager>();
        grenade.Team = (byte)enemy.Team;
        holder.Transform.Position = mate.Transform.Position + new Vector3(0, 0, ahead);
        match.NetOBJsOnStageArray = [.. match.NetOBJsOnStageArray, grenade];

        for (int second = 0; second < GameManager.CheckEverySeconds; second++)
            match.CheckBombSpotted();

        Assert.Equal(called, mate.Dialouge!.IsPlaying ? mate.Dialouge.Clip?.Name : null);
        Assert.Equal(called is not null, match.BombsSpotted.Contains(grenade));
    }

    [Fact]
    public void The_followed_players_first_hit_opens_an_engagement_and_his_kill_ends_it()
    {
        var (_, local, _, enemy) = Stage(modsOn: true);
        Assert.False(local.StillEngagingEnemy);
        // What he said as he came into the match is over.
        local.Dialouge!.Stop();
        local.Dialouge.Clip = null;

        enemy.RpcSpawnBlood(SharedClasses.BodyParts.Spine, local);
        Assert.True(local.StillEngagingEnemy);
        enemy.RpcSpawnBlood(SharedClasses.BodyParts.Spine, local);
        Assert.True(local.StillEngagingEnemy);

        enemy.SharedVariables.Health = 0;
        enemy.RpcSpawnBlood(SharedClasses.BodyParts.Head, local);
        Assert.False(local.StillEngagingEnemy);
        // Whatever was said, it was one of the engagement's lines in the followed player's voice.
        Assert.Contains(local.Dialouge.Clip?.Name ?? "EngagingEnemy", new[] { "EngagingEnemy", "HeadShot" });
    }

    [Theory]
    [InlineData(false, "EnemyVehichleSpotted")]
    [InlineData(true, "EnemyAircraftSpotted")]
    public void A_team_mate_calls_an_enemy_driven_vehicle_once_and_forgets_it_when_the_driver_leaves(bool aircraft, string line)
    {
        var (match, _, mate, enemy) = Stage(modsOn: true, vehichles: true);
        var vehichle = match.VehichlesOnStageArray.First(v => v is Vehicles.HelicopterControlls == aircraft);
        vehichle.Transform.Position = enemy.Transform.Position;
        Place(enemy, Sky + new Vector3(300, 0, 300));
        vehichle.OPC = enemy;

        for (int second = 0; second < GameManager.CheckEverySeconds; second++)
            match.CheckEVSpotted();

        Assert.Equal(line, mate.Dialouge!.Clip?.Name);
        Assert.Contains(vehichle, match.EVsSpotted);
        vehichle.OPC = null;
        mate.Dialouge.Stop();
        match.TargetPlayer!.Transform.Position += new Vector3(0, 0, -30);
        for (int second = 0; second < GameManager.CheckEverySeconds; second++)
            match.CheckEVSpotted();
        Assert.DoesNotContain(vehichle, match.EVsSpotted);
    }

    // The lines a soldier says with a chance of one in two: a team-mate of the followed player hit, a reload
    // started, a respawn. Each is tried on the device's own random stream from a row of seeds: some hear it in the
    // soldier's own voice, some hear nothing.
    [Theory]
    [InlineData(nameof(CharVoiceLines.NeedBackup))]
    [InlineData(nameof(CharVoiceLines.Reloading))]
    [InlineData(nameof(CharVoiceLines.RespawnVoiceLine))]
    public void A_line_said_half_the_time_is_heard_on_some_seeds_and_not_on_others(string line)
    {
        var (_, _, mate, enemy) = Stage(modsOn: true);
        var room = _client.Server.PlayerOf(ServerBase.HostClient)!.room!;
        var heard = new List<bool>();
        for (int seed = 0; seed < 12; seed++)
        {
            mate.Dialouge!.Stop();
            mate.Dialouge.Clip = null;
            Engine.Mathematics.DeviceRandom.Seed(seed);
            switch (line)
            {
                case nameof(CharVoiceLines.NeedBackup):
                    mate.SharedVariables.Health = 1;
                    mate.RpcSpawnBlood(SharedClasses.BodyParts.Spine, enemy);
                    break;
                case nameof(CharVoiceLines.Reloading):
                    mate.currentWeapon.weaponClip = mate.currentWeapon.AmmoCapacity;
                    mate.currentWeapon.weaponAmmo = 0;
                    mate.RPCReload();
                    break;
                default:
                    _client.Respawn(room.PlayersArr[mate.RUID]!, mate);
                    break;
            }
            heard.Add(mate.Dialouge.IsPlaying && mate.Dialouge.Clip?.Name == line);
        }
        Assert.Contains(true, heard);
        Assert.Contains(false, heard);
    }

    [Fact]
    public void An_enemy_behind_the_speaker_is_not_called()
    {
        var (match, _, mate, enemy) = Stage(modsOn: true);
        Place(enemy, mate.Transform.Position - new Vector3(0, 0, 8));

        for (int second = 0; second < GameManager.CheckEverySeconds; second++)
            match.CheckEnemySpotted();

        Assert.False(mate.Dialouge!.IsPlaying);
        Assert.False(mate.SpottedEnemy);
    }

    [Fact]
    public void With_mods_off_the_match_clock_runs_no_call_out_check()
    {
        var (match, _, mate, _) = Stage(modsOn: false);

        for (int second = 0; second < 2 * GameManager.CheckEverySeconds; second++)
            match.CountTime();

        Assert.Equal(0, match.EnemySpotted.CoolDown);
        Assert.False(mate.Dialouge!.IsPlaying);
    }
}
