/*
 * Exercises how rooms hand out and take back places, by calling the server and the room directly
 * and reading what the host's client was sent. Most tests build room 7 with ConfiguredRoom, bring
 * in the host and some visitors through JoinRoom, then compare room ids, teams, squads or member
 * lists. HostReceived empties the host's inbox as it reads it, so tests call it once after the
 * set-up to leave just the messages of the step under test. The world is built anew for each test,
 * which is why the fixed room, client and user ids can repeat.
 */
using Game.Tests.BFTools;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>Players and bots entering and leaving rooms: room ids, teams, squads and the bot ids.</summary>
public sealed class RoomMembershipTests : IDisposable
{
    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The client number and the user id must both be unused in the world, since the server tells
    /// players apart by them; the id in the name keeps names apart too.
    /// </summary>
    private Player Visitor(int client, uint uid) => _world.OnlinePlayer(client, uid, "Visitor" + uid);

    [Theory]
    [InlineData(GameMode.TeamDeathMatch, new ushort[] { 1, 2, 1, 2 })]
    [InlineData(GameMode.DeathMatch, new ushort[] { 0, 0, 0, 0 })]
    public void Joiners_take_the_lowest_free_room_ids_and_a_team_match_evens_its_teams(byte mode, ushort[] teams)
    {
        var room = _world.ConfiguredRoom(7, mode);
        var joiners = Enumerable.Range(0, 4).Select(i => Visitor(500 + i, 3000u + (uint)i)).ToArray();

        foreach (var joiner in joiners)
            Server.JoinRoom(false, joiner, 7, false, 0, "");

        // Ids start at 1. In a team match the first joiner gets team 1 on a tie and the second the
        // emptier team 2, which gives 1, 2, 1, 2; without teams everyone stays on 0.
        Assert.Equal([1, 2, 3, 4], joiners.Select(j => (int)j.RUID));
        Assert.Equal(teams, joiners.Select(j => j.Team));
        Assert.Equal(4, room.RealPlayersCount);

        // A place given back is the next one taken.
        room.RemovePlayer(joiners[1], false);
        var late = Visitor(600, 3100);
        Server.JoinRoom(false, late, 7, false, 0, "");
        // Ids 1, 3 and 4 are still held, so 2 is the lowest free one, rather than 5.
        Assert.Equal(2, late.RUID);
        Assert.Null(joiners[1].room);
    }

    [Theory]
    [InlineData(0, ErrorTags.RoomDoesNotExist)]
    [InlineData(99, ErrorTags.RoomDoesNotExist)]
    [InlineData(7, ErrorTags.RoomHasEnded)]
    public void A_room_that_cannot_be_joined_answers_with_its_error_code(ushort roomID, ushort code)
    {
        // Room 7 exists but is marked as ended, so it gives a different code from ids 0 and 99,
        // which name no room.
        _world.ConfiguredRoom(7, GameMode.DeathMatch).Ended = true;

        Server.JoinRoom(true, _world.Host, roomID, false, 0, "");

        var (tag, data) = Assert.Single(_world.HostReceived());
        // The error payload is a two-byte code with the high byte first, rebuilt here by shifting.
        Assert.Equal((Tags.Error, code), (tag, (ushort)(data[0] << 8 | data[1])));
        Assert.Null(_world.Host.room);
    }

    [Fact]
    public void A_full_room_refuses_a_player_unless_a_bot_can_make_way()
    {
        var room = _world.ConfiguredRoom(7, GameMode.DeathMatch, maxPlayers: 2);
        Server.JoinRoom(false, Visitor(500, 3000), 7, false, 0, "");
        // Five bots are asked for, but one of the two places is taken, so one bot gets in.
        room.AddBots(5, false);
        Assert.Equal(2, room.players.Count);

        Server.JoinRoom(false, _world.Host, 7, false, 0, "");
        Assert.Same(room, _world.Host.room);
        // The newcomer fits because the bot gave up its place: the room now holds two real
        // players.
        Assert.DoesNotContain(room.players.Values, p => p.IsBot);

        // With no bot left to push out, the third player is turned away and its room stays null.
        var third = Visitor(501, 3001);
        Server.JoinRoom(true, third, 7, false, 0, "");
        Assert.Null(third.room);
    }

