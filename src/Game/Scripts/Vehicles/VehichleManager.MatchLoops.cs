using System.Numerics;
using Configuration;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Vehicles;

/// <summary>The match drives every vehicle through its loops; a vehicle runs no engine update of its own for that work.</summary>
public partial class VehichleManager : IMatchLoops
{
    /// <summary>Within this squared distance of the followed player a body stays awake, and a sleeping one wakes.</summary>
    private const float AwakeRangeSq = 36f;

    /// <summary>The body never wakes: a fixed emplacement.</summary>
    public bool IsStatic;

    /// <summary>Squared speed at or below which the body counts as still.</summary>
    public float customSleepThreshold = 1;

    /// <summary>Seconds the body has been still.</summary>
    public float timeStill;

    /// <summary>Seconds of stillness, far from the followed player and without a driver, before the body sleeps.</summary>
    public float sleepTime = 10;

    /// <summary>Distance from the main camera, refreshed 15 times a second.</summary>
    public float CamRange;

    /// <summary>The kind's own per-frame work, before the guns are stepped.</summary>
    public virtual void C_Update()
    {
    }

    /// <summary>Every frame while the seat is active: the kind, the guns, the damage effects and the network state.</summary>
    public void M_Update()
    {
        if (!IsActiveAndEnabled)
            return;
        if (HasOccupant && !EngineObjectExists(Occupant))
            Occupant = null;
        if (HasOPC && !EngineObjectExists(OPC))
            OPC = null;
        FollowMatchCameraMode();
        C_Update();
        PosedCamRot = CamRot;
        foreach (var gun in Weapons)
            gun.Step(Time.DeltaTime);
        ReloadMissiles(Time.DeltaTime);
        if (SeatedIsTargetPlayer && Weapons.Length > 0)
            MatchFlow.GameManager.Instance?.ShowVehichleRounds(this);
        if (hasVisualEffects)
            UpdateVisualEffects();
        if (!IsMainVehichle)
            return;
        if (Submersion >= 0.5f)
            Stuck = true;
        if (_Skin != Skin)
        {
            Skin = _Skin;
            LoadSkin(Skin);
        }
        if (!SimulatedHere)
            UpdateFromNetTrans();
        CarryHookedObject();
        RunEngine();
        if (SeatedIsTargetPlayer)
        {
            if (BobCam && IsFPCamera)
                CamBob.Update(Time.DeltaTime);
            ShowHealth();
            UpdateFastBasics();
        }
    }

    /// <summary>Fifteen times a second: the camera range, the enter prompt and the body's sleep.</summary>
    public void Ms150_Update()
    {
        if (!IsActiveAndEnabled)
            return;
        if (Match is { } match)
            CamRange = Vector3.Distance(match.MainCameraPos, FastPos);
        if (PlayerControlls.Instance is { } local)
            OfferTo(local);
        if (HasInternalCamRig)
            ShowInterior();
        if (!SeatedIsTargetPlayer)
            UpdateFastBasics();
        if (IsMainVehichle && HasRB)
        {
            ManageSleep();
            InterpolateBody();
        }
    }

    /// <summary>Squared speed, m²/s², above which an empty vehicle's body is drawn between its steps.</summary>
    private const float InterpolatedSpeedSq = 25f;

    /// <summary>
    /// The body is drawn between its fixed steps while it is seen moving smoothly: while its seated soldier is the
    /// followed player or in view, or, empty, while it goes faster than 5 m/s; the setting changes only when it differs.
    /// </summary>
    private void InterpolateBody()
    {
        var rb = RB!;
        bool interpolate = HasOPC ? OPC!.IsTargetPlayer || !OPC.OOV : rb.Velocity.LengthSquared() > InterpolatedSpeedSq;
        if (rb.Interpolate != interpolate)
            rb.Interpolate = interpolate;
    }

    /// <summary>
    /// The local soldier standing, crouching, lying or swimming within reach of an empty seat of a living vehicle
    /// is offered it (see <see cref="GoesBefore"/> for which of several); a seat that no longer qualifies withdraws
    /// its offer.
    /// </summary>
    private void OfferTo(PlayerControlls local)
    {
        bool candidate = HasExitPos && !HasOccupant && (MainVehichle ?? this).ShVars.Health > 0
            && local.m_state is PlayerInfo.States.Standing or PlayerInfo.States.Crouching or PlayerInfo.States.Pronning
                or PlayerInfo.States.Swimming
            && Vector3.DistanceSquared(local.Transform.Position, ExitPos!.Position) < ScanDist * ScanDist;
        if (candidate)
        {
            if (local.TargetVehicle is { } current && current != this && current.HasExitPos && EngineObjectExists(current)
                && !GoesBefore(current, local.Transform.Position))
                return;
            local.TargetVehicle = this;
            Match?.ShowEnterCarButton(true, Icon);
        }
        else if (local.TargetVehicle == this)
        {
            local.TargetVehicle = null;
            Match?.ShowEnterCarButton(false);
        }
    }

