using System.Numerics;
using Configuration;
using Controls;
using Engine.Diagnostics;
using Engine.Mathematics;
using MatchFlow;
using SharedClasses;
using static Weapons.FirstPersonAnimatorController;

namespace Weapons;

// Every frame: the fields of view, the weapon between hip and aim, the shooting layer's weight, heat smoke, laser,
// the scope's detail and the left hand; every 1/15 s: who is followed and whether the weapon changed; late in the
// frame: the parachute grips and the left arm.
public partial class FPSManager
{
    /// <summary>At and below this aim share the scope shows its full picture; above it, on low-detail levels, its plain mesh.</summary>
    private const float LowDetailScopeAim = 0.5f;

    /// <summary>Above this aim share the scope camera draws.</summary>
    private const float ScopeCameraAim = 0.1f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        ms150Time += dt;
        if (ms150Time >= Ms150Step.Seconds)
        {
            Ms150Update();
            ms150Time = 0;
        }
        var match = GameManager.Instance;
        if (!Exists(TargetPlayer) || match is null || !Exists(match.TargetPlayer) || TargetPlayer is not { } target)
            return;
        var weapon = target.currentWeapon;
        var info = weapon.Info;

        // Vehicles carry no fields of view of their own yet: the camera mode's applies in a seat too.
        CurrMainFOV = MainFOV;

        float p = Maths.Clamp01(target.AimPercent);
        var scope = CurrentScope;
        bool scoped = scope is not null;
        if (match.FpsRoot is { } root)
        {
            if (scoped)
            {
                root.LocalPosition = match.FPSPos + (ScopeOffset - match.FPSPos) * p;
                CurrAimFOV = scope!.ZoomFov;
            }
            else
            {
                CurrAimFOV = info is { AimFOV: not 0 } ? info.AimFOV : CurrMainFOV;
                root.LocalPosition = info is { } held && held.FpsAimPos != Vector3.Zero
                    ? match.FPSPos + (held.FpsAimPos - match.FPSPos) * p
                    : match.FPSPos;
            }
        }

        if (animator is { LayerCount: > ShootingLayer } view && MainCam is { } main)
        {
            float w = 1 + ((info?.AimLayerWeight ?? 1) - 1) * p;
            view.SetLayerWeight(ShootingLayer, w + (1 - w) * Maths.Clamp01(main.FieldOfView / 60));
        }

        if (match.CameraMode == CameraModes.Free)
            CurrAimFOV = CurrMainFOV;
        if (MainCam is { } camera)
        {
            float b = target.OnTakedown && target.takedownPair is { } takedown ? takedown.takeDownInfo.CamFov : CurrMainFOV;
            camera.FieldOfView = b + p * (CurrAimFOV - b);
        }
        if (scope is { HasZoom: true } && ScopeCam is { } scopeCam)
            scopeCam.FieldOfView = scope.ScopeFov;