    [Fact]
    public void Bots_fill_the_room_to_its_size_with_ids_from_the_room_bot_range_and_bot_accounts_looks()
    {
        Assert.Equal(20, Server.GenerateBots(20));
        var room = _world.ConfiguredRoom(7, GameMode.TeamDeathMatch, maxPlayers: 6);
        Server.JoinRoom(false, _world.Host, 7, false, 0, "");

        // The count asked for is the whole room of six, but the host holds one place, so five bots
        // come back.
        var bots = room.AddBots(room.MaxPlayers, false);

        Assert.Equal(5, bots.Count);
        Assert.Equal(6, room.Participants.Count());
        Assert.All(bots, bot =>
        {
            Assert.True(IsRoomBotUID(bot.UID));
            Assert.True(bot.IsBot);
            // A bot has no connection behind it, so code that sends to members has to expect a
            // null client.
            Assert.Null(bot.client);
            Assert.NotNull(bot.publicLoadout);
            Assert.Contains(Server.BotAccounts(), account => account.UserName == bot.Data.PublicInfo.UserName);
        });
        Assert.Equal(bots.Count, bots.Select(b => b.UID).Distinct().Count());
        // Host and bots together are six and are spread evenly, three to a team.
        Assert.Equal(3, room.Participants.Count(p => p.Team == 1));
        Assert.Equal(3, room.Participants.Count(p => p.Team == 2));
        // With false the room's size is a hard limit and a full room yields an empty list; with
        // true, one more bot is handed out all the same.
        Assert.Empty(room.AddBots(3, false));
        Assert.Single(room.AddBots(1, true));
    }

    [Fact]
    public void Each_bot_of_a_room_borrows_an_account_no_member_wears_while_one_is_free()
    {
        // Exactly as many accounts as bots, so the next five can avoid sharing only by using each
        // account once.
        Assert.Equal(5, Server.GenerateBots(5));
        var room = _world.ConfiguredRoom(7, GameMode.TeamDeathMatch, maxPlayers: 8);
        Server.JoinRoom(false, _world.Host, 7, false, 0, "");

        var bots = room.AddBots(5, false);

        Assert.Equal(5, bots.Select(b => b.Data.PublicInfo.UserName).Distinct().Count());
        // With every account worn the room still fills, the next bot in one of them.
        var extra = Assert.Single(room.AddBots(1, false));
        // The five accounts are already worn, so the sixth bot must share a name; running out of
        // accounts does not stop the filling.
        Assert.Contains(Server.BotAccounts(), account => account.UserName == extra.Data.PublicInfo.UserName);
    }

    [Fact]
    public void Bot_accounts_have_unique_short_names_in_their_own_band_below_the_room_bots()
    {
        Server.GenerateBots(100);

        var accounts = Server.BotAccounts();
        Assert.Equal(100, accounts.Length);
        Assert.True(Server.GData.BotsInitialized);
        // The upper bound is one below the first id for bots in rooms, so an account's id cannot
        // be taken for a room bot's.
        Assert.All(accounts, a => Assert.InRange(a.UniquePlayerID, FirstBotAccountUID, MatchRules.FirstRoomBotUID - 1));
        Assert.All(accounts, a => Assert.InRange(a.UserName.Length, 1, MaxBotNameLength));
        Assert.Equal(100, accounts.Select(a => a.UserName).Distinct().Count());
        // The band has BotAccountBand ids and 100 are used, so asking for a full band again makes
        // only the remaining BotAccountBand - 100. The difference is 0 when the band's limit
        // holds.
        Assert.Equal(0, Server.GenerateBots(BotAccountBand) - (BotAccountBand - 100));
    }

