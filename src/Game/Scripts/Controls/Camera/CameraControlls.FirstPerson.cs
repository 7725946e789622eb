using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Soldier;

namespace Controls;

// First person: whether the camera shows the arms this frame, the origin of aim rays, the wind of falling, and the
// arms kept out of walls by widening the soldier's capsule.
public partial class CameraControlls
{
    private static readonly Vector3 ThirdPersonRayOffset = new(0, 0, 1);

    /// <summary>The camera mode is first person; the aim rays start just ahead of the eyes then, further ahead otherwise.</summary>
    public bool FPS
    {
        get => _FPS;
        set
        {
            if (value == _FPS)
                return;
            _FPS = value;
            RaycastPos.LocalPosition = value ? FPS_RayOffset : ThirdPersonRayOffset;
        }
    }

    /// <summary>Decides, every second frame, whether the viewed soldier is seen in first person.</summary>
    public void FPSUpdate()
    {
        var target = TargetPlayer;
        if (!Engine.Scenes.EngineObject.Exists(target))
            return;
        if (CameraRootToScale is { } scaled && scaled.LocalScale.X != CameraScale)
            scaled.LocalScale = new Vector3(CameraScale);
        if (target.SkyDiving)
        {
            var velocity = target.m_Velocity;
            AnimVel.X = Toward(AnimVel.X, 2 * Vector3.Dot(velocity, target.Transform.Right), 5);
            AnimVel.Y = Toward(AnimVel.Y, 2 * Vector3.Dot(velocity, target.Transform.Forward), 5);
            if (Weapons.FPSManager.Instance?.animator is { } falling)
            {
                falling.SetFloat("H", AnimVel.X);
                falling.SetFloat("V", AnimVel.Y);
            }
        }
        if (FPSUpdateSkipFrames >= 1)
        {
            FPSUpdateSkipFrames--;
            return;
        }
        FPSUpdateSkipFrames = 1;

        FPS = Match?.CameraMode == CameraModes.FPS;
        // Behind the end-of-match board the view holds its end pose: no arms in front of it.
        if (EndBoardUp)
        {
            ShouldShowFps = ShowFps = false;
            FpsChild?.SetActive(false);
            FpsAttachments?.SetActive(false);
            return;
        }
        UpdateWind(target);
        ForceFps = target.InVehichle && target.CurrentVehicle is { ForceFps: true };
        ShouldShowFps = FPS && !target.InVehichle && target.SharedVariables.Health > 0 && target.ActiveGadget is null
            && !ScopedAim && !target.OnEmote && !target.OnTakedown && !target.OnPlane;
        if (target.Aiming || ForceFps)
        {
            // Aiming on foot always shows first person, in the third-person mode too.
            ShouldShowFps = true;
            if (target.InVehichle && target.CurrentVehicle is { } vehichle)
                ShouldShowFps = vehichle.ForceFps;
        }
        if (Match?.CameraMode == CameraModes.Free)
            ShouldShowFps = ShowFps = false;
        else if (!ShouldShowFps)
            ShowFps = false;
        if (FpsChild is { } arms && arms.ActiveSelf != ShowFps)
            arms.SetActive(ShowFps);
        if (FpsAttachments is { } attachments && attachments.ActiveSelf != ShowFps)
            attachments.SetActive(ShowFps);
        // The eye sits inside the soldier's own figure: in first person only the view's arms show.
        target.GetComponent<SoldierBody>()?.Shown = !ShowFps;
        var view = Weapons.FPSManager.Instance;
        Active_RaycastPos = target.AimPercent > FullyAimed && view?.CamRayCastPos is { } sight ? sight : RaycastPos;
        if (view?.animator is { } viewAnimator)
            MirrorAnimation(target, viewAnimator);
    }

    /// <summary>Past this aim share the aim rays leave from the sight the eye looks through.</summary>
    private const float FullyAimed = 0.95f;