        MuzzleHeatSmokeAlpha = weapon.Heat;
        CastLaser();
        ChooseScopeDetail(scope, p);
        UpdateLeftHand(weapon, dt);
    }

    /// <summary>On the low-detail levels a zooming scope shows its plain mesh once the aim passes halfway.</summary>
    private void ChooseScopeDetail(ScopeInfo? scope, float aim)
    {
        if (scope is not { HasZoom: true } || SettingsManager.Instance is not { QualityLevel: >= 2 } || ScopeFilter is not { } filter)
            return;
        bool plain = aim > LowDetailScopeAim;
        var mesh = AttachmentModels.ScopeView(scope.HasZoom, withLens: !plain);
        if (ReferenceEquals(filter.Mesh, mesh))
            return;
        filter.Mesh = mesh;
        var materials = plain ? LQScopeMats : ScopeMats;
        if (materials.Length > 0 && ScopeRenderer is { } scopeRenderer)
            scopeRenderer.Materials = materials;
    }

    /// <summary>The left hand holds the fore-end while the weapon is held ready, and lets go for actions and sprints.</summary>
    private void UpdateLeftHand(WeaponsManager weapon, float dt)
    {
        if (animator is not { LayerCount: > GripLayer } view)
            return;
        bool sprintGrip = weapon.Info?.SprintGripLock ?? false;
        bool mounted = weapon.ForegripInfo.Mods.Grip;
        LHandIKON = mounted;
        if (mounted)
        {
            var layer0 = view.GetCurrentStateInfo(LocomotionLayer);
            if (!view.GetCurrentStateInfo(ActionLayer).IsName("Wait") || !(layer0.IsName("Locomotion") || (layer0.IsName("Sprint") && sprintGrip)))
                LHandIKON = false;
            if (view.IsInTransition(LocomotionLayer))
            {
                var next = view.GetNextStateInfo(LocomotionLayer);
                LHandIKON = next.IsName("Locomotion") || (next.IsName("Sprint") && sprintGrip);
            }
            if (view.IsInTransition(ActionLayer) && !view.GetNextStateInfo(ActionLayer).IsName("Wait"))
                LHandIKON = false;
        }
        LHandIKWeight = Maths.MoveTowards(LHandIKWeight, LHandIKON ? 1 : 0, LHandIK_Smooth * dt);
        view.SetLayerWeight(GripLayer, LHandIKWeight);
    }

    /// <summary>The 1/15 s step: adopts a newly followed soldier, and rebuilds when his weapon changed.</summary>
    public void Ms150Update()
    {
        var match = GameManager.Instance;
        if (match?.TargetPlayer is not { } target || !Exists(target))
            return;
        if (target != TargetPlayer)
        {
            TargetPlayer = target;
            RefreshWeapon();
            ApplySkin();
        }
        ParaGliding = target.ParaGliding;
        if (!target.Reloading && ExtraMagRenderer is { } extra && extra.SceneObject.ActiveSelf)
            HideExtraMag();
        var weapon = target.currentWeapon;
        if (weapon.WeaponID != CurrentWeapon)
        {
            CurrentWeapon = weapon.WeaponID;
            try
            {
                RefreshWeapon();
            }
            catch (Exception error)
            {
                // The next rebuild comes with the next change of weapon or soldier.
                Log.Warning($"The first-person view could not show weapon {CurrentWeapon}: {error.Message}");
            }
        }
        if (ScopeCam is { } scopeCam)
        {
            // Without a picture to draw into, the scope camera would draw over the screen.
            bool active = CurrentScope is { HasZoom: true } && SettingsManager.Instance is not { QualityLevel: >= 2 } && scopeCam.TargetTexture is not null;
            if (scopeCam.SceneObject.ActiveSelf != active)
                scopeCam.SceneObject.SetActive(active);
            bool enabled = target.AimPercent > ScopeCameraAim && active;
            if (scopeCam.Enabled != enabled)
                scopeCam.Enabled = enabled;
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (ParaGliding)
        {
            ParachuteGrip_Percent = Maths.MoveTowards(ParachuteGrip_Percent, 1, 3 * dt);
            ParachuteOn = true;
        }
        else
        {
            ParachuteOn = false;
            ParachuteGrip_Percent = Maths.MoveTowards(ParachuteGrip_Percent, 0, dt);
        }
        if (animator is { } view && (!view.GetCurrentStateInfo(LocomotionLayer).IsName("ParaGliding") || view.IsInTransition(LocomotionLayer)))
        {
            ParachuteGrip_Percent = 0;
            foreach (var grip in (ReadOnlySpan<Engine.Scenes.Transform?>)[ParachuteGrip_L, ParachuteGrip_R])
            {
                if (grip is null)
                    continue;
                grip.LocalPosition = Maths.Lerp(grip.LocalPosition, Vector3.Zero, Maths.Clamp01(dt));
                grip.LocalRotation = Maths.Slerp(grip.LocalRotation, Quaternion.Identity, dt);
            }
        }
        else
        {
            FollowGrip(ParachuteGrip_L, ParachuteGrip_L_Target);
            FollowGrip(ParachuteGrip_R, ParachuteGrip_R_Target);
        }
        LayOnEyeLine(TargetPlayer is { } target ? Maths.Clamp01(target.AimPercent) : 0);
        if (LHandIKWeight > 0.01f)
            LHandIK?.SolveIK();
        ShowCharmChain();
    }

    /// <summary>
    /// The charm's chain swings in the world, out of the weapon's hierarchy: it shows while the charm's place on the
    /// weapon does, hung afresh from its hook each time it comes back.
    /// </summary>
    private void ShowCharmChain()
    {
        if (CharmChain is not { } chain || CharmRoot is null)
            return;
        bool shown = CharmRoot.SceneObject.ActiveInHierarchy;
        if (chain.SceneObject.ActiveSelf == shown)
            return;
        chain.SceneObject.SetActive(shown);
        if (shown)
            chain.Rehang();
    }

    /// <summary>
    /// The aim share that brings the weapon root to the eye also takes the locomotion layer's turn and sway off the
    /// weapon, so that aimed its sight lies on the line of the eye whatever state that layer is in or fading between.
    /// Left to the layer's own aim state, an aim let go and taken up again within a frame turned the weapon back to
    /// its hip pose for the layer's fade while the view stayed aimed: the scope's lens stood off the middle, tilted.
    /// </summary>
    private void LayOnEyeLine(float aim)
    {
        if (aim <= 0 || SwayPivot is not { } sway)
            return;
        sway.LocalPosition = Maths.Lerp(sway.LocalPosition, Vector3.Zero, aim);
        sway.LocalRotation = Maths.Slerp(sway.LocalRotation, Quaternion.Identity, aim);
    }

    private void FollowGrip(Engine.Scenes.Transform? grip, Engine.Scenes.Transform? target)
    {
        if (grip is null || target is null)
            return;
        grip.Position = Maths.Lerp(grip.Position, target.Position, Maths.Clamp01(ParachuteGrip_Percent));
        grip.Rotation = Maths.Slerp(grip.Rotation, target.Rotation, ParachuteGrip_Percent);
    }

    /// <summary>Measures the laser beam on every third frame, against what the followed soldier can shoot.</summary>
    private void CastLaser()
    {
        if (SkipFrames > 0)
        {
            SkipFrames--;
            return;
        }
        if (LaserBeam is not { } beam || !beam.SceneObject.ActiveInHierarchy || TargetPlayer is not { } target)
            return;
        SkipFrames = 2;
        if (Engine.Physics.Components.Physics.Raycast(beam.Position, beam.Forward, out Hit, float.PositiveInfinity, target.ValidShootLayers))
            beam.LocalScale = new Vector3(1, 1, Hit.Distance);
    }
}
