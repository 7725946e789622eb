/*
 * Plays a takedown between a local attacker and a victim and checks where they stand, which clips
 * they play and when each is let go. StartTakedown gives both soldiers one shared TakedownPair and
 * puts their animators in the takedown state. After that Drive steps the stage and calls
 * TakedownUpdate on each, which brings them to their places and ends the attacker's part. The
 * constructor must make the stage's loop current and add both soldiers before any of this.
 */
using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Game.Tests.Scripts.Soldiers.Body;
using Soldier;
using Utilities;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>The takedown the server started, as each device plays it: places, facing, and the attacker's end.</summary>
public sealed class TakedownTests : IDisposable
{
    private const uint LocalUid = 7;

    /// <summary>
    /// A quarter turn about the vertical, so the pair lines up along the X axis instead of the
    /// default Z.
    /// </summary>
    private static readonly Quaternion Facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    private readonly SoldierBodyStage _stage = new(LocalUid);
    private readonly PlayerControlls _attacker, _victim;
    /// <summary>
    /// Each soldier stands half of this from the centre, which is 0.6.
    /// </summary>
    private readonly TakedownInfo _info = new() { Distance = 1.2f };

    public TakedownTests()
    {
        _stage.Stage.Loop.MakeCurrent();
        _attacker = _stage.AddSoldier(LocalUid, 1, team: 1, local: true);
        _victim = _stage.AddSoldier(8, 2, team: 2);
        // Both begin away from their places, and the victim half a metre higher, so the position
        // checks can pass only if the takedown moves them.
        _attacker.Transform.Position = new Vector3(-2, 0, 1);
        _victim.Transform.Position = new Vector3(1, 0.5f, -1);
    }

    /// <summary>
    /// The static instance would otherwise keep this test's soldier for the tests that follow.
    /// </summary>
    public void Dispose() => PlayerControlls.Instance = null;

    /// <summary>
    /// The record's 1 and 2 match the second arguments the soldiers were added with. An elapsed
    /// time above zero starts the takedown part way through, as a late joiner meets it.
    /// </summary>
    private TakedownPair Start(float elapsed = 0) =>
        PlayerControlls.StartTakedown(new TakedownRecord(0, 1, 2, new Vector3(0, 0, 0), Facing, elapsed), _attacker, _victim, _info);

    /// <summary>Both soldiers' frames of the takedown, as their per-frame update runs it.</summary>
    private void Drive(int frames)
    {
        // The attacker is updated before the victim in each frame. The test of a killed attacker
        // expects one such pass to release both.
        for (int i = 0; i < frames; i++)
        {
            _stage.Step(1);
            _attacker.TakedownUpdate();
            _victim.TakedownUpdate();
        }
    }

    [Fact]
    public void Both_take_the_pair_turn_to_its_facing_and_stand_half_its_distance_behind_and_ahead_of_the_centre()
    {
        var pair = Start();

        Assert.Same(pair, _attacker.takedownPair);
        Assert.Same(pair, _victim.takedownPair);
        Assert.True(_attacker.IsTakedownAttacker);
        Assert.False(_victim.IsTakedownAttacker);
        // The centre is the origin, so the places are simply 0.6 forward and 0.6 back along the
        // facing.
        var forward = Maths.ForwardOf(Facing);
        Assert.Equal(-forward * 0.6f, pair.AttackerPos);
        // The victim stands at the attacker's height.
        Assert.Equal(new Vector3(forward.X * 0.6f, pair.AttackerPos.Y, forward.Z * 0.6f), pair.VictimPos);
        Assert.Equal(PlayerControlls.TakedownState, _attacker.animator!.GetCurrentStateInfo(0).Name);
        Assert.Equal(PlayerControlls.TakedownState, _victim.animator!.GetCurrentStateInfo(0).Name);

        // The soldiers are brought to their places over frames, hence the wait and the tolerances
        // of 5 cm and one degree.
        Drive(30);

        Assert.True(Vector3.Distance(pair.AttackerPos, _attacker.Transform.Position) < 0.05f, $"{_attacker.Transform.Position}");
        Assert.True(Vector3.Distance(pair.VictimPos, _victim.Transform.Position) < 0.05f, $"{_victim.Transform.Position}");
        Assert.True(Maths.Angle(Facing, _attacker.Transform.Rotation) < 1f);
        Assert.True(Maths.Angle(Facing, _victim.Transform.Rotation) < 1f);
    }