    /// <summary>The arms' animator takes the viewed soldier's state, so the first-person weapon moves as his body does.</summary>
    private static void MirrorAnimation(PlayerControlls target, Engine.Animation.Animator arms)
    {
        var body = target.animator;
        var weapon = target.currentWeapon;
        // A parameter the body lacks reads as zero or false, without the animator's warning every soldier would log.
        float Copied(string name) => body is not null && body.HasParameter(name) ? body.GetFloat(name) : 0;
        bool CopiedBool(string name) => body is not null && body.HasParameter(name) && body.GetBool(name);
        arms.SetFloat("Rad", target.Shooting ? 0 : Math.Clamp(Copied("Rad"), -1, 1));
        arms.SetFloat("WeaponTypeFloat", weapon.WeaponID != 0 && weapon.Info is { } info ? (float)info.Type : -1);
        arms.SetFloat("CurrentWeapon", weapon.WeaponID);
        arms.SetFloat("InteractType", Copied("InteractType"));
        arms.SetFloat("State", target.m_state);
        arms.SetFloat("ReloadSpeed", weapon.ReloadSpeed);
        arms.SetBool("Aim", target.Aiming);
        arms.SetInteger("IntState", target.m_state);
        arms.SetBool("Reloading", target.Reloading);
        arms.SetBool("Sprint", CopiedBool("Sprint"));
        arms.SetBool("Interacting", CopiedBool("Interacting"));
        arms.SetBool("Grounded", target.Grounded);
        foreach (var name in (ReadOnlySpan<string>)["Slide", "SwitchingWeapon", "Shooting", "Bashing"])
            arms.SetBool(name, CopiedBool(name));
        arms.SetFloat("ClimbType", Copied("ClimbType"));
        arms.SetFloat("CookState", Copied("CookState"));
        foreach (var name in (ReadOnlySpan<string>)["Loop_Reload", "Slide", "Reviving"])
            arms.SetBool(name, CopiedBool(name));
        if (target.Reloading && !arms.GetCurrentStateInfo(Weapons.FirstPersonAnimatorController.ActionLayer).IsName("Reload"))
            arms.SetFloat("Loaded", weapon.Loaded ? 1 : 0);
    }

    /// <summary>Wind rises with the speed of a fall and dies away on the ground.</summary>
    private void UpdateWind(PlayerControlls target)
    {
        if (WindSource is not { } wind)
            return;
        float speed = target.m_Velocity.Length();
        float volume = !target.Grounded && speed > 1 ? MathF.Min(speed / 3, 1) : 0;
        wind.Volume = Toward(wind.Volume, volume, 2);
    }

    /// <summary>Keeps the first-person arms, which reach ahead of the camera, out of walls by widening the soldier's capsule.</summary>
    public void FixFPPWallClip(PlayerControlls target)
    {
        if (target.BulletCheck is { } muzzle)
            muzzle.Rotation = target.FastRot;
        if (target.controller is not { Enabled: true } capsule)
            return;
        float radius = capsule.Radius;
        if (ShowFps && FpsChild?.GetComponent<MeshFilter>()?.Mesh is { } arms && Match is { } match)
        {
            var bounds = arms.Bounds;
            var from = new Vector3(target.Transform.Position.X, Cam.Position.Y, target.Transform.Position.Z);
            float farthest = -1;
            Vector3 chosen = default;
            for (int i = -1; i <= 1; i += 2)
            {
                for (int j = -1; j <= 1; j += 2)
                {
                    for (int k = -1; k <= 1; k += 2)
                    {
                        var corner = FpsChild.Transform.TransformPoint(bounds.Center + (bounds.Extents * new Vector3(i, j, k)));
                        float distance = Vector3.DistanceSquared(corner, from);
                        if (Vector3.Dot(corner - Cam.Position, Cam.Forward) > 0 && distance > farthest)
                            (farthest, chosen) = (distance, corner);
                    }
                }
            }
            if (farthest >= 0 && Physics.Linecast(from, chosen with { Y = Cam.Position.Y }, out Hit, match.DecalsMask))
            {
                var across = new Vector2(chosen.X - target.Transform.Position.X, chosen.Z - target.Transform.Position.Z);
                capsule.Radius = MathF.Min(across.Length(), 2 * target.ControllerDefaultRad);
                return;
            }
        }
        capsule.Radius = Maths.MoveTowards(radius, target.ControllerDefaultRad, 0.5f * target.speed * Time.DeltaTime);
    }
}
