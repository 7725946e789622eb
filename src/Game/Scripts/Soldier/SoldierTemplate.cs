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
        GadgetHands(soldier, player);
        player.AimPivot = AimPivot(soldier);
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

    /// <summary>
    /// The aim pivot at the chest, over the hips by the stance's lean: upright, crouched forward, lying far forward.
    /// It sleeps until the soldier is the local player's.
    /// </summary>
    private static AimPose AimPivot(SceneObject soldier)
    {
        var pivot = new SceneObject("AimPivot", soldier.Transform).AddComponent<AimPose>();
        pivot.StandPostion = new Vector3(0f, 1.4f, 0.05f);
        pivot.CrouchPostion = new Vector3(0f, 1f, 0.15f);
        pivot.PronePostion = new Vector3(0f, 0.35f, 0.5f);
        pivot.Transform.LocalPosition = pivot.StandPostion;
        pivot.MountPos = soldier.GetComponent<SoldierBody>()?.Bone(SoldierSkeleton.Hips);
        // The chest stands about 0.4 m over the hips.
        pivot.YOffset = 0.2f;
        pivot.Enabled = false;
        return pivot;
    }

    private static readonly Engine.UI.Color ControllerPlastic = new(0.12f, 0.12f, 0.14f);

    /// <summary>
    /// The right hand's hold point where a toy rides while it is deployed, and the remote controller in the left
    /// hand, hidden until a toy is let go.
    /// </summary>
    private static void GadgetHands(SceneObject soldier, PlayerControlls player)
    {
        var body = soldier.GetComponent<SoldierBody>();
        var right = body?.Bone(SoldierSkeleton.HandR) ?? soldier.Transform;
        var hold = new SceneObject("Gadget Hold", right);
        hold.Transform.LocalPosition = new System.Numerics.Vector3(0f, -0.1f, 0.05f);
        player.GadgetPos = hold.Transform;

        var left = body?.Bone(SoldierSkeleton.HandL) ?? soldier.Transform;
        var controller = new SceneObject("Remote Controller", left);
        controller.Transform.LocalPosition = new System.Numerics.Vector3(0.05f, -0.08f, 0.05f);
        SceneSetup.Templates.TemplateShapes.Part(controller, "Case", Engine.Rendering.MeshShapes.Box(new(0.16f, 0.04f, 0.1f)), ControllerPlastic, System.Numerics.Vector3.Zero);
        SceneSetup.Templates.TemplateShapes.Part(controller, "Aerial", Engine.Rendering.MeshShapes.Cylinder(0.005f, 0.15f), new(0.6f, 0.6f, 0.62f), new(0.06f, 0.08f, 0.03f));
        controller.SetActive(false);
        player.Controller = controller;
    }
}
