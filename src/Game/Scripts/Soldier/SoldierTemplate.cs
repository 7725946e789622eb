using System.Numerics;
using Connection;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Soldier;

/// <summary>
/// The soldier every player record is copied from: an articulated figure on its bone hierarchy with its animator,
/// the soldier's identity, record and vitals. The template itself sleeps under its holder and never shows; its
/// copies wake on the match stage.
/// </summary>
public static class SoldierTemplate
{
    /// <summary>The health bar hangs this high over the soldier's feet, above the helmet.</summary>
    public const float FloatingHealthHeight = 2.1f;

    /// <summary>Builds the sleeping template as a child of <paramref name="holder"/>, so it lives as long as its holder.</summary>
    public static SceneObject Build(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var soldier = new SceneObject("Soldier", holder.Transform);
        soldier.SetActive(false);
        soldier.AddComponent<dr_NetworkIdentity>();
        soldier.AddComponent<SharedVariables>();
        var player = soldier.AddComponent<PlayerControlls>();
        SoldierMovementRig.Build(soldier);

        var body = SoldierSkeleton.Build(soldier);
        SoldierHitBoxes.Build(body, player);
        player.EnemyMarkerLights = PlayerControlls.BuildMarkerLights(body);
        SoldierVoice.Build(body, player);
        var health = Controls.PlayerFloatingHealth.Build(soldier.Transform, FloatingHealthHeight);
        health.player = player;
        player.FloatingHealth = health;
        Weapons.SoldierWeaponRig.Build(soldier);
        var animator = soldier.AddComponent<Animator>();
        animator.Controller = SoldierAnimatorController.Controller;
        player.animator = animator;
        player.skinManager = soldier.AddComponent<SkinManager>();
        soldier.AddComponent<Hud.MinimapManager>();
        soldier.AddComponent<Hud.TeamIndicator>();
        var netAnim = soldier.AddComponent<Dr_NetworkAnimator>();
        netAnim.MPC = player;
        netAnim.parametersToSync = SoldierAnimatorController.Marks(SoldierAnimatorController.SyncedParameters);
        netAnim.parametersToForceToInt = SoldierAnimatorController.Marks(SoldierAnimatorController.WholeNumberParameters);
        player.NetAnim = netAnim;
        var brain = soldier.AddComponent<Bots.BotController>();
        brain.MPC = player;
        player.MB = brain;
        player.RespawnShield = RespawnShimmer(soldier);
        return soldier;
    }

    /// <summary>A ring of pale sparks that rises around the soldier's feet as it comes back, so its return catches the eye.</summary>
    private static ParticleSystem RespawnShimmer(SceneObject soldier)
    {
        var holder = new SceneObject("RespawnShield", soldier.Transform);
        holder.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        holder.Transform.LocalRotation = Maths.Euler(-90, 0, 0);
        var shimmer = holder.AddComponent<ParticleSystem>();
        (shimmer.PlayOnAwake, shimmer.Loop, shimmer.EmissionRate, shimmer.Duration) = (false, false, 0, 0.1f);
        (shimmer.StartLifetime, shimmer.StartSpeed, shimmer.StartSize, shimmer.EndSizeFactor) = (1.2f, 1.6f, 0.09f, 0.3f);
        (shimmer.ShapeAngle, shimmer.ShapeRadius, shimmer.Additive) = (8, 0.45f, true);
        shimmer.StartColor = new Color(0.55f, 0.85f, 1f, 0.9f);
        shimmer.EndColorFactor = new Color(1, 1, 1, 0);
        shimmer.Bursts.Add(new ParticleBurst(0, 48));
        return shimmer;
    }
}
