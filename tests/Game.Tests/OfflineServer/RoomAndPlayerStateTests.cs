/*
 * Sets the stored fields of a Room, Player or NetworkObject directly and checks the properties and
 * links that follow from them, without running a match. Several of these values depend on the room
 * as well as the player, so those tests attach a room first.
 */
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>The derived state of rooms, players and objects that the match code and the writers read.</summary>
public class RoomAndPlayerStateTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    /// <summary>
    /// Truncation goes towards zero: 0.99 * 15 = 14.85 gives 14, and -0.5 * 15 = -7.5 gives -7, not
    /// -8. Whatever does not fit an int gives int.MinValue, as do NaN and both infinities; 3e8 * 15
    /// = 4.5e9 is such a case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 15)]
    [InlineData(2.2f, 33)]
    [InlineData(0.99f, 14)]
    [InlineData(-0.5f, -7)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    [InlineData(float.NaN, int.MinValue)]
    [InlineData(3e8f, int.MinValue)]
    public void The_frame_is_the_time_line_times_15_truncated(float timeline, int expected)
    {
        Assert.Equal(expected, new Room(Server) { Timeline = timeline }.FrameTimeline);
    }

    [Fact]
    public void The_frame_follows_the_recording_rate()
    {
        // 2 s at 30 frames per second is 60; the default rate of 15 would give 30.
        Assert.Equal(60, new Room(Server) { Timeline = 2f, RecFPS = 30 }.FrameTimeline);
    }

    /// <summary>
    /// A countdown of exactly zero counts as started, while 0.01 s left does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-3f, true)]
    [InlineData(0.01f, false)]
    [InlineData(10f, false)]
    public void A_room_has_started_once_its_countdown_is_down(float startTime, bool expected)
    {
        Assert.Equal(expected, new Room(Server) { StartTime = startTime }.Started);
    }

    [Theory]
    [InlineData(MatchModes.BattleRoyal, true)]
    [InlineData(MatchModes.CustomBR, true)]
    [InlineData(MatchModes.Custom, false)]
    [InlineData(MatchModes.Ranked, false)]
    [InlineData(MatchModes.Replay, false)]
    public void Battle_royale_rooms_are_those_of_the_two_battle_royale_match_modes(byte matchMode, bool expected)
    {
        Assert.Equal(expected, new Room(Server) { MatchMode = matchMode }.IsBR);
    }

    /// <summary>
    /// Written through the field and read through the property, then the other way round, so both
    /// names must reach the same value.
    /// </summary>
    [Fact]
    public void The_game_mode_is_the_one_the_room_was_made_with()
    {
        var room = new Room(Server) { _gameMode = GameMode.Sabotage };
        Assert.Equal(GameMode.Sabotage, room.gameMode);

        room.gameMode = GameMode.TeamDeathMatch;
        Assert.Equal(GameMode.TeamDeathMatch, room._gameMode);
    }

    [Theory]
    [InlineData((byte)0, (byte)3, (ushort)3)]
    [InlineData((byte)2, (byte)5, (ushort)5)]
    public void A_new_squad_also_sets_the_team(byte before, byte squad, ushort expectedTeam)
    {
        // Initializers run in the order written. Team has to come after SquadID, because setting a
        // squad of 2 would replace the 9 with 2.
        var player = new Player(Server, 1) { SquadID = before, Team = 9 };

        player.SquadID = squad;

        Assert.Equal(squad, player.SquadID);
        Assert.Equal(expectedTeam, player.Team);
    }

    [Fact]
    public void Setting_the_same_squad_again_keeps_the_team()
    {
        // The first assignment moves the player to team 4, and the next line puts them on team 1.
        // Only a setter that acts on a change of squad leaves that 1 in place when 4 is assigned
        // again.
        var player = new Player(Server, 1) { SquadID = 4 };
        player.Team = 1;

        player.SquadID = 4;

        Assert.Equal(1, player.Team);
    }

    /// <summary>
    /// Both conditions are needed: team 2 in an infection room and team 1 in another mode are each
    /// not infected.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Infection, (ushort)1, true)]
    [InlineData(GameMode.Infection, (ushort)2, false)]
    [InlineData(GameMode.TeamDeathMatch, (ushort)1, false)]
    public void Team_1_of_an_infection_room_is_infected(byte gameMode, ushort team, bool expected)
    {
        var player = new Player(Server, 1) { Team = team, room = new Room(Server) { gameMode = gameMode } };

        Assert.Equal(expected, player.Infected);
    }

    /// <summary>
    /// Infected depends on the room's mode, so it must also give an answer while room is null.
    /// </summary>
    [Fact]
    public void A_player_outside_any_room_is_not_infected()
    {
        Assert.False(new Player(Server, 1) { Team = 1 }.Infected);
    }

    /// <summary>
    /// The role alone is not enough, as the armer at 0 shows, and neither is progress alone, as the
    /// bystander at 0.3 shows.
    /// </summary>
    [Theory]
    [InlineData("armer", 0.3f, true)]
    [InlineData("disarmer", 0.3f, true)]
    [InlineData("armer", 0f, false)]
    [InlineData("bystander", 0.3f, false)]
    public void A_player_is_arming_while_working_the_bomb_with_progress_made(string role, float percent, bool expected)
    {
        var room = new Room(Server);
        Player armer = new(Server, 1) { room = room }, disarmer = new(Server, 2) { room = room }, bystander = new(Server, 3) { room = room };
        room.Bomb.Armer = armer;
        room.Bomb.DisArmer = disarmer;
        room.Bomb.ArmPercent = percent;

        var player = role switch { "armer" => armer, "disarmer" => disarmer, _ => bystander };

        Assert.Equal(expected, player.Arming);
    }

    [Fact]
    public void The_current_weapon_is_the_one_in_the_current_slot()
    {
        var player = new Player(Server, 1) { currentWeaponSlot = 3 };
        player.weaponSlotOccupant[3].WeaponID = 41;

        Assert.Same(player.weaponSlotOccupant[3], player.currentWeapon);
        Assert.Equal(41, player.currentWeaponID);
    }

    /// <summary>
    /// One call sets both references, so callers need not set AttachedObject themselves.
    /// </summary>
    [Fact]
    public void Attaching_a_bullet_links_object_and_bullet_both_ways()
    {
        var networkObject = new NetworkObject();
        var bullet = new Bullet();

        networkObject.SetAttachedBullet(bullet);

        Assert.Same(bullet, networkObject.AttachedBullet);
        Assert.Same(networkObject, bullet.AttachedObject);
    }
}
