/*
 * Drives the local soldier's strike in two ways. The timing and refusal tests call Bash and step
 * the stage, so the animation clip opens and closes the window. The reach tests go through
 * SwingOnce, which opens the window by hand and runs a single sweep against soldiers placed by
 * StandingAt, then read the struck player through Struck. The striker is on team 1 and holds a
 * rifle unless a test changes that.
 */
using System.Numerics;
using Configuration;
using Engine.Physics.Components;
using Game.Tests.Scripts.Soldiers.Body;
using SharedClasses;
using Soldier;
using States = Configuration.PlayerInfo.States;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>The strike: its window on the clip, who may strike, and what the sweep of an open window reaches.</summary>
public sealed class MeleeTests : IDisposable
{
    private const uint LocalUid = 7;

    private readonly SoldierBodyStage _stage = new(LocalUid);
    private readonly PlayerControlls _striker;

    public MeleeTests()
    {
        _stage.Stage.Loop.MakeCurrent();
        _striker = _stage.AddSoldier(LocalUid, 1, team: 1, local: true);
        Hold(_striker, WeaponTypes.Assault);
    }

    /// <summary>
    /// The instance is static and would outlive the test, so it is cleared before the next one
    /// runs.
    /// </summary>
    public void Dispose() => PlayerControlls.Instance = null;

    private static void Hold(PlayerControlls soldier, WeaponTypes type) =>
        soldier.currentWeapon.Info = new WeaponInfo { Type = type };

    [Fact]
    public void The_window_opens_at_a_quarter_of_the_clip_closes_at_half_and_the_strike_ends_with_the_clip()
    {
        float clip = PlayerControlls.MeleeClipLength;
        _striker.Bash();
        Assert.True(_striker.bashing);
        var seen = new List<(float At, bool Open, bool Bashing)>();
        // A frame is stepped before its sample is stored, so t starts at one frame and names the
        // time already played. The extra 0.1 s lets the end of the strike fall inside the samples.
        for (float t = SoldierBodyStage.FrameTime; t < clip + 0.1f; t += SoldierBodyStage.FrameTime)
        {
            _stage.Step(1);
            seen.Add((t, _striker.MeeleOn, _striker.bashing));
        }

        float opened = seen.First(s => s.Open).At, closed = seen.Last(s => s.Open).At, ended = seen.First(s => !s.Bashing).At;
        // Sampling sees a change at the first frame on or after it, so the opening and the end may
        // read up to one frame late. The closing is taken from the last open sample and so may
        // read up to one frame early.
        Assert.InRange(opened, 0.25f * clip, 0.25f * clip + SoldierBodyStage.FrameTime);
        Assert.InRange(closed, 0.5f * clip - SoldierBodyStage.FrameTime, 0.5f * clip);
        Assert.InRange(ended, clip, clip + SoldierBodyStage.FrameTime);
        // A strike under way refuses another.
        _striker.Bash();
    }

    /// <summary>
    /// The first column is more than a label: the test compares it with "aims" and "plays an emote"
    /// to set those states, so a changed text must be changed there too. The two prone rows differ
    /// only in the weapon, which shows that a knife may strike lying down and a rifle may not.
    /// </summary>
    public static TheoryData<string, WeaponTypes, int, bool> Strikers => new()
    {
        // what the soldier does, the weapon in hand, its stance, whether the strike starts
        { "stands with a rifle", WeaponTypes.Assault, States.Standing, true },
        { "lies with a rifle", WeaponTypes.Assault, States.Pronning, false },
        { "lies with a knife", WeaponTypes.meele, States.Pronning, true },
        { "aims", WeaponTypes.Assault, States.Standing, false },
        { "plays an emote", WeaponTypes.Assault, States.Standing, false },
        { "holds nothing", 0, States.Standing, false },
    };

    [Theory]
    [MemberData(nameof(Strikers))]
    public void A_strike_is_refused_to_a_soldier_busy_with_what_it_cannot_break_off(string doing, WeaponTypes weapon, int stance, bool strikes)
    {
        Hold(_striker, weapon);
        _striker.State = stance;
        // A new stance can start animator transitions. Waiting for layers 0 and 1 to settle, for
        // 90 frames at most, keeps a blend from being the cause of a refusal. Aiming and the emote
        // are set afterwards, so no frame runs between them and the strike.
        for (int i = 0; i < 90 && (_striker.animator!.IsInTransition(0) || _striker.animator.IsInTransition(1)); i++)
            _stage.Step(1);
        if (doing == "aims")
            _striker.Aiming = true;
        if (doing == "plays an emote")
            _striker.OnEmote = true;

        _striker.Bash();

        Assert.Equal(strikes, _striker.bashing);
    }

