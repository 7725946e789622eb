using System.Numerics;
using Configuration;
using Controls;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Scenes;
using MatchFlow;

namespace Vehicles;

/// <summary>
/// The boat kind of vehicle: an outboard engine pushes the hull at the engine's place along the engine's nose, and
/// the engine itself turns to steer. The wake stays on the water while the boat makes way, and the engine is heard
/// from an idle loop, a loop that rises with speed and a stop sound, within a few hundred metres only. It floats on
/// the vehicle's buoyancy points.
/// </summary>
public sealed class BoatController : VehichleManager
{
    /// <summary>Submersion above which the engine's screw reaches the water.</summary>
    private const float ScrewInWater = 0.25f;

    /// <summary>Below this squared speed the boat makes no wake.</summary>
    private const float WakeSpeedSq = 1f;

    /// <summary>Below this speed, m/s, the wake is left as it lies.</summary>
    private const float WakeMinSpeed = 0.12f;

    /// <summary>Squared speed above which the engine is heard working, not idling (2 m/s).</summary>
    private const float WorkingSpeedSq = 4f;

    /// <summary>The wake rides this high over the water, the spray a little lower.</summary>
    private const float WakeLift = 0.25f, SprayLift = 0.05f;

    /// <summary>How fast the engine swings to its steering angle, fractions per second.</summary>
    private const float EngineTurnRate = 3f;

    public Transform? Effects;

    /// <summary>The wake's foam trails on the water behind the stern.</summary>
    public Engine.Rendering.TrailRenderer[] Trails = [];

    /// <summary>The trails' tint; its alpha follows their length, so a short wake is faint.</summary>
    public Engine.UI.Color TrailColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The trails' largest alpha.</summary>
    public float TrailAlpha = 1f;

    /// <summary>Speed divisor of the trails' texture scroll.</summary>
    public float WakeSpeedMultiplier = 5f;

    /// <summary>The trails' texture offset: the foam runs back along them as the boat makes way.</summary>
    public Vector2 T_Offset;

    /// <summary>A wake this long (summed squared metres of its segments) shows at its full alpha.</summary>
    private const float FullWakeLengthSq = 25f;

    /// <summary>Thrust at full throttle, m/s² (the force is scaled by the body's mass).</summary>
    public float EnginePower = 1f;

    /// <summary>The engine's largest turn, degrees.</summary>
    public float Max_Turn_Angle = 30f;

    /// <summary>The engine: where it pushes, and the part that turns to steer.</summary>
    public Transform? EnginePos;

    /// <summary>Effects kept just over the water.</summary>
    public Transform? ParticlesParent;

    public Vector3 DefaultEngineRot;

    /// <summary>The vehicle component the boat reads its authority, seat and submersion from.</summary>
    public VehichleManager? NetV;

    /// <summary>The engine's turn (degrees) and the throttle (−1 to 1) of the last fixed step.</summary>
    public float H, V;

    public Vector3 Forward;

    /// <summary>Squared distance from the main camera.</summary>
    public float camDist;

    public bool m_StartedSound;
    public AudioClip? AccelClip, IdleClip, StopClip;
    public AudioSource? Accel, Idle, Stop;

    /// <summary>Beyond this the engine's sources are removed; it is also how far they carry.</summary>
    public float maxRolloffDistance = 500f;

    /// <summary>The body's squared speed, refreshed every fixed step.</summary>
    public float velocity;

    public float SoundMultipler = 0.05f;

    protected override void Start()
    {
        if (EnginePos is not null)
            DefaultEngineRot = Maths.ToEuler(EnginePos.LocalRotation);
        NetV = GetComponent<VehichleManager>() ?? this;
        NetV.OnVehichleEnter += StartEngine;
        NetV.OnVehichleExit += StopEngine;
        M_Start();
    }

    /// <summary>The engine is started: its stop sound breaks off.</summary>
    public void StartEngine() => Stop?.Stop();

    /// <summary>The engine is stopped: it winds down once.</summary>
    public void StopEngine() => Stop?.Play();

    /// <summary>
    /// The wake trails while the boat makes way: by its body's speed where it is simulated, by the speed it is
    /// followed at on the devices whose copy rides still on what the network sends.
    /// </summary>
    private void ShowWake()
    {
        if (Effects is null)
            return;
        float speedSq = HasRB && !RB!.IsKinematic ? RB.Velocity.LengthSquared() : NetVars.Vel.LengthSquared();
        bool show = speedSq >= WakeSpeedSq && !SpeedMode;
        if (Effects.SceneObject.ActiveSelf != show)
            Effects.SceneObject.SetActive(show);
    }

    public override void M_FixedUpdate()
    {
        base.M_FixedUpdate();
        ShowWake();
        if (!HasRB || RB!.IsKinematic)
            return;
        var netV = NetV ?? this;
        velocity = RB.Velocity.LengthSquared();
        H = V = 0;
        if (netV.hasAuthority)
        {
            var stick = mobile_inpute.Instance?.joystick;
            float turn = netV.IsFPCamera ? stick?.Horizontal ?? 0f : TurnTowardAim();
            H = -Math.Clamp(turn * Max_Turn_Angle, -Max_Turn_Angle, Max_Turn_Angle);
            V = Math.Clamp(stick?.Vertical ?? 0f, -1f, 1f);
        }
        // Copies without authority push with no input, which swings the engine back to rest.
        if (netV.Submersion > ScrewInWater)
            MoveBoat(V * EnginePower, H);
    }

