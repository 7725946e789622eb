using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using SharedClasses;
using Soldier;

namespace Controls;

// The placement of the rig, once per frame, after every soldier's late update: mount and offsets, look, position,
// rotation, the pivot against walls, and the aim point.
public partial class CameraControlls
{
    /// <summary>Turn rate of the death camera toward the killer, degrees per second.</summary>
    private const float DeathCamTurnRate = 180;

    /// <summary>Squared distance from the first-person offset at which the arms appear; nearer while sky diving.</summary>
    private const float FpsArrival = 2.5f, FpsArrivalSkyDiving = 0.5f;

    /// <summary>A soldier without a spine bone is followed this high above its feet, where the spine would be.</summary>
    private static readonly Vector3 SpineHeight = new(0, 1.2f, 0);

    /// <summary>Above this height a sky diver's camera pulls back, up to three times as far at 50.</summary>
    private const float SkyDiveFarHeight = 40, SkyDiveFullHeight = 50;

    /// <summary>Called by the match's late update once per frame, after every soldier's late update.</summary>
    public void M_LateUpdate()
    {
        var target = TargetPlayer;
        if (!Exists(target))
            return;
        var local = PlayerControlls.Instance;
        if (Exists(local) && local.NetAimTrans is { } aim)
            aim.Position = AimTarget.Position;
        FixFPPWallClip(target);
        FPSUpdate();
        if (Match is { Ended: true } && EndBoardUp)
            return;
        CopyCameraMotion();
        FocusedPlayer = null;
        UpdateSensitivity(local);
        if (Camera is null)
            return;
        if (Match?.CameraMode == CameraModes.Free)
        {
            HandleFreeCam();
            return;
        }
        StopFreeCam();
        LockCam = false;
        MountAndOffsets(target);
        IntegrateLook(target, local);
        PlaceRig(target);
        UpdateAimLock(local);
        if (target.SharedVariables.Health <= 0 && target.Killer is { } killer && Exists(killer) && Match is { Spectate: true })
        {
            var toKiller = Maths.LookRotation(killer.Transform.Position - Transform.Position);
            Transform.Rotation = Maths.RotateTowards(Transform.Rotation, toKiller, DeathCamTurnRate * Time.DeltaTime);
        }
        else
        {
            ClampAndApplyLook(target);
        }
        PlaceCam(target);
        // Before the aim, whose ray leaves its hit for the frame.
        ParkFreeCam(target);
        PlaceAimTarget();
    }

    /// <summary>
    /// The view takes the first-person arms' camera motion: the copy's target turns with the arms' camera bone, and
    /// the main camera follows the target as far as the coupling's weight says.
    /// </summary>
    private void CopyCameraMotion()
    {
        if (CamMotion_Cam is null)
            return;
        if (CamMotion_M is { } source)
            CamMotion_Cam.LocalRotation = Maths.Euler(CamMotion_Mult * (Maths.ToEuler(source.LocalRotation) + CamMotion_Off));
        rotationConstraint?.Evaluate();
    }

    /// <summary>Outside free mode the free camera is off; a replay's look takes the view's heading.</summary>
    private void StopFreeCam()
    {
        if (FreeCamController is { Enabled: true } free)
            free.Enabled = false;
        if (Replaying)
        {
            // The pitch as a signed angle, which the free camera's look clamps: a view raised a little is not 350
            // degrees down.
            var angles = Maths.ToEuler(Transform.Rotation);
            (Xrot, Yrot) = (Maths.DeltaAngle(0, angles.X), angles.Y);
        }
    }

    /// <summary>
    /// The free camera waits where the third-person view stands (clear of walls), so a switch to it starts from
    /// there with the view's heading: never inside the soldier's head, from first person or from a third-person
    /// view still on its way out.
    /// </summary>
    private void ParkFreeCam(PlayerControlls target)
    {
        if (FreeCamController is not { } free)
            return;
        var pivot = Transform.Position;
        var place = Sweep(pivot, pivot + Maths.Rotate(Transform.Rotation, FreeLookOff[LeanOf(target)]), out _);
        free.Transform.SetPositionAndRotation(place, Transform.Rotation);
    }

    private int LeanOf(PlayerControlls soldier) => Math.Clamp(soldier.LeanState, 0, FreeLookOff.Length - 1);