    /// <summary>
    /// Whether this seat is offered before <paramref name="offered"/> to a soldier at <paramref name="at"/>. Of one
    /// vehicle's free seats in reach the driver's comes first, so a player walking up to fly a helicopter is not seated
    /// at its door gun, then the one whose exit is nearest; of two vehicles, the one whose exit is nearer.
    /// </summary>
    private bool GoesBefore(VehichleManager offered, Vector3 at)
    {
        if ((offered.MainVehichle ?? offered) == (MainVehichle ?? this) && offered.IsMainVehichle != IsMainVehichle)
            return IsMainVehichle;
        return Vector3.DistanceSquared(at, ExitPos!.Position) < Vector3.DistanceSquared(at, offered.ExitPos!.Position);
    }

    /// <summary>
    /// A still body far from the followed player with nobody driving goes to sleep after <see cref="sleepTime"/>;
    /// a sleeping body this device moves wakes when someone sits in it or the followed player comes near.
    /// </summary>
    private void ManageSleep()
    {
        var rb = RB!;
        var target = Match?.TargetPlayer;
        bool near = target is not null && Vector3.DistanceSquared(target.Transform.Position, FastPos) <= AwakeRangeSq;
        if (!rb.IsKinematic && !near && !HasOPC)
        {
            timeStill = rb.Velocity.LengthSquared() <= customSleepThreshold ? timeStill + Ms150Step.Seconds : 0;
            if (timeStill >= sleepTime)
                SleepBody();
        }
        else if (rb.IsKinematic && !IsStatic && SimulatedHere && (HasOPC || near))
        {
            WakeNBake();
        }
    }

    /// <summary>The body rests: static, asleep, kinematic and without gravity.</summary>
    public void SleepBody()
    {
        if (!HasRB)
            return;
        RB!.Sleep();
        RB.IsKinematic = true;
        RB.UseGravity = false;
        timeStill = 0;
    }

    /// <summary>The body takes part in the simulation again.</summary>
    public void WakeNBake()
    {
        if (!HasRB || IsStatic)
            return;
        timeStill = 0;
        RB!.IsKinematic = false;
        RB.UseGravity = true;
        RB.WakeUp();
    }

    /// <summary>
    /// Every fixed step: the damage window, who sends the seat's state, the camera aim, and on the main seat the
    /// destruction check and the water. Kinds that override it call this first.
    /// </summary>
    public virtual void M_FixedUpdate()
    {
        PlaceScreenCanvas();
        FollowCameraColorMode();
        DropLapsedReservation();
        if (hitFrames > 0)
            hitFrames--;
        ShouldUpdate = hasAuthority;
        if (ShouldUpdate)
            CmdSyncCam();
        if (!IsMainVehichle)
            return;
        StepFlight();
        if (ShVars.Health <= 0 && !blown)
        {
            Blow();
            return;
        }
        if (isServer && (Driver is null || Driver.isBot))
            ShouldUpdate = true;
        if (HasRB && !RB!.IsKinematic)
            Float();
    }

    /// <summary>The engine hums while someone drives a whole vehicle, higher the more throttle it has.</summary>
    public Engine.Audio.AudioSource? EngineSound;

    /// <summary>The engine's sound was started and not stopped since.</summary>
    public bool EngineRunning;

    private void RunEngine()
    {
        if (EngineSound is not { } engine)
            return;
        bool running = HasOccupant && ShVars.Health > 0;
        if (running != EngineRunning)
        {
            EngineRunning = running;
            if (running)
                engine.Play();
            else
                engine.Stop();
        }
        if (EngineFollowsThrottle)
            engine.Pitch = EngineSounds.PitchFor(Throttle);
    }

    /// <summary>The engine's pitch is the throttle's; a kind whose throttle means something else pitches it itself.</summary>
    protected virtual bool EngineFollowsThrottle => true;

    private static bool EngineObjectExists(Engine.Scenes.EngineObject? target) => Engine.Scenes.EngineObject.Exists(target);
}