    /// <summary>
    /// The wanted turn toward the camera's aim: ±1 at 90 degrees off the bow, to the right positive, mirrored
    /// while the boat goes astern.
    /// </summary>
    public float TurnTowardAim()
    {
        float turn = AngleToAim() / 90f;
        return HasRB && Vector3.Dot(RB!.Velocity, trans.Forward) < 0 ? -turn : turn;
    }

    /// <summary>Thrust at the engine along its nose, and the engine eased toward its steering angle (mirrored astern).</summary>
    public void MoveBoat(float throttle, float steering)
    {
        if (EnginePos is not { } engine || RB is not { } body)
            return;
        body.AddForceAtPosition(engine.Forward * throttle * body.Mass, engine.Position);
        float turn = throttle < 0 ? -steering : steering;
        var rest = Maths.Euler(DefaultEngineRot.X, DefaultEngineRot.Y + turn, DefaultEngineRot.Z);
        engine.LocalRotation = Maths.Slerp(engine.LocalRotation, rest, EngineTurnRate * Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        // The seat's own late step seats and unseats the driver; the wake comes after it.
        base.LateUpdate();
        if (SpeedMode || !HasRB || Effects is null)
            return;
        Forward = trans.Forward with { Y = 0 };
        if (Forward.LengthSquared() > 0)
            Forward = Vector3.Normalize(Forward);
        if (RB!.Velocity.Length() <= WakeMinSpeed)
            return;
        var place = Effects.Position with { Y = SurfaceHeight + WakeLift };
        Effects.SetPositionAndRotation(place, Maths.LookRotation(Forward));
        float speed = RB.Velocity.Length();
        T_Offset.X -= Math.Clamp(speed / WakeSpeedMultiplier, 0f, 0.5f) * 0.04f;
        if (HasOPC && OPC!.OOV)
            return;
        foreach (var trail in Trails)
            FadeByLength(trail);
    }

    /// <summary>
    /// A short trail is faint and grows to its full alpha with its length; one that already shows its full alpha is
    /// left as it is. The step that brings it to full still sets it, or it would stay as faint as it was just before.
    /// </summary>
    private void FadeByLength(Engine.Rendering.TrailRenderer trail)
    {
        float lengthSq = 0f;
        for (int i = 1; i < trail.PositionCount; i++)
            lengthSq += Vector3.DistanceSquared(trail.GetPosition(i - 1), trail.GetPosition(i));
        float alpha = Maths.Clamp01(lengthSq / FullWakeLengthSq) * TrailAlpha;
        TrailColor = TrailColor with { A = alpha };
        if (alpha >= 1f && trail.Tint.A >= alpha)
            return;
        trail.Tint = TrailColor;
        if (trail.TextureMode == Engine.Rendering.TrailTextureMode.Tile)
            trail.TextureOffset = T_Offset;
    }

    /// <summary>The engine's sound, fading in and out with the camera's distance and following the speed.</summary>
    public override void C_Update()
    {
        if (ParticlesParent is not null)
            ParticlesParent.Position = ParticlesParent.Position with { Y = SurfaceHeight + SprayLift };
        var cameraAt = GameManager.Instance?.MainCameraPos ?? trans.Position;
        camDist = Vector3.DistanceSquared(cameraAt, trans.Position);
        float reachSq = maxRolloffDistance * maxRolloffDistance;
        if (m_StartedSound && camDist > reachSq)
        {
            StopSound();
            return;
        }
        if (!m_StartedSound)
        {
            if (camDist >= reachSq)
                return;
            StartSound();
        }
        float k = Maths.Clamp01(SoundMultipler * 20f * Time.DeltaTime);
        bool working = velocity > WorkingSpeedSq;
        bool manned = (NetV ?? this).HasOccupant;
        float idleGoal = working ? 0.15f : manned ? 1f : 0f;
        float accelGoal = working ? 1f : manned ? 0.15f : 0f;
        float pitchCap = working ? 0.9f : 0.8f;
        Idle!.Volume = Maths.Lerp(Idle.Volume, idleGoal, k);
        Accel!.Volume = Maths.Lerp(Accel.Volume, accelGoal, k);
        Accel.Pitch = Maths.Lerp(Accel.Pitch, MathF.Min(Time.DeltaTime * velocity * SoundMultipler * 20f, pitchCap), k);
    }

    public void StartSound()
    {
        Accel = SetUpEngineAudioSource(AccelClip);
        Idle = SetUpEngineAudioSource(IdleClip);
        Stop = SetUpEngineAudioSource(StopClip);
        Stop.Loop = false;
        Stop.Stop();
        m_StartedSound = true;
    }

    /// <summary>Removes the engine's three sources; the hull's other sounds stay.</summary>
    public void StopSound()
    {
        foreach (var source in (AudioSource?[])[Accel, Idle, Stop])
        {
            if (source is not null && Exists(source))
                Destroy(source);
        }
        Accel = Idle = Stop = null;
        m_StartedSound = false;
    }

    public AudioSource SetUpEngineAudioSource(AudioClip? clip)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0f;
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.MinDistance = 20f;
        source.MaxDistance = maxRolloffDistance;
        source.Play();
        return source;
    }

    private static bool SpeedMode => SettingsManager.Instance?.SpeedMode ?? false;

    /// <summary>The match's water level; the boat's own buoyancy surface stands a little over it.</summary>
    private float SurfaceHeight => GameManager.Instance?.WaterHeight ?? WaterHeight - WaterLevelOffset;
}