    private void MountAndOffsets(PlayerControlls target)
    {
        int lean = LeanOf(target);
        if (target.ActiveGadget is { } gadget && Exists(gadget))
        {
            MountPosition = gadget.Transform;
            CamOffset = Toward(CamOffset, ShouldShowFps ? FPSOff[lean] : gadget.CamOffset, 5);
        }
        else
        {
            MountPosition = target.UseHeadCam ? target.HeadCamPos ?? target.Transform : target.Spine ?? target.Transform;
            if (ShouldShowFps)
            {
                CamOffset = Toward(CamOffset, FPSOff[lean], 5);
                ShowFps = Vector3.DistanceSquared(CamOffset, FPSOff[lean]) < (target.SkyDiving ? FpsArrivalSkyDiving : FpsArrival);
            }
            else
            {
                var offset = FreeLookOff[lean];
                if (target.OnPlane)
                    offset.Z = JumPlaneZOff;
                else if ((target.SkyDiving || target.ParaGliding) && target.AGL > SkyDiveFarHeight)
                    offset.Z += Maths.Clamp01(target.AGL / SkyDiveFullHeight) * (3 * offset.Z - offset.Z);
                CamOffset = Toward(CamOffset, offset, 3);
            }
        }

        if (target.InVehichle && target.CurrentVehicle is { } vehichle)
        {
            CamOffset = vehichle.IsFPCamera ? vehichle.CamOFF : vehichle.NCCCamOFF;
            if (vehichle.IsFPCamera && vehichle.CamTrans is { } mount)
            {
                LockCam = true;
                if (Cam.Parent != mount)
                    Cam.SetParent(mount);
                Cam.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }
            else
            {
                ReturnPivot();
                Cam.LocalPosition = Toward(Cam.LocalPosition, Vector3.Zero, 7);
                Cam.LocalRotation = Maths.Slerp(Cam.LocalRotation, Quaternion.Identity, 3 * Time.DeltaTime);
            }
        }
        else
        {
            ReturnPivot();
            if (target.UseHeadCam)
            {
                Cam.LocalPosition = Toward(Cam.LocalPosition, Vector3.Zero, 7);
                Cam.LocalRotation = Maths.Slerp(Cam.LocalRotation, Quaternion.Identity, 3 * Time.DeltaTime);
            }
            else
            {
                var roll = Maths.AngleAxis(Lean_RotZ_Offets[Math.Clamp(lean, 0, Lean_RotZ_Offets.Length - 1)], Maths.Forward);
                Cam.LocalRotation = Maths.Slerp(Cam.LocalRotation, roll, 3 * Time.DeltaTime);
            }
        }

        if (Cam.ChildCount > 0)
        {
            var camera = Cam.GetChild(0);
            camera.LocalPosition = target.UseHeadCam
                ? Toward(camera.LocalPosition, Vector3.Zero, 4)
                : Toward(camera.LocalPosition, MainCameraLocalPosition, 14);
        }
    }

    /// <summary>The pivot comes home under the rig when it is elsewhere; its roll starts again from level.</summary>
    public void ReturnPivot()
    {
        if (CamParent is null || Cam.Parent == CamParent)
            return;
        Cam.SetParent(CamParent);
        Zrot = 0;
    }

    /// <summary>Horizontal following is rigid, vertical following is smoothed.</summary>
    private void PlaceRig(PlayerControlls target)
    {
        if (MountPosition is null)
            return;
        var mount = MountPosition.Position + (MountPosition == target.Transform ? SpineHeight : Vector3.Zero);
        if (ShouldShowFps)
        {
            Transform.Position = mount;
            return;
        }
        float rate = FollowSmooth * (target.SkyDiving ? 1.8f : 1);
        var position = Transform.Position;
        Transform.Position = new Vector3(mount.X + MountOffset.X, Toward(position.Y, mount.Y + MountOffset.Y, rate), mount.Z + MountOffset.Z);
    }

    /// <summary>Places the pivot for the frame: first person on the offset, a takedown on the camera bone, third person off walls.</summary>
    public void PlaceCam(PlayerControlls target)
    {
        if (target.UseHeadCam)
            return;
        if (ShouldShowFps || LockCam)
        {
            Cam.LocalPosition = CamOffset;
            return;
        }
        if (target.OnTakedown && target.Spine is { } spine && target.CameraBone is { } bone)
        {
            var position = Physics.Linecast(spine.Position, bone.Position, out Hit, WallClipMask) ? Hit.Point : bone.Position;
            Cam.SetPositionAndRotation(position, bone.Rotation);
            return;
        }
        CamWallTracer.LocalPosition = CamOffset with { Z = 0 };
        CamWallLook.LocalPosition = CamOffset;
        // Stopping on the wall's face left the camera's near plane inside the wall, and a shoulder offset that reached
        // into a wall beside the soldier started the cast behind that wall: so the cast first runs from the soldier
        // out to the shoulder, then straight back from where that stopped, and the camera halts short of what either meets.
        var shoulder = Sweep(Transform.Position, CamWallTracer.Position, out bool shoulderBlocked);
        var place = Sweep(shoulder, shoulder + (CamWallLook.Position - CamWallTracer.Position), out bool backBlocked);
        if (shoulderBlocked || backBlocked)
            Cam.Position = place;
        else
            Cam.LocalPosition = CamOffset;
    }

    /// <summary>How far the camera keeps from a wall: beyond the corners of its near plane.</summary>
    private float WallClearance
    {
        get
        {
            if (Camera is not { } camera)
                return 0.35f;
            float halfHeight = camera.NearClipPlane * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
            float aspect = Math.Max(1f, camera.Aspect);
            return 1.1f * MathF.Sqrt((camera.NearClipPlane * camera.NearClipPlane) + (halfHeight * halfHeight * (1 + (aspect * aspect))));
        }
    }

    /// <summary>The farthest point toward <paramref name="to"/> that the camera reaches from <paramref name="from"/> clear of walls.</summary>
    private Vector3 Sweep(Vector3 from, Vector3 to, out bool blocked)
    {
        blocked = Physics.Linecast(from, to, out Hit, WallClipMask);
        if (!blocked)
            return to;
        var way = to - from;
        float length = way.Length();
        return from + (way / length * Math.Max(0f, Hit.Distance - WallClearance));
    }
}