    [Fact]
    public void Squads_are_rebuilt_for_the_squad_size_and_a_move_needs_a_free_place()
    {
        var room = _world.ConfiguredRoom(7, GameMode.MiniRoyale, maxPlayers: 4);
        room.SquadSize = 2;
        // Squads are laid out from MaxPlayers and SquadSize when this is called, so it has to
        // follow a change of either. Four places in squads of two make squads 1 and 2.
        room.AdjustSquads();
        var joiners = Enumerable.Range(0, 3).Select(i => Visitor(500 + i, 3000u + (uint)i)).ToArray();
        foreach (var joiner in joiners)
            Server.JoinRoom(false, joiner, 7, false, 0, "");

        Assert.Equal([1, 2], room.Squads.Keys.Select(k => (int)k));
        // RIDs holds the room ids of the members by place, and 0 marks a free place. That works
        // because room ids start at 1.
        Assert.Equal([1, 2], room.Squads[1].RIDs);
        Assert.Equal([3, 0], room.Squads[2].RIDs);
        Assert.Equal([1, 1, 2], joiners.Select(j => (int)j.SquadID));

        // Squad 1 is full with players 1 and 2, and squad 9 does not exist; both moves are refused
        // and leave the squads as they were.
        Assert.False(room.ChangeSquad(joiners[2], 1));
        Assert.False(room.ChangeSquad(joiners[2], 9));
        // Squad 2 has one free place beside player 3. The move frees place one of squad 1 and
        // fills the second place of squad 2.
        Assert.True(room.ChangeSquad(joiners[0], 2));
        Assert.Equal([0, 2], room.Squads[1].RIDs);
        Assert.Equal([3, 1], room.Squads[2].RIDs);
        // The team follows the squad: moving to squad 2 also sets team 2.
        Assert.Equal((2, (ushort)2), (joiners[0].SquadID, joiners[0].Team));

        room.SquadSize = 3;
        room.AdjustSquads();
        // The rebuild seats players by room id from squad 1 on, so player 1's earlier move to
        // squad 2 is not kept. Four places in squads of three still need a second squad, here
        // empty.
        Assert.Equal([1, 2, 3], room.Squads[1].RIDs);
        Assert.Equal([0, 0, 0], room.Squads[2].RIDs);
    }

    [Theory]
    [InlineData(GameMode.TeamDeathMatch, 2, false, 2)]
    [InlineData(GameMode.TeamDeathMatch, 3, false, 1)]
    [InlineData(GameMode.TeamDeathMatch, 0, false, 1)]
    [InlineData(GameMode.TeamDeathMatch, 0, true, 2)]
    [InlineData(GameMode.DeathMatch, 1, false, 0)]
    public void A_team_choice_is_taken_only_for_a_team_of_a_team_match(byte mode, ushort asked, bool automatic, ushort team)
    {
        // Before the match: the time a player's own choice is taken.
        _world.ConfiguredRoom(7, mode).StartTime = 5f;
        // The visitor goes first and takes team 1, so the host lands on team 2 in a team match.
        Server.JoinRoom(false, Visitor(500, 3000), 7, false, 0, "");
        Server.JoinRoom(false, _world.Host, 7, false, 0, "");
        _world.HostReceived();
        Assert.Equal(mode == GameMode.DeathMatch ? 0 : 2, _world.Host.Team);
        // Putting the host beside the visitor on team 1 leaves team 2 empty, so an automatic
        // choice must come out as 2 while a refused one leaves 1.
        _world.Host.Team = (ushort)(mode == GameMode.DeathMatch ? 0 : 1);

        Server.SelectTeam(_world.Host, asked, automatic);

        Assert.Equal(team, _world.Host.Team);
        // The && binds tighter than the ||: a death match refuses any choice, while 0 and 3 are
        // refused only if the choice is not automatic. A refusal is answered with SelectTeam; an
        // accepted choice sends the host nothing.
        bool refused = mode == GameMode.DeathMatch || asked is 0 or 3 && !automatic;
        Assert.Equal(refused ? [Tags.SelectTeam] : Array.Empty<ushort>(), _world.HostReceived().Select(m => m.Tag));
    }