    [Fact]
    public void The_attackers_part_ends_near_the_end_of_its_clip_and_the_victims_goes_on_until_it_is_down()
    {
        Start();
        int frames = 0;
        // The cap of 200 frames keeps the test from hanging if the attacker's part never ends.
        while (_attacker.OnTakedown && frames < 200)
        {
            Drive(1);
            frames++;
        }

        float clip = SoldierClips.Get(PlayerControlls.TakedownState).Length;
        // The part is due to end at 95 % of the clip, with 0.1 s allowed either way for whole
        // frames.
        Assert.InRange(frames * SoldierBodyStage.FrameTime, (0.95f * clip) - 0.1f, (0.95f * clip) + 0.1f);
        Assert.True(_victim.OnTakedown);
        Assert.NotEqual(PlayerControlls.TakedownState, _attacker.animator!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_late_joiner_sees_the_takedown_where_it_is_and_an_attacker_killed_in_it_leaves_at_once_keeping_its_hands_and_lets_the_victim_go()
    {
        Start(elapsed: 1f);
        // Checked before any frame is driven, so the clip must have been entered at the elapsed
        // second, not played up to it.
        Assert.True(_attacker.animator!.GetCurrentStateInfo(0).NormalizedTime > 0.3f);
        // Slot 3 marks what the attacker holds; leaving the takedown by death must not switch it
        // back to another weapon.
        _attacker.currentWeaponSlot = 3;
        _attacker.SharedVariables.Health = 0;

        Drive(1);

        Assert.False(_attacker.OnTakedown);
        Assert.Equal(3, _attacker.currentWeaponSlot);
        Assert.False(_victim.OnTakedown);
    }

    [Fact]
    public void Each_soldier_plays_the_takedowns_own_clip_for_its_part_and_the_attacker_takes_his_weapons_set_again_at_the_end()
    {
        var knife = new TakedownInfo { ID = "knife", Distance = 1.2f, AttackerClip = "Takedowns/KnifeAttacker", VictimClip = "Takedowns/KnifeVictim" };
        // The clips have to be registered before the takedown starts, because StartTakedown looks
        // them up by the table entry. Their names end in its ID, here "knife".
        SoldierClips.RegisterTableClips(_stage.Stage.Loop.Assets, new Constants { TakedownInfos = [knife] });
        // Kept from before the start, to show at the end that the very same controller object is
        // back in place.
        var set = _attacker.animator!.Controller;

        PlayerControlls.StartTakedown(new TakedownRecord(0, 1, 2, Vector3.Zero, Facing, 0), _attacker, _victim, knife);

        Assert.Equal("Takedown Attacker knife", PlayedClip(_attacker)?.Name);
        Assert.Equal("Takedown Victim knife", PlayedClip(_victim)?.Name);
        // The state keeps its name whichever clip plays; only the clip behind it is replaced.
        Assert.Equal(PlayerControlls.TakedownState, _attacker.animator.GetCurrentStateInfo(0).Name);
        int frames = 0;
        while (_attacker.OnTakedown && frames < 200)
        {
            Drive(1);
            frames++;
        }
        Assert.InRange(frames * SoldierBodyStage.FrameTime, (0.95f * SoldierClips.TakedownLength) - 0.1f, (0.95f * SoldierClips.TakedownLength) + 0.1f);
        Assert.Same(set, _attacker.animator.Controller);
    }

    [Fact]
    public void A_takedown_naming_a_clip_the_game_does_not_have_plays_the_bodys_own()
    {
        PlayerControlls.StartTakedown(new TakedownRecord(0, 1, 2, Vector3.Zero, Facing, 0), _attacker, _victim,
            new TakedownInfo { Distance = 1.2f, AttackerClip = "Takedowns/Unknown", VictimClip = "" });

        // PlayedClip gives null when the body's own clip runs, so together with the state check
        // below this shows a normal takedown with no replacement.
        Assert.Null(PlayedClip(_attacker));
        Assert.Null(PlayedClip(_victim));
        Assert.Equal(PlayerControlls.TakedownState, _attacker.animator!.GetCurrentStateInfo(0).Name);
    }

    // The clip the body's controller plays for its "Takedown" state in place of the body's own; none when it plays its own.
    private static Engine.Animation.AnimationClip? PlayedClip(PlayerControlls soldier) =>
        soldier.animator?.Controller is Engine.Animation.AnimatorOverrideController played
        && played[PlayerControlls.TakedownState] is { } clip && clip != SoldierClips.Get(PlayerControlls.TakedownState) ? clip : null;
}
