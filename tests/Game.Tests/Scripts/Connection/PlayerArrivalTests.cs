/*
 * Feeds hand-built server messages to a DR_NetworkManager placed in a MatchStage's scene, then
 * checks who is on stage, what the event log says, who holds a flag and whom the match follows.
 * ServerPlayer makes a player record, Spawn writes such records into one message, and Reply passes
 * a message to the manager. AddSoldier puts a soldier on stage without a message, for the tests
 * that need one there beforehand. The constructor has to give the manager its user id and publish
 * the session before a message is handled.
 */
using Connection;
using Engine.Networking;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using MatchFlow;
using Soldier;
using Funcs = Functions.Funcs;

namespace Game.Tests.Scripts.Connection;

/// <summary>Soldiers arriving, losing their connection and leaving, as the server's messages describe them.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class PlayerArrivalTests : IDisposable
{
    /// <summary>
    /// The manager and the stage get the same id, so a soldier with id 7 is the local player; the
    /// remote ones in these tests start at 30.
    /// </summary>
    private const uint LocalUid = 7;

    /// <summary>
    /// Field initializers run from top to bottom, so the data folder scope exists before the stage
    /// is built.
    /// </summary>
    private readonly DataFolderScope _data = new();
    private readonly MatchStage _stage = new(LocalUid);
    private readonly DR_NetworkManager _manager;

    // A server made for its records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    public PlayerArrivalTests()
    {
        _stage.Loop.MakeCurrent();
        _manager = _stage.Loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        _manager.UID = LocalUid;
        NetworkSession.Publish(_stage.Loop.Scenes, _stage);
    }

    public void Dispose() => _data.Dispose();

    private GameManager Match => _stage.Match;

    /// <summary>
    /// Fills in a loadout with no weapons and a default character, so the record has one to be
    /// written from. The uid becomes the soldier's key in PlayersOnStage; players sent together get
    /// different ruids.
    /// </summary>
    private ServerBase.Player ServerPlayer(uint uid, string name, byte ruid)
    {
        var player = new ServerBase.Player(Server, 0x0102)
        {
            RUID = ruid,
            publicLoadout = new PublicUserData.PublicLoadout { Weapons = [], Character = new SharedClasses.LoadOut.Character() },
        };
        player.Data.PublicInfo.UserName = name;
        player.Data.PublicInfo.UniquePlayerID = uid;
        return player;
    }

    /// <summary>
    /// The message is handled before this returns, so a test can assert right after it without
    /// stepping the loop.
    /// </summary>
    private void Reply(ushort tag, Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        _manager.ProcessMessageRecieved(Message.Create(tag, writer), null);
    }

    /// <summary>
    /// The records follow one another with no count in front, so the receiver has to read until the
    /// message ends.
    /// </summary>
    private void Spawn(params ServerBase.Player[] players) => Reply(Tags.SpawnPlayerTag, w =>
    {
        foreach (var player in players)
            Funcs.WritePlayer(w, player);
    });

    private string[] LogLines => [.. Match.EventLog.Select(line => line.Text)];

    /// <summary>
    /// In battle royale the three soldiers still come on stage; only the lines are missing.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "A Has Joined", "B Has Joined", "C Has Joined" })]
    [InlineData(true, new string[0])]
    public void Three_new_players_in_one_message_come_on_stage_and_are_logged_outside_battle_royale(bool battleRoyale, string[] expected)
    {
        Match.IsBR = battleRoyale;

        Spawn(ServerPlayer(30, "A", 3), ServerPlayer(31, "B", 4), ServerPlayer(32, "C", 5));

        // Sorted first, so the test does not depend on the order in which the dictionary gives its
        // keys.
        Assert.Equal([30u, 31u, 32u], Match.PlayersOnStage.Keys.Order());
        Assert.Equal(expected, LogLines);
        // Passes on an empty log, so it checks the colour only in the case outside battle royale.
        Assert.All(Match.EventLog, line => Assert.Equal(new Color(0, 1, 1, 1), line.Colour));
    }

    /// <summary>
    /// Having been on stage turns "Joined" into "Reconnected" for a player, but silences the line
    /// altogether for a spectator.
    /// </summary>
    public static TheoryData<string, bool, bool, string[]> ArrivalLines => new()
    {
        // case, on stage as a player before, spectator now, lines
        { "new player", false, false, ["A Has Joined"] },
        { "new spectator", false, true, ["A Is Spectating"] },
        { "player back", true, false, ["A Has Reconnected"] },
        { "player back as a spectator", true, true, [] },
    };

    [Theory]
    [MemberData(nameof(ArrivalLines))]
    public void An_arrival_is_logged_by_whether_the_soldier_was_on_stage_and_whether_it_watches(
        string @case, bool onStage, bool spectator, string[] expected)
    {
        // The soldier starts out marked as disconnected, so the last assertion proves that the
        // arrival clears the mark.
        if (onStage)
            _stage.AddSoldier(30, 3).Disconnected = true;
        var server = ServerPlayer(30, "A", 3);
        server.IsSpectator = spectator;

        Spawn(server);

        // Compared by hand instead of with Assert.Equal, so that a failure names the case and
        // shows the lines that were logged.
        Assert.True(expected.SequenceEqual(LogLines), @case + ": " + string.Join(", ", LogLines));
        Assert.False(GameManager.FindPlayerWithUint(30)!.Disconnected, @case);
    }

    /// <summary>
    /// A spectator's second line appears when he watched nobody (0) or the local player (7), not
    /// when he watched user 40. Battle royale drops the "Left" line but keeps the spectating one,
    /// and a computer player leaves without a line.
    /// </summary>
    public static TheoryData<string, bool, bool, uint, bool, string[]> DepartureLines => new()
    {
        // case, spectator, computer player, watched user id, battle royale, lines
        { "player", false, false, 0, false, ["A Has Left The Game"] },
        { "computer player", false, true, 0, false, [] },
        { "spectator of a remote player", true, false, 40, false, ["A Has Left The Game"] },
        { "spectator of nobody", true, false, 0, false, ["A Has Left The Game", "A Has Stoped Spectating"] },
        { "spectator of the local player", true, false, LocalUid, false, ["A Has Left The Game", "A Has Stoped Spectating"] },
        { "spectator in battle royale", true, false, 0, true, ["A Has Stoped Spectating"] },
    };

    [Theory]
    [MemberData(nameof(DepartureLines))]
    public void A_departure_is_logged_by_who_left_and_whom_a_spectator_watched(
        string @case, bool spectator, bool npc, uint watched, bool battleRoyale, string[] expected)
    {
        // The local soldier has to be in place before the message, since one row has the leaving
        // spectator watch him.
        PlayerControlls.Instance = _stage.AddSoldier(LocalUid, 1);
        var leaving = _stage.AddSoldier(30, 3, spectator);
        (leaving.Name, leaving.IsNPC, leaving.TargetPlayerToSpectate) = ("A", npc, watched);
        Match.IsBR = battleRoyale;

        // Only the user id is sent; the name and the watched player come from the soldier still on
        // stage.
        Reply(Tags.DespawnPlayerTag, w => w.Write(30u));

        Assert.True(expected.SequenceEqual(LogLines), @case + ": " + string.Join(", ", LogLines));
        Assert.Null(GameManager.FindPlayerWithUint(30, silent: true));
    }

    [Fact]
    public void A_departure_once_the_match_is_ending_keeps_the_soldier_on_stage()
    {
        _stage.AddSoldier(30, 3).Name = "A";
        // With this set the departure is still logged, but the soldier stays both in his array
        // slot and in the lookup by id.
        Match.PreEnded = true;

        Reply(Tags.DespawnPlayerTag, w => w.Write(30u));

        Assert.Same(Match.PlayersOnStageArray[3], GameManager.FindPlayerWithUint(30));
        Assert.Equal(["A Has Left The Game"], LogLines);
    }

    [Fact]
    public void The_event_log_keeps_only_its_newest_lines()
    {
        for (int i = 0; i < GameManager.EventLogCapacity + 5; i++)
            Match.LogAll(i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Color(1, 1, 1));

        Assert.Equal(GameManager.EventLogCapacity, Match.EventLog.Count);
        Assert.Equal(("5", (GameManager.EventLogCapacity + 4).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (Match.EventLog[0].Text, Match.EventLog[^1].Text));
    }

    [Fact]
    public void A_lost_connection_marks_the_soldier_and_a_notice_for_nobody_on_stage_changes_nothing()
    {
        var other = _stage.AddSoldier(30, 3);

        // User 31 is not on stage, so this notice must pass without an error and without marking
        // soldier 30.
        Reply(Tags.Disconected, w => w.Write(31u));
        Assert.False(other.Disconnected);
        Reply(Tags.Disconected, w => w.Write(30u));
        Assert.True(other.Disconnected);

        // Back with its record: the mark goes.
        Spawn(ServerPlayer(30, "A", 3));
        Assert.False(other.Disconnected);
    }

    [Fact]
    public void A_moved_identity_for_nobody_on_stage_changes_nothing()
    {
        // The message holds the user id and then the new network id, both as ushort, unlike the
        // uint of the other notices. The one for 31 leaves the id at 4; the one for 30 changes it
        // to 9.
        var other = _stage.AddSoldier(30, 3);
        other.Net!.ID = 4;

        Reply(Tags.AdjustPlayer, w => { w.Write((ushort)31); w.Write((ushort)9); });
        Assert.Equal((ushort)4, other.Net.ID);
        Reply(Tags.AdjustPlayer, w => { w.Write((ushort)30); w.Write((ushort)9); });
        Assert.Equal((ushort)9, other.Net.ID);
    }

    /// <summary>
    /// A carried flag of 0 means that neither flag gets a collector: in the last row the record
    /// names flag 2, but the soldier's health is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 1)]
    [InlineData(2, 0.5f, 2)]
    [InlineData(2, 0f, 0)]
    public void A_living_soldiers_record_hands_it_the_flag_it_carries(ushort flagIndex, float health, int carriedFlag)
    {
        // Each flag sits at the index of its team, and the record's OBJID picks from the same
        // array. The loop at the end checks both, so a flag handed to the wrong team fails too.
        Match.flagsOnStage[1] = FlagManager.Build(_stage.Loop.Scenes.ActiveScene, 1, new Color(0, 0, 1));
        Match.flagsOnStage[2] = FlagManager.Build(_stage.Loop.Scenes.ActiveScene, 2, new Color(1, 0, 0));
        var server = ServerPlayer(30, "A", 3);
        server.Health = health;
        server.CurrentFlag = new ServerBase.Flag { OBJID = flagIndex };

        Spawn(server);

        var soldier = GameManager.FindPlayerWithUint(30);
        Assert.NotNull(soldier);
        for (int team = 1; team <= 2; team++)
            Assert.Equal(team == carriedFlag ? soldier : null, Match.flagsOnStage[team]!.Collector);
    }

    [Fact]
    public void A_flag_index_beyond_the_flags_of_the_match_is_ignored()
    {
        // The index 9 must not break the reading of the record: the soldier still has to come on
        // stage.
        var server = ServerPlayer(30, "A", 3);
        server.CurrentFlag = new ServerBase.Flag { OBJID = 9 };

        Spawn(server);

        Assert.NotNull(GameManager.FindPlayerWithUint(30));
    }

    [Fact]
    public void The_soldier_the_local_spectator_watches_becomes_the_match_target_when_its_record_arrives()
    {
        // The local spectator waits for user 31, who is not there yet. The arrival of 30 leaves
        // the target empty, and that of 31 sets it.
        var local = _stage.AddSoldier(LocalUid, 1, spectator: true);
        local.TargetPlayerToSpectate = 31;
        PlayerControlls.Instance = local;

        Spawn(ServerPlayer(30, "A", 3));
        Assert.Null(Match.TargetPlayer);
        Spawn(ServerPlayer(31, "B", 4));

        Assert.Same(GameManager.FindPlayerWithUint(31), Match.TargetPlayer);
    }

    [Fact]
    public void A_replay_follows_the_first_soldier_whose_record_it_reads()
    {
        // Both records come in one message, so this also shows that the second soldier does not
        // take the target over from the first.
        _stage.Replaying = true;

        Spawn(ServerPlayer(30, "A", 3), ServerPlayer(31, "B", 4));

        Assert.Same(GameManager.FindPlayerWithUint(30), Match.TargetPlayer);
    }
}