    [Theory]
    [InlineData("counting down", 2)]
    [InlineData("running", 1)]
    [InlineData("ended", 2)]
    public void A_player_changes_its_team_only_between_matches(string match, ushort team)
    {
        var room = _world.ConfiguredRoom(7, GameMode.TeamDeathMatch);
        Server.JoinRoom(false, Visitor(500, 3000), 7, false, 0, "");
        Server.JoinRoom(false, _world.Host, 7, false, 0, "");
        _world.HostReceived();
        _world.Host.Team = 1;
        // The two fields spell the three states: counting down is a start time above 0, running is
        // 0 and not ended, ended is 0 with Ended set.
        room.StartTime = match == "counting down" ? 5f : 0f;
        room.Ended = match == "ended";

        Server.SelectTeam(_world.Host, 2, false);

        Assert.Equal(team, _world.Host.Team);
        // The client gets no answer in any of the three states; a refusal during a running match
        // shows only as the log line counted below.
        Assert.Empty(_world.HostReceived());
        Assert.Equal(match == "running" ? 1 : 0, _world.Game.Logs.Entries.Count(e => e.Message.Contains("Its Match Is Running", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_newcomer_enters_with_its_loadout_and_is_stood_up_as_after_a_respawn_but_a_rejoin_or_a_spectator_is_not()
    {
        var tables = Server.Tables.WeaponInfos;
        // The weapon's ID equals its index in the table, so weapon 1 can be looked up; entry 0
        // stands for an empty slot, as the spectator check below relies on.
        Server.Tables.WeaponInfos = [new WeaponInfo(), new WeaponInfo { ID = 1 }];
        try
        {
            _world.ConfiguredRoom(7, GameMode.DeathMatch).MatchMode = MatchModes.Custom;
            var host = _world.Host;
            host.ActiveLoadout.WeaponSlots[2].AssignWeapon(1);
            // Zero health makes the later 1 proof that entering the room restored it.
            host.Health = 0f;

            Server.JoinRoom(true, host, 7, false, 0, "");

            // The snapshot, its own record (weapons included), then the respawn that runs the device's reset.
            Assert.Equal([Tags.Configure_Room, Tags.SpawnPlayerTag, Tags.Respawn], _world.HostReceived().Select(m => m.Tag));
            Assert.Equal((1, 1f), (host.weaponSlotOccupant[2].WeaponID, host.Health));

            // The host is already a member, so this second join counts as a rejoin and must not
            // reset a player in play.
            Server.JoinRoom(true, host, 7, false, 0, "");
            Assert.DoesNotContain(Tags.Respawn, _world.HostReceived().Select(m => m.Tag));

            // The fourth argument makes this joiner a spectator: it enters without weapons, and no
            // respawn is announced for it.
            var watcher = Visitor(500, 3000);
            Server.JoinRoom(false, watcher, 7, true, 0, "");
            Assert.DoesNotContain(Tags.Respawn, _world.HostReceived().Select(m => m.Tag));
            Assert.All(watcher.weaponSlotOccupant, weapon => Assert.Equal(0, weapon.WeaponID));
        }
        finally
        {
            Server.Tables.WeaponInfos = tables;
        }
    }

    [Fact]
    public void A_leaver_is_answered_the_others_are_told_and_the_authority_moves_on()
    {
        var room = _world.ConfiguredRoom(7, GameMode.DeathMatch);
        var visitor = Visitor(500, 3000);
        Server.JoinRoom(false, _world.Host, 7, false, 0, "");
        // The host's client is made the authority, so that its leaving has something to hand on.
        room.Hoster = HostClient;
        Server.JoinRoom(false, visitor, 7, false, 0, "");
        var bots = room.AddBots(1, false);
        _world.HostReceived();

        // The visitor leaves first, while the host is still a member and can be told; in the other
        // order the host would miss the despawn message.
        room.RemovePlayer(visitor, true);
        room.RemovePlayer(_world.Host, true);

        // The host still in the room is told of the visitor (u32 user id 3000), then answered for its own leave.
        Assert.Equal([(Tags.DespawnPlayerTag, "00000BB8"), (Tags.LeaveRoom, "")],
            _world.HostReceived().Select(m => (m.Tag, Convert.ToHexString(m.Data))));
        // The only member left is a bot, which has no client to be the authority, so there is
        // none.
        Assert.Null(room.Hoster);
        // With only a bot left the room is dropped from the list.
        Assert.Null(Server.Registry.GetRoomByID(7));
        // Dropping the room from the registry does not empty it: the bot is still in the room
        // object.
        Assert.Single(room.players);
        Assert.Same(bots[0], room.players.Values.Single());
    }

    [Fact]
    public void A_player_back_under_a_new_record_takes_over_its_old_place()
    {
        var room = _world.ConfiguredRoom(7, GameMode.TeamDeathMatch);
        Server.JoinRoom(false, Visitor(500, 3000), 7, false, 0, "");
        var before = Visitor(501, 3001);
        Server.JoinRoom(false, before, 7, false, 0, "");
        // The old record goes from the server's list but keeps its seat in the room, so the join
        // has to find that seat by user id 3001, not by client.
        lock (Server.players)
            Server.players.Remove(501);

        var back = Visitor(502, 3001);
        Server.JoinRoom(false, back, 7, false, 0, "");

        Assert.Equal((2, (ushort)2), (back.RUID, back.Team));
        // The room keeps its members three ways: by room id, by user id and by client number. All
        // three must point at the new record, or messages and hits would still reach the old one.
        Assert.Same(back, room.PlayersArr[2]);
        Assert.Same(back, room.players[3001]);
        Assert.Equal([500, 502], room.clients);
        Assert.Null(before.room);
    }

    [Fact]
    public void The_bot_step_fills_a_running_room_with_automatic_bots_again_and_shows_the_new_bots()
    {
        var room = _world.ConfiguredRoom(7, GameMode.DeathMatch, maxPlayers: 3);
        room.AutoBots = true;
        Server.JoinRoom(false, _world.Host, 7, false, 0, "");
        // The host holds one of three places, so two bots come in with ids 2 and 3.
        room.AddBots(3, false);
        // The first bot has id 2, so its removal frees the id the replacement is looked up by
        // below.
        room.RemovePlayer(room.Participants.First(p => p.IsBot), false);
        _world.HostReceived();

        _world.Game.Server.BotUpdate();

        Assert.Equal(3, room.Participants.Count());
        // One message alone: the bot that stayed is not shown a second time.
        var (tag, data) = Assert.Single(_world.HostReceived());
        Assert.Equal(Tags.SpawnPlayerTag, tag);
        Assert.Equal(room.Participants.Single(p => p.RUID == 2).Data.PublicInfo.UserName, new Engine.Networking.MessageReader(data).ReadString());
    }

    [Fact]
    public void The_next_match_clears_the_stage_and_the_scores_and_moves_on_to_the_next_map()
    {
        var room = _world.ConfiguredRoom(7, GameMode.TeamDeathMatch);
        // Two maps in the rotation, so the next match has map 1 to move on to from map 0.
        room.Maps = [0, 1];
        Server.JoinRoom(false, _world.Host, 7, false, 0, "");
        _world.HostReceived();
        _world.Host.Frags = 9;
        room.TeamPoint[1] = 4;
        room.Ended = true;
        // An item on the stage gives the later count of 0 something to prove.
        room.AddItem();

        room.StartNextMatch();

        Assert.Equal((0, 0f, false, 0), (_world.Host.Frags, room.TeamPoint[1], room.Ended, room.ItemsOnRoom.Count));
        Assert.Equal((byte)1, room.Map);
        // The scene data belonged to the old map, so the room has to be configured again before it
        // is played.
        Assert.False(room.Configured);
        // map 01 | game mode 01
        Assert.Equal([(Tags.StartNextMatch, "0101")], _world.HostReceived().Select(m => (m.Tag, Convert.ToHexString(m.Data))));
    }
}
