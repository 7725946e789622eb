using System.Numerics;
using Game.Tests.BFTools;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

public sealed class HitPlayerTests : IDisposable
{
    private readonly MatchRoom _match = new();

    private global::OfflineServer Server => _match.Server;
    public void Dispose() => _match.Dispose();

    [Theory]
    // The rifle's round takes 40 points (0.4 health); the head doubles it; armour takes half while it lasts.
    [InlineData(HitTypes.Weapon, 0, 1f, 0f, 0.6f, 0f)]
    [InlineData(HitTypes.Weapon, CriticalCollider, 1f, 0f, 0.2f, 0f)]
    [InlineData(HitTypes.Weapon, 0, 0.5f, 0f, 0.8f, 0f)]
    // The client's factor never raises a weapon hit.
    [InlineData(HitTypes.Weapon, 0, 5f, 0f, 0.6f, 0f)]
    [InlineData(HitTypes.Weapon, 0, 1f, 1f, 0.8f, 0.8f)]
    [InlineData(HitTypes.Weapon, 0, 1f, 0.1f, 0.7f, 0f)]
    // Client damage is taken as sent; a fall bypasses armour, an explosion does not.
    [InlineData(HitTypes.Fall, 0, 30f, 1f, 0.7f, 1f)]
    [InlineData(HitTypes.Explosion, 0, 60f, 1f, 0.7f, 0.7f)]
    public void A_hit_takes_health_and_armour_by_its_type(byte hitType, byte collider, float mult, float armour, float health, float armourLeft)
    {
        MatchRoom.Arm(_match.Host);
        _match.Second.Armour = armour;

        Server.HitPlayer(_match.Room, 1, hitType, 2, Vector3.Zero, 2, collider, mult, false, 0);

        Assert.Equal(health, _match.Second.Health, 4);
        Assert.Equal(armourLeft, _match.Second.Armour, 4);
    }

