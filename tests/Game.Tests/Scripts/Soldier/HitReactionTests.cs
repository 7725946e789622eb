/*
 * Checks the effects that RpcSpawnBlood leaves on a device once the server has decided a hit. The
 * constructor builds a soldier stage and a hit feedback HUD in the same scene, and
 * ShooterAndVictim adds the two soldiers. A test then adjusts health, shield, settings or the
 * viewed soldier, calls the RPC directly on the victim and reads the result from the hit boxes,
 * the HUD or the direction pointer. No frame is stepped in between, so the values seen are those
 * the call itself wrote.
 */
using System.Numerics;
using Configuration;
using Controls;
using Engine.Scenes;
using Game.Tests.Scripts.Soldiers.Body;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>What every device shows of a hit the server decided: slow-down, blood, the struck part, and the shooter's confirmation.</summary>
public sealed class HitReactionTests
{
    private const uint LocalUid = 7;

    private readonly SoldierBodyStage _stage = new(LocalUid);
    private readonly HitFeedbackHud _hud;

    public HitReactionTests()
    {
        var hud = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("HUD");
        hud.AddComponent<Engine.UI.RectTransform>();
        _hud = HitFeedbackHud.Build(hud.Transform);
    }

    /// <summary>
    /// The shooter is both the local and the viewed soldier, which is why the HUD can confirm its
    /// hits. It stands at z = -8 so that its position differs from the zero a hit box starts with.
    /// The victim is on another team and keeps 0.6 health, so a hit counts as a kill only after a
    /// test sets that health to 0.
    /// </summary>
    private (PlayerControlls Shooter, PlayerControlls Victim) ShooterAndVictim()
    {
        var shooter = _stage.AddSoldier(LocalUid, 1, local: true);
        _stage.Match.TargetPlayer = shooter;
        shooter.Transform.Position = new Vector3(0, 0, -8);
        var victim = _stage.AddSoldier(8, 4, team: 1);
        victim.SharedVariables.Health = 0.6f;
        return (shooter, victim);
    }

    [Fact]
    public void A_hit_slows_the_victim_bleeds_the_struck_part_marks_it_and_closes_the_shooters_marker_on_it()
    {
        var (shooter, victim) = ShooterAndVictim();
        var chest = victim.HitColliders_A[BodyParts.Spine];

        victim.RpcSpawnBlood(BodyParts.Spine, shooter);

        Assert.Equal(1 - PlayerControlls.HitSlowDown, victim.HitMult, 3);
        Assert.NotNull(chest.BloodClone);
        Assert.Same(chest.Transform, chest.BloodClone!.Transform.Parent);
        Assert.True(chest.BloodCloneParticle!.IsPlaying);
        // The shooter's position goes to all the victim's boxes, while blood and the main mark
        // belong to the struck one.
        Assert.All(victim.HitColliders_A, box => Assert.Equal(shooter.Transform.Position, box.AP));
        Assert.Equal([BodyParts.Spine], victim.HitColliders_A.Where(box => box.IsMain).Select(box => (byte)box.Index));
        Assert.Same(chest.Transform, _hud.MarkerTarget);
        Assert.False(_hud.MarkerKill);

        // The second hit on the part reuses its blood; a kill turns the marker red.
        var blood = chest.BloodClone;
        // Health must drop before the call, because the RPC carries no kill flag and the marker's
        // kill state follows from the victim's health.
        victim.SharedVariables.Health = 0;
        victim.RpcSpawnBlood(BodyParts.Spine, shooter);
        Assert.Same(blood, chest.BloodClone);
        Assert.True(_hud.MarkerKill);
    }

    [Fact]
    public void Nine_hits_in_a_row_leave_the_slow_down_at_its_floor()
    {
        var (shooter, victim) = ShooterAndVictim();
        // Repeated slow-downs would pass the floor without a clamp. The comparison below is exact,
        // so the result must be the floor itself and not a value near it.
        for (int i = 0; i < 9; i++)
            victim.RpcSpawnBlood(BodyParts.Hips, shooter);
        Assert.Equal(PlayerControlls.MinHitMult, victim.HitMult);
    }

    [Fact]
    public void A_soldier_that_hurts_itself_shows_no_blood_no_marker_and_no_origin()
    {
        var (shooter, _) = ShooterAndVictim();
        shooter.SharedVariables.Health = 0.5f;

        shooter.RpcSpawnBlood(BodyParts.Hips, shooter);

        Assert.All(shooter.HitColliders_A, box => Assert.Null(box.BloodClone));
        // The shooter stands at z = -8, so a zero here proves that no origin was written, even its
        // own.
        Assert.All(shooter.HitColliders_A, box => Assert.Equal(Vector3.Zero, box.AP));
        Assert.Null(_hud.MarkerTarget);
    }

    [Fact]
    public void A_shield_part_bounces_the_hit_and_never_bleeds()
    {
        var (shooter, victim) = ShooterAndVictim();
        var shield = victim.HitColliders_A[BodyParts.LowerArmL];
        // The part is turned into a shield by hand and given its own spark particles, which the
        // hit must play in place of blood. It is still marked as the main part, so marking does
        // not depend on bleeding.
        shield.IsShield = true;
        shield.HitPat = new SceneObject("sparks", shield.Transform).AddComponent<Engine.Rendering.ParticleSystem>();

        victim.RpcSpawnBlood(BodyParts.LowerArmL, shooter);

        Assert.Null(shield.BloodClone);
        Assert.True(shield.IsMain);
        Assert.True(shield.HitPat.IsPlaying);
    }

    [Fact]
    public void With_the_blood_level_at_zero_no_blood_is_made_and_level_three_sprays_the_heavy_blood()
    {
        var settings = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("options").AddComponent<SettingsManager>();
        var (shooter, victim) = ShooterAndVictim();
        // The level is changed after the soldiers exist, so it has to be read at the time of the
        // hit and not when they are made. Level 0 stops the spawning only: GetBloodPrefab still
        // answers with the first prefab.
        settings.BloodLevel = 0;
        victim.RpcSpawnBlood(BodyParts.Head, shooter);
        Assert.All(victim.HitColliders_A, box => Assert.Null(box.BloodClone));

        Assert.Same(_stage.Match.Bloods[0], _stage.Match.GetBloodPrefab());
        settings.BloodLevel = 3;
        Assert.Same(_stage.Match.Bloods[1], _stage.Match.GetBloodPrefab());
    }

    [Fact]
    public void The_viewed_soldier_hit_sees_the_pointer_turn_toward_its_shooter()
    {
        var (shooter, victim) = ShooterAndVictim();
        // Replaces the viewed soldier chosen by ShooterAndVictim, since the pointer concerns hits
        // taken by the soldier on view and not hits it deals.
        _stage.Match.TargetPlayer = victim;
        var pointerHolder = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("pointer");
        var pointer = pointerHolder.AddComponent<HitMarkerManager>();
        pointer.Marker = new SceneObject("direction").Transform;
        pointer.HitMarkerImage = pointerHolder.AddComponent<Engine.UI.Image>();
        pointer.HitMarkerPivot = pointerHolder.AddComponent<Engine.UI.RectTransform>();

        victim.RpcSpawnBlood(BodyParts.Hips, shooter);

        Assert.Equal(shooter.Transform.Position, pointer.TargetPos);
        // The image's alpha starts at the full marker duration, and with no frame run since the
        // hit it has not begun to fall.
        Assert.Equal(pointer.MarkerDuration, pointer.HitMarkerImage.Color.A);
    }
}