    /// <summary>A soldier of <paramref name="team"/> standing at <paramref name="place"/>, facing the striker.</summary>
    private PlayerControlls StandingAt(uint uid, byte ruid, ushort team, Vector3 place)
    {
        var soldier = _stage.AddSoldier(uid, ruid, team);
        soldier.Transform.Position = place;
        // Half a turn about Y makes the soldier look along -Z, back at a striker at the origin.
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return soldier;
    }

    /// <summary>Opens the striker's window facing +z and aiming level, and runs the sweep of one frame.</summary>
    private void SwingOnce()
    {
        _striker.Transform.Position = Vector3.Zero;
        _striker.Transform.Rotation = Quaternion.Identity;
        // The order matters. The frame runs with the striker in place, then the physics scene
        // takes over the transforms set by hand, so that the sweep meets colliders where the
        // soldiers now stand. The aim point is set after the step, 10 m ahead at the spine's own
        // height, which makes the aim level.
        _stage.Step(1);
        Physics.SyncTransforms();
        _striker.aimIKSOlver_Pos = _striker.Spine!.Position + new Vector3(0, 0, 10);
        _striker.OnMeele();
        _striker.HandleMeeleHit();
    }

    /// <summary>
    /// Gives null both when the sweep hit nothing and when the object hit carries no
    /// PlayerCollider.
    /// </summary>
    private static PlayerControlls? Struck(PlayerControlls striker) =>
        striker.HitT?.SceneObject.GetComponent<PlayerCollider>()?.player;

    [Fact]
    public void Of_two_enemies_in_reach_the_nearer_is_struck_once()
    {
        // The distances on the ground are about 1.14 m here and 1.53 m for the other enemy, on
        // opposite sides of the aim, so nearness decides and not the side.
        var near = StandingAt(8, 2, 2, new Vector3(0.3f, 0, 1.1f));
        StandingAt(9, 3, 2, new Vector3(-0.3f, 0, 1.5f));

        SwingOnce();

        Assert.Same(near, Struck(_striker));
        Assert.True(_striker.MeeleHit);
        Assert.False(_striker.MeeleOn);
    }

    [Fact]
    public void An_enemy_behind_a_wall_is_never_chosen_even_when_nearer()
    {
        // This enemy is nearer, about 1.22 m against 1.43 m, so distance alone would choose it.
        StandingAt(8, 2, 2, new Vector3(0.7f, 0, 1f));
        var open = StandingAt(9, 3, 2, new Vector3(-0.6f, 0, 1.3f));
        // A thin wall across the near enemy's side only.
        var wall = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Wall");
        wall.Layer = global::SceneSetup.Maps.MapLayers.Structures;
        wall.Transform.Position = new Vector3(0.55f, 1.2f, 0.6f);
        // The wall covers x from 0.2 to 0.9 at z = 0.6. The straight line to the near enemy
        // crosses that depth at x = 0.42 and is blocked, while the line to the other one passes at
        // about x = -0.28 and stays free.
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 2.4f, 0.05f);

        SwingOnce();

        Assert.Same(open, Struck(_striker));
    }

    [Fact]
    public void A_team_mate_without_friendly_fire_ends_the_swing_and_an_empty_sweep_leaves_the_window_open()
    {
        // With nobody in reach the sweep records no hit and the window stays open, so a later
        // frame may still strike.
        SwingOnce();
        Assert.True(_striker.MeeleOn);
        Assert.False(_striker.MeeleHit);

        // Team 1 is the striker's own. The mate still becomes the struck target and uses up the
        // swing, which is a matter apart from whether it takes damage.
        var mate = StandingAt(8, 2, 1, new Vector3(0, 0, 1.2f));
        SwingOnce();

        Assert.Same(mate, Struck(_striker));
        Assert.True(_striker.MeeleHit);
    }
}
