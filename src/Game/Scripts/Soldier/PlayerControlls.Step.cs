using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;

namespace Soldier;

// The soldier's 15-per-second step: visibility, the body's objects, the gadget's charge, the very slow update,
// and on the local player's soldier the state sync of every soldier this device simulates.
public partial class PlayerControlls
{
    /// <summary>Dead this long, a soldier's body no longer shows.</summary>
    private const float BodyShowsAfterDeathSeconds = 10;

    private const int VerySlowUpdateEvery = 5;

    /// <summary>A frame's movement below this squared length (about 2.2 cm) makes no footstep.</summary>
    private const float FootstepMoveSq = 0.0005f;

    /// <summary>The parachute object, active while paragliding.</summary>
    public SceneObject? ParachuteGO;

    /// <summary>The 15-per-second step of this soldier.</summary>
    public void ms150Update()
    {
        if (IsSpectator)
            return;
        if (Head is not null)
            BHead = Head.Position;
        bool gliding = State == PlayerInfo.States.ParaGliding;
        if (ParachuteGO is not null && ParachuteGO.ActiveSelf != gliding)
            ParachuteGO.SetActive(gliding);
        if (InVehichle && CanFight)
            State = PlayerInfo.States.Vehicle;
        if (SharedVariables.Health > 0)
        {
            StepFeet();
            if (NetAimTrans is not null)
                aimIKSOlver_Pos = NetAimTrans.Position;
        }
        if (GameManager.Instance is { } match)
            StepMarkerLights(match);
        if (!IsTargetPlayer)
            ShowBodyOfOther();
        else
            ShowOwnLegs();
        FloatingHealth?.ms150Update();
        MyTeamIndicator?.ms150Update();
        if (!IsControllable && currentWeapon.QueuedShots > 0)
            currentWeapon.ShouldShootQueuedShot = true;
        ChargeGadget();
        for (int slot = 2; slot < weaponSlotOccupant.Length; slot++)
            weaponSlotOccupant[slot].ms150Update();
        if (Instance == this)
            Sync15FPS();
        VerySlowUpdate();
    }

    /// <summary>
    /// Two footsteps fall in each cycle of the walk, heard within the footstep source's reach: one as the cycle
    /// passes its middle, one as it comes round to its start, while the soldier moves on foot or on a ladder.
    /// </summary>
    private void StepFeet()
    {
        if (FootStep is not { } source || CamRange >= source.MaxDistance * source.MaxDistance || animator is null)
            return;
        if (m_state is not (PlayerInfo.States.Standing or PlayerInfo.States.Crouching or PlayerInfo.States.Pronning
            or PlayerInfo.States.ClimbingLadder) || m_Velocity.LengthSquared() <= FootstepMoveSq)
            return;
        float time = animator.GetCurrentStateInfo(0).NormalizedTime;
        float cycle = 1f - (time - MathF.Floor(time));
        bool midCycle = cycle is >= 0.25f and <= 0.75f;
        if (midCycle != (CurrentFoot == 1))
        {
            PlayFootstepSound();
            CurrentFoot = midCycle ? 1 : 0;
        }
    }

    /// <summary>Another soldier's body shows within range until it has been dead for a while.</summary>
    private void ShowBodyOfOther()
    {
        HideHead = false;
        bool show = !OOR && !ForceHide;
        if (TPPRenderers.Length > 0 && TPPRenderers[0].ActiveSelf != show)
        {
            foreach (var part in TPPRenderers)
                part.SetActive(show);
            if (ForceHide)
                animatorOn = false;
        }
    }

    /// <summary>
    /// The watched soldier, seen out of its own eyes, keeps its legs in view, but not while it swims or climbs a
    /// ladder, and never in the fastest graphics level.
    /// </summary>
    private void ShowOwnLegs()
    {
        if (GetComponent<SoldierBody>() is { } body)
            body.FirstPersonLegs = !swimming && !ClimbingLadder && Configuration.SettingsManager.Instance is not { SpeedMode: true };
    }

    /// <summary>The gadget recharges between two uses; id 0 is the med kit, an id beyond the table none.</summary>
    private void ChargeGadget()
    {
        var gadgets = Constants.Instance?.GadgetInfos;
        if (gadgets is null || GadgetID >= gadgets.Length || gadgets[GadgetID].RefillTime <= 0)
            return;
        GadgetFill = MathF.Min(1, GadgetFill + 1 / gadgets[GadgetID].RefillTime * Ms150Step.Seconds);
    }

    /// <summary>Sends the state of every soldier and vehicle this device simulates: positions and aim, the vehicles, then flags and stance.</summary>
    public void Sync15FPS()
    {
        CmdSyncTrans();
        Vehicles.VehichleManager.UpdateAllToNetTrans();
        SyncChangedValuesFast();
    }

    /// <summary>Three times a second: the fall-out rescue, the range from the camera and whether any camera sees him, and the knocked-down stance.</summary>
    public void VerySlowUpdate()
    {
        if (VerySlowUpdateSkipFrames-- > 1)
            return;
        VerySlowUpdateSkipFrames = VerySlowUpdateEvery;
        var match = GameManager.Instance;
        var position = trans.Position;
        if (match is not null && (position.Y < match.MinStageLenght.Y || float.IsNaN(position.Y)) && match.MAreaGrid.Length > 0)
            RescueFromFallOut(match);
        var camera = match?.MainCamera ?? Camera.Main;
        CamRange = camera is null ? 0 : Vector3.DistanceSquared(camera.Transform.Position, position);
        TrueCamRange = MathF.Sqrt(CamRange);
        float visible = Info.VisDist;
        OOR = CamRange > visible * visible;
        OOV = OOR || (!IsTargetPlayer && OutOfEveryView());
        if (KnockedDown && SharedVariables.Health > 0)
        {
            State = PlayerInfo.States.KnockedDown;
            if (!Reviving)
                CallForHelp();
        }
        else
        {
            SafePoint = Vector3.Zero;
        }
    }

    /// <summary>
    /// No camera drew any level of this soldier's body in the latest frame. A device whose frames are not drawn
    /// keeps no such record and counts every soldier in range as in view.
    /// </summary>
    private bool OutOfEveryView() =>
        GetComponent<LodGroup>() is { } levels && DrawnRecord.Current is { IsCurrent: true } && !levels.IsAnyLevelVisible;

    /// <summary>A soldier below the stage, or nowhere at all, is put back on a random point of the area grid; a bot's agent goes with it.</summary>
    private void RescueFromFallOut(GameManager match)
    {
        bool wasOn = controller?.Enabled ?? false;
        if (controller is not null)
            controller.Enabled = false;
        var point = match.MAreaGrid[DeviceRandom.Current.Next(match.MAreaGrid.Length)];
        trans.Position = point;
        UpdateFastBasics();
        if (IsServerBot)
            SetAgentPos(point);
        moveDirection = Vector3.Zero;
        ControllerVelocity = Vector3.Zero;
        if (controller is not null)
            controller.Enabled = wasOn;
    }
}
