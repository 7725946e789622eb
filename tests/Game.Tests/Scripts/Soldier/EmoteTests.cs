/*
 * Checks when an emote starts, what ends it, and what leaning sends to the room. The constructor
 * swaps in a small emote table and adds a grounded local soldier whose animator has settled;
 * Dispose puts the shared state back. UseEmote starts an emote, while TryCancelEmote, a change of
 * stance or leaving the animator's Emote state ends it, and the tests follow OnEmote together with
 * the animator's EmoteID value. The lean test reads the bytes added to the match's reliable bulk
 * writer.
 */
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Soldiers.Body;
using Soldier;
using States = Configuration.PlayerInfo.States;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>An emote starts only while the soldier stands idle and free, and ends as soon as it is not; the lean tells the room once per change.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class EmoteTests : IDisposable
{
    private const uint LocalUid = 7;

    /// <summary>
    /// Stays null when Constants already existed, so Dispose tears down only a scene that this test
    /// made.
    /// </summary>
    private readonly ConstantsScene? _ownTables;
    private readonly EmoteInfo[] _tablesBefore;
    private readonly SoldierBodyStage _stage;
    private readonly PlayerControlls _soldier;

    public EmoteTests()
    {
        // This has to come before the emote table is read, because the next statement needs an
        // instance.
        if (Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        _tablesBefore = Constants.Instance!.EmoteInfos;
        // The ids run from 0 to 2 and 0 means no emote, so id 3 in the cases below is the first
        // one beyond the table.
        Constants.Instance.EmoteInfos = [new() { Name = "None" }, new() { Name = "Wave" }, new() { Name = "Salute" }];
        _stage = new SoldierBodyStage(LocalUid);
        _stage.Stage.Loop.MakeCurrent();
        _soldier = _stage.AddSoldier(LocalUid, 1, local: true);
        // Set by hand because being in the air is one of the states that refuse an emote.
        _soldier.Grounded = true;
        // Waits for the base layer to finish its blend, for at most 60 frames, so that an animator
        // which keeps blending cannot hang the setup.
        for (int i = 0; i < 60 && _soldier.animator!.IsInTransition(0); i++)
            _stage.Step(1);
    }

    public void Dispose()
    {
        // Instance and the emote table are static and outlive the test. Left as they are, they
        // would hand this soldier and the short table to the next one.
        PlayerControlls.Instance = null;
        Constants.Instance!.EmoteInfos = _tablesBefore;
        _ownTables?.Dispose();
    }

    public static TheoryData<string, ushort, bool, ushort> Starts => new()
    {
        // what the soldier is doing, emote selected, whether the emote starts, the emote it then has
        { "standing idle", 2, true, 2 },
        { "crouched", 2, false, 2 },
        { "aiming", 2, false, 2 },
        { "reloading", 2, false, 2 },
        { "bashing", 2, false, 2 },
        { "dead", 2, false, 2 },
        { "in the air", 2, false, 2 },
        { "nothing selected", 0, false, 0 },
        // An emote beyond the table becomes the first one before the checks.
        { "beyond the table", 3, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_selected_emote_starts_only_while_the_soldier_stands_idle_and_free(string doing, ushort emote, bool starts, ushort after)
    {
        _soldier.EmoteID = emote;
        // The three descriptions without a case leave the soldier idle and free, so the emote id
        // alone decides their outcome.
        switch (doing)
        {
            case "crouched": _soldier.State = States.Crouching; break;
            case "aiming": _soldier.Aiming = true; break;
            case "reloading": _soldier.Reloading = true; break;
            case "bashing": _soldier.bashing = true; break;
            case "dead": _soldier.SharedVariables.Health = 0; break;
            case "in the air": _soldier.Grounded = false; break;
        }

        _soldier.UseEmote();

        Assert.Equal((starts, after), (_soldier.OnEmote, _soldier.EmoteID));
        // A refused emote keeps its selection but does not reach the animator: crouched with emote
        // 2, the soldier's EmoteID stays 2 while the animator's value is 0.
        Assert.Equal(starts ? after : 0, _soldier.animator!.GetFloat("EmoteID"));
    }

    [Fact]
    public void An_emote_ends_when_the_soldier_takes_aim_or_changes_stance_and_one_without_an_emote_on_its_first_frame()
    {
        _soldier.EmoteID = 1;
        _soldier.UseEmote();
        Assert.True(_soldier.OnEmote);
        // The soldier is still idle and free, so this call must leave the emote running. It shows
        // that the later end comes from aiming and not from the call alone.
        _soldier.TryCancelEmote();
        Assert.True(_soldier.OnEmote);

        _soldier.Aiming = true;
        _soldier.TryCancelEmote();
        Assert.False(_soldier.OnEmote);
        Assert.Equal(0, _soldier.animator!.GetFloat("EmoteID"));

        _soldier.Aiming = false;
        _soldier.UseEmote();
        // No TryCancelEmote follows, so the change of stance has to end the emote by itself.
        _soldier.State = States.Crouching;
        Assert.False(_soldier.OnEmote);

        _soldier.State = States.Standing;
        // Setting the flag directly passes by UseEmote, which refuses id 0, and creates an emote
        // without an id for the next call to end.
        _soldier.OnEmote = true;
        _soldier.EmoteID = 0;
        _soldier.TryCancelEmote();
        Assert.False(_soldier.OnEmote);
    }

    [Fact]
    public void A_copy_told_it_emotes_before_it_hears_which_emote_plays_the_one_named_after_and_the_local_soldier_plays_the_one_it_chose()
    {
        var copy = _stage.AddSoldier(8, 2);
        copy.Grounded = true;
        copy.OnEmote = true;
        // Several updates run while the copy has the flag but no id yet. The rule that ends an
        // emote without an id for the local soldier must not apply to it.
        for (int i = 0; i < 5; i++)
            ((MatchFlow.IMatchLoops)copy).M_Update();
        Assert.True(copy.OnEmote, "The copy ended on its own an emote its device still plays.");

        copy.EmoteID = 2;
        Assert.Equal(2, copy.animator!.GetFloat("EmoteID"));

        _soldier.EmoteID = 1;
        _soldier.UseEmote();
        // The id changes in the middle of the emote, and the animator has to follow from 1 to 2
        // without a second UseEmote.
        _soldier.EmoteID = 2;
        Assert.Equal((true, 2f), (_soldier.OnEmote, _soldier.animator!.GetFloat("EmoteID")));
    }

    [Fact]
    public void The_emote_ends_when_the_body_leaves_the_emote_state_by_any_way()
    {
        _soldier.EmoteID = 2;
        _soldier.UseEmote();
        _stage.StepUntilState(_soldier.animator!, 0, "Emote");
        _stage.Step(20);
        Assert.True(_soldier.OnEmote);

        // Play forces another state, and no frame is stepped before the checks, so the emote must
        // end within this call.
        _soldier.animator!.Play("UseGadget", 0);

        Assert.False(_soldier.OnEmote);
        Assert.Equal(0, _soldier.animator.GetFloat("EmoteID"));
    }

    /// <summary>
    /// The tests compare this length before and after a step, so bytes written earlier do not
    /// count.
    /// </summary>
    private int ReliableBytes => _stage.Match.BulkWriter!.reliableBulkMessageWriter.WrittenSpan.Length;

    [Fact]
    public void Leaning_the_same_way_twice_tells_the_room_once_and_a_remote_soldier_tells_nobody()
    {
        int before = ReliableBytes;
        _soldier.LeanState = 1;
        _soldier.LeanState = 1;
        // One block: u16 length 12, u16 tag SyncLeanState (151), u32 user id 7, i32 lean 1.
        Assert.Equal(new byte[] { 0, 12, 0, 151, 0, 0, 0, 7, 0, 0, 0, 1 }, _stage.Match.BulkWriter!.reliableBulkMessageWriter.WrittenSpan[before..].ToArray());

        var remote = _stage.AddSoldier(8, 2);
        // Taken after AddSoldier, so that anything written while adding the soldier is not blamed
        // on the lean.
        int afterRemote = ReliableBytes;
        remote.LeanState = 2;
        Assert.Equal(afterRemote, ReliableBytes);
    }
}