    [Theory]
    // A point blast reports its share, 1 at its heart: that kills; a quarter takes half a health; more than 1 is no more.
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(-1f, 1f)]
    public void A_point_blast_takes_its_share_of_two_healths(float share, float health)
    {
        _match.Request(HostClient, Tags.ExplodePlayer, "000000C8" + "00000064" + "0000"
            + BitConverter.SingleToInt32Bits(share).ToString("X8", System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(health, _match.Second.Health, 4);
    }

    [Theory]
    // The health the victim had, a missile of the attacker's (launched from vehicle kind 4 with the rifle's rounds of
    // 0.4) or another object of his near him, the share reported: what he keeps, and the kill feed's type and id.
    [InlineData(1f, true, 0.5f, 0.8f, null)]
    [InlineData(0.3f, true, 1f, 0f, "01" + "0004")]
    [InlineData(1f, false, 0.25f, 0.5f, null)]
    [InlineData(0.3f, false, 1f, 0f, "03" + "0000")]
    public void A_missiles_blast_hurts_by_its_rounds_for_the_vehicle_that_launched_it_and_another_blast_by_the_blasts_rule(
        float before, bool missile, float share, float health, string? feed)
    {
        _match.Second.Health = before;
        var near = _match.Room.AddObject(_match.Host.UID, 0, 0);
        near.Position = _match.Second.Position + new Vector3(1f, 0f, 0f);
        near.Missile = missile ? new LaunchedMissile(4, 1) : null;

        _match.Request(HostClient, Tags.ExplodePlayer, "000000C8" + "00000064" + "0000"
            + BitConverter.SingleToInt32Bits(share).ToString("X8", System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(health, _match.Second.Health, 4);
        // killer 01 | victim 02 | body part 00 | hit type | hit-type id
        var kills = _match.Received().Where(m => m.Tag == Tags.RpcShowKill).Select(m => m.Hex);
        Assert.Equal(feed is null ? [] : ["01" + "02" + "00" + feed], kills);
    }

    [Theory]
    // One owner's grenade of weapon 40 (0x28) and his missile (of no soldier's weapon, from vehicle kind 4) both by
    // the victim, the grenade nearer: the weapon the report names picks the rule, whichever object is nearer.
    [InlineData("0028", "03" + "0028")]
    [InlineData("0000", "01" + "0004")]
    public void A_blast_report_names_the_weapon_that_tells_a_grenade_from_a_missile_beside_it(string weapon, string feed)
    {
        _match.Second.Health = 0.3f;
        var grenade = _match.Room.AddObject(_match.Host.UID, 0, 0);
        grenade.Position = _match.Second.Position + new Vector3(1f, 0f, 0f);
        grenade.WeaponID = 40;
        var missile = _match.Room.AddObject(_match.Host.UID, 0, 0);
        missile.Position = _match.Second.Position + new Vector3(2f, 0f, 0f);
        missile.Missile = new LaunchedMissile(4, 1);

        _match.Request(HostClient, Tags.ExplodePlayer, "000000C8" + "00000064" + weapon
            + BitConverter.SingleToInt32Bits(1f).ToString("X8", System.Globalization.CultureInfo.InvariantCulture));

        // killer 01 | victim 02 | body part 00 | hit type | hit-type id
        var kills = _match.Received().Where(m => m.Tag == Tags.RpcShowKill).Select(m => m.Hex);
        Assert.Equal(["01" + "02" + "00" + feed], kills);
    }

    [Theory]
    // A gun's round of the rifle's ammunition (0.4) from a vehicle of kind 4, gone since it fired, or from world
    // object 9: the health the victim had and keeps, and the kill feed's type and id.
    [InlineData(BulletSpwanType.VehichleBullet, 1f, 0.6f, null)]
    [InlineData(BulletSpwanType.VehichleBullet, 0.3f, 0f, "01" + "0004")]
    [InlineData(BulletSpwanType.ObjectBullet, 0.3f, 0f, "05" + "0009")]
    public void A_guns_round_hurts_by_its_ammunition_and_its_kill_names_the_vehicle_or_object_that_fired(byte spawnType, float before, float health, string? feed)
    {
        _match.Second.Health = before;
        var round = new Bullet { bulletSpwanType = spawnType, OwnerRUID = 1, AmmoInfoID = 1, VOBJID = 40, VehichleKind = 4, ObjectOBJID = 9 };

        Server.ProcessBulletHit(round, new BulletHit { ObjectType = ObjectTypes.Player, ID = 2, DamageMult = 1f }, _match.Room);

        Assert.Equal(health, _match.Second.Health, 4);
        // killer 01 | victim 02 | body part 00 | hit type | hit-type id
        var kills = _match.Received().Where(m => m.Tag == Tags.RpcShowKill).Select(m => m.Hex);
        Assert.Equal(feed is null ? [] : ["01" + "02" + "00" + feed], kills);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(401f)]
    [InlineData(float.NaN)]
    public void Client_damage_outside_the_limits_is_dropped_and_counted_against_the_attacker(float damage)
    {
        Server.HitPlayer(_match.Room, 1, HitTypes.Explosion, 0, Vector3.Zero, 2, 0, damage, false, 0);

        Assert.Equal(1f, _match.Second.Health);
        Assert.Equal(1, _match.Host.Data.PublicInfo.adminLogs.HLS[HType.HH]);
    }

    [Fact]
    public void Team_mates_hits_count_only_with_friendly_fire()
    {
        MatchRoom.Arm(_match.Bot);
        Server.HitPlayer(_match.Room, 3, HitTypes.Weapon, 2, Vector3.Zero, 1, 0, 1f, false, 0);
        Assert.Equal(1f, _match.Host.Health);

        _match.Room.FriendlyFire = true;
        Server.HitPlayer(_match.Room, 3, HitTypes.Weapon, 2, Vector3.Zero, 1, 0, 1f, false, 0);
        Assert.Equal(0.6f, _match.Host.Health, 4);
    }

    [Theory]
    // A rifle round takes 0.4 of a health off the enemy, and armour's share counts as well; a head hit that kills
    // counts only what the victim had left.
    [InlineData(1, 2, 0, 1f, 0f, 0.4f)]
    [InlineData(1, 2, 0, 1f, 1f, 0.4f)]
    [InlineData(1, 2, CriticalCollider, 0.1f, 0f, 0.1f)]
    // Hurting a team mate (friendly fire is on) counts nothing.
    [InlineData(1, 3, 0, 1f, 0f, 0f)]
    public void The_damage_mission_counts_the_health_and_armour_taken_off_enemies(byte attacker, byte victim, byte collider, float health, float armour, float counted)
    {
        _match.Room.FriendlyFire = true;
        MatchRoom.Arm(_match.Room.PlayersArr[attacker]!);
        var hit = _match.Room.PlayersArr[victim]!;
        (hit.Health, hit.Armour) = (health, armour);
        var missions = _match.Room.PlayersArr[attacker]!.Data.Missions = [new Mission { Tag = MissionTags.DealDamage, Target = 1000 }, new Mission { Tag = MissionTags.CompleteMatch, Target = 3 }];

        Server.HitPlayer(_match.Room, attacker, HitTypes.Weapon, 2, Vector3.Zero, victim, collider, 1f, false, 0);

        Assert.Equal(counted, missions[0].Progress, 4);
        Assert.Equal(0f, missions[1].Progress);
    }

    [Fact]
    public void A_damage_mission_completes_at_its_target_and_pays_once()
    {
        MatchRoom.Arm(_match.Host);
        var mission = new Mission { Tag = MissionTags.DealDamage, Target = 1 };
        _match.Host.Data.Missions = [mission];
        int coins = _match.Host.Data.Coins;

        void Shoot() => Server.HitPlayer(_match.Room, 1, HitTypes.Weapon, 2, Vector3.Zero, 2, 0, 1f, false, 0);

        Shoot();
        Shoot();
        Assert.Equal(0.8f, mission.Progress, 4);
        Assert.False(_match.Host.ClaimMissionReward(0));
        // The third round kills with the 0.2 left.
        Shoot();
        Assert.Equal(1f, mission.Progress, 4);
        Assert.True(_match.Host.ClaimMissionReward(0));
        Assert.False(_match.Host.ClaimMissionReward(0));
        Assert.Equal(coins + SharedFunctions.GetCoinsByMissionType(MissionTags.DealDamage), _match.Host.Data.Coins);
    }

    [Fact]
    public void Nothing_is_hit_before_the_start_or_after_the_end()
    {
        _match.Room.StartTime = 3f;
        Server.HitPlayer(_match.Room, 1, HitTypes.Fall, 0, Vector3.Zero, 2, 0, 50f, false, 0);
        _match.Room.StartTime = 0f;
        _match.Room.Ended = true;
        Server.HitPlayer(_match.Room, 1, HitTypes.Fall, 0, Vector3.Zero, 2, 0, 50f, false, 0);

        Assert.Equal(1f, _match.Second.Health);
    }

    [Fact]
    public void A_kill_credits_the_killer_the_assistant_and_the_team_and_feeds_the_room()
    {
        MatchRoom.Arm(_match.Host);
        MatchRoom.Arm(_match.Bot);
        Server.HitPlayer(_match.Room, 3, HitTypes.Weapon, 2, Vector3.Zero, 2, 0, 1f, false, 0);
        _match.Received();

        Server.HitPlayer(_match.Room, 1, HitTypes.Weapon, 2, Vector3.Zero, 2, CriticalCollider, 1f, false, 0);

        Assert.Equal((0f, (ushort)1), (_match.Second.Health, _match.Second.Deaths));
        Assert.Equal((1, 1, (int)HeadShotXP), ((int)_match.Host.Frags, (int)_match.Host.HeadShots, _match.Host.Score));
        Assert.Equal((int)AssistXP, _match.Bot.Score);
        Assert.Equal(1f, _match.Room.TeamPoint[1]);
        Assert.Empty(_match.Second.Damagers);
        Assert.Equal(
        [
            // The credit is settled before the hit is told: score 0096 | cause 0B (head shot)
            (Tags.ToastScore, "0096" + "0B"),
            // flags 02 (armour follows) | attacker 01 | victim 02 | collider 08 | health 00 | armour 00
            (Tags.Hit, "02" + "01" + "02" + "08" + "00" + "00"),
            // killer 01 | victim 02 | collider 08 | hit type 00 | hit-type id 0002
            (Tags.RpcShowKill, "01" + "02" + "08" + "00" + "0002"),
            // killer 01 | frags 0001 | score 0096 | victim 02 | deaths 0001 | place 00 | no object 00
            (Tags.Sync_Frags, "01" + "0001" + "0096" + "02" + "0001" + "00" + "00"),
            // What the kill means for the match follows its announcement: team 1: 0001 | team 2: 0000
            (Tags.Sync_TeamScores, "0001" + "0000"),
        ], _match.Received());
    }

    [Fact]
    public void A_kill_that_ends_an_elimination_round_is_told_before_the_round_ends_and_everyone_comes_back()
    {
        // The room's tables are put back when the match room is disposed.
        Server.Tables.GameModeInfos = [.. Enumerable.Range(0, GameMode.BattleRoyale + 1).Select(id => new GameModeInfo { ID = id, IsTeamMatch = id == GameMode.Elimination })];
        _match.Room.gameMode = GameMode.Elimination;
        MatchRoom.Arm(_match.Host);
        _match.Second.Health = 0.1f;
        _match.Received();

        Server.HitPlayer(_match.Room, 1, HitTypes.Weapon, 2, Vector3.Zero, 2, CriticalCollider, 1f, false, 0);

        var tags = _match.Received().Select(m => m.Tag).ToList();
        int lastOfTheKill = new[] { Tags.Hit, Tags.RpcShowKill, Tags.Sync_Frags }.Max(tag => tags.IndexOf(tag));
        Assert.True(tags.IndexOf(Tags.EndRound) > lastOfTheKill, "The round ended before the kill that ended it was told: " + string.Join(", ", tags.Select(t => Tags.TagNames[t])));
        Assert.True(tags.IndexOf(Tags.Respawn) > lastOfTheKill);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    public void A_kill_that_reaches_the_team_score_limit_ends_the_match(float scoreLimit, bool ends)
    {
        _match.Room.ScoreLimit = scoreLimit;
        MatchRoom.Arm(_match.Host);
        MatchRoom.Arm(_match.Bot);
        Server.HitPlayer(_match.Room, 3, HitTypes.Weapon, 2, Vector3.Zero, 2, 0, 1f, false, 0);

        Server.HitPlayer(_match.Room, 1, HitTypes.Weapon, 2, Vector3.Zero, 2, CriticalCollider, 1f, false, 0);

        Assert.Equal((1f, ends), (_match.Room.TeamPoint[1], _match.Room.Ended));
    }

    [Fact]
    public void A_dead_soldier_takes_no_more_hits()
    {
        _match.Second.Health = 0f;

        Server.HitPlayer(_match.Room, 1, HitTypes.Fall, 0, Vector3.Zero, 2, 0, 50f, false, 0);

        Assert.Equal(0, _match.Second.Deaths);
        Assert.Empty(_match.Received());
    }

    [Fact]
    public void With_knock_downs_a_soldier_with_a_team_mate_up_is_knocked_down_first()
    {
        _match.Room.KnockDown = true;

        Server.HitPlayer(_match.Room, 2, HitTypes.Fall, 0, Vector3.Zero, 1, 0, 150f, false, 0);

        Assert.True(_match.Host.KnockedDown);
        Assert.Equal(KnockedDownHealth, _match.Host.Health);
        Assert.Equal(0, _match.Host.Deaths);
        var received = _match.Received();
        // user id 00000064 | knocked down 01 | type 04 (fall) | type id 0000
        Assert.Contains((Tags.RpcKnockDown, "00000064" + "01" + "04" + "0000"), received);

        Server.HitPlayer(_match.Room, 2, HitTypes.Fall, 0, Vector3.Zero, 1, 0, 60f, false, 0);
        Assert.Equal((false, (ushort)1), (_match.Host.KnockedDown, _match.Host.Deaths));
    }

    [Theory]
    // A round from slot 2, which holds weapon 1; from world object 9 of spawnable template 7; from a vehicle of
    // kind 4: the knock-down keeps the hit type and the id the kill feed names the cause by.
    [InlineData(BulletSpwanType.PlayerBullet, "00" + "0001")]
    [InlineData(BulletSpwanType.ObjectBullet, "05" + "0007")]
    [InlineData(BulletSpwanType.VehichleBullet, "01" + "0004")]
    public void A_knock_down_keeps_its_cause_by_the_weapon_the_template_or_the_vehicle_kind(byte spawnType, string cause)
    {
        _match.Room.KnockDown = true;
        MatchRoom.Arm(_match.Second);
        var source = _match.Room.AddObject(_match.Second.UID, 7, 0);
        _match.Host.Health = 0.3f;
        var round = new Bullet { bulletSpwanType = spawnType, OwnerRUID = 2, AmmoInfoID = 1, WeaponSlot = 2, VehichleKind = 4, ObjectOBJID = source.OBJID };

        Server.ProcessBulletHit(round, new BulletHit { ObjectType = ObjectTypes.Player, ID = 1, DamageMult = 1f }, _match.Room);

        Assert.True(_match.Host.KnockedDown);
        // user id 00000064 | knocked down 01 | the cause's type and id
        Assert.Contains((Tags.RpcKnockDown, "00000064" + "01" + cause), _match.Received());
    }

    [Theory]
    // health 3 → 255; armour travels as min(value, 5) × 51
    [InlineData(3f, 4f, "FF", "CC")]
    [InlineData(1f, 0.5f, "55", "19")]
    public void Health_and_armour_travel_scaled_in_one_byte(float health, float armour, string healthHex, string armourHex)
    {
        _match.Second.Health = health + 0.1f;
        _match.Second.Armour = armour;
        Server.HitPlayer(_match.Room, 1, HitTypes.Fall, 0, Vector3.Zero, 2, 0, 10f, false, 0);

        // flags 02 | attacker 01 | victim 02 | collider 00 | health | armour
        Assert.Equal((Tags.Hit, "02010200" + healthHex + armourHex), Assert.Single(_match.Received()));
    }
}
