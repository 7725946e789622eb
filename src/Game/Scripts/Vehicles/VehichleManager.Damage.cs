using System.Numerics;
using Connection;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Physics.Components;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Vehicles;

// Run-over hits, the blast of a destroyed vehicle, its smoke, fire and wreck, and its return.
public partial class VehichleManager
{
    /// <summary>Fixed steps after a handled collision before the next one is handled.</summary>
    private const int HitFramesAfterCollision = 5;

    /// <summary>A collision impulse above this squared magnitude runs over a soldier.</summary>
    private const float RunOverImpulseSq = 2f;

    /// <summary>The hit-collider index a run-over reports.</summary>
    private const byte RunOverColliderIndex = 5;

    private const float RunOverDamageDivisor = 2.4f;

    private const float BlastRadius = 12f;

    /// <summary>Smoke and fire burn on a wreck this many seconds.</summary>
    private const float BurnSeconds = 15f;

    /// <summary>Fixed steps until collisions are handled again; none in the first steps of a vehicle's life.</summary>
    public int hitFrames = 10;

    /// <summary>A collision impulse of at least this magnitude wakes the body.</summary>
    public float minForce = 1;

    /// <summary>The destruction of the current life has been handled.</summary>
    public bool blown;

    public float HealthPercent = 1;

    /// <summary>Seconds since the health reached 0; 0 while alive.</summary>
    public float DestroyedTime;

    /// <summary>The vehicle has a wreck, so its damage shows.</summary>
    public bool hasVisualEffects;

    public SceneObject? Smoke, flames, debris, Main;

    /// <summary>Plays the collision sound.</summary>
    public AudioSource? HitSound;

    /// <summary>A hidden effect copied where the vehicle strikes something; the copy goes after <see cref="HitEffectSeconds"/>.</summary>
    public SceneObject? HitEffect;

    /// <summary>How long a copy of <see cref="HitEffect"/> stays: its burst has faded by then, and knocks do not pile up copies.</summary>
    public const float HitEffectSeconds = 1.2f;

    /// <summary>The vehicle's mark on the map: black while it is a wreck.</summary>
    public Hud.MapIcon? MapIcon;

    private static readonly Engine.UI.Color WreckIconColor = new(0f, 0f, 0f, 1f);

    /// <summary>The vehicle's own health bar, when it has one.</summary>
    public Engine.UI.Image? HealthFill;

    /// <summary>
    /// Tells the server of damage this device dealt the vehicle, as a blast's share (<paramref name="Damage"/>) of
    /// <paramref name="Hittype"/> caused by <paramref name="DamagerID"/>; the health comes back in the server's answer.
    /// </summary>
    public void CmdHitVehichle(byte Hittype, float Damage, uint DamagerID)
    {
        if (Net is not { } identity)
            return;
        using var writer = MessageWriter.Create(64);
        writer.Write(identity.OBJID);
        writer.Write((ushort)Hittype);
        writer.Write(DamagerID);
        writer.Write(Damage);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.HitVehichle, writer), SendMode.Reliable);
    }

    /// <summary>A hard enough knock wakes the body; at most one collision in five steps is heard and may run someone over.</summary>
    protected void OnCollisionEnter(Collision collision)
    {
        float impulse = collision.Impulse.Length();
        if (!IsStatic && impulse >= minForce)
            WakeNBake();
        CheckCrash(collision);
        if (hitFrames > 0)
            return;
        if (HasOPC && OPC!.IsControllable && collision.SceneObject.GetComponentInParent<PlayerControlls>() is { } victim
            && victim != OPC && victim.SharedVariables.Health > 0 && collision.Impulse.LengthSquared() > RunOverImpulseSq)
            RunOver(victim, impulse);
        if (HitSound is { Clip: { } clip } source)
            source.PlayOneShot(clip, Math.Clamp(impulse * (Match?.VehichleVelConstant ?? 1f), 0f, 1f));
        if (HitEffect is { } effect && collision.Points.Count > 0)
        {
            var copy = Instantiate(effect, collision.Points[0], System.Numerics.Quaternion.Identity);
            copy.SetActive(true);
            Destroy(copy, HitEffectSeconds);
        }
        hitFrames = HitFramesAfterCollision;
    }

    private void RunOver(PlayerControlls victim, float impulse)
    {
        Engine.Diagnostics.Log.Warning("We Are Trying To Run Someone Over");
        using var writer = MessageWriter.Create(32);
        new HitReport(OPC!.RUID, HitTypes.Car, 0, (victim.Spine ?? victim.Transform).Position, victim.RUID, RunOverColliderIndex,
            impulse * (Match?.VehichleVelConstant ?? 1f) / RunOverDamageDivisor).Write(writer);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.Hit, writer), SendMode.Reliable);
    }

    /// <summary>
    /// The health reached 0: once per life, the room's host sets off the blast for the damager, and everyone
    /// seated dies and is put out.
    /// </summary>
    private void Blow()
    {
        blown = true;
        if (isServer)
            Explode(ShVars.DamagerID);
        foreach (var seat in (VehichleManager[])[this, .. SubVehichles])
        {
            if (seat.HasOPC && seat.OPC is { } seated)
            {
                seated.SharedVariables.Health = 0;
                seated.CmdExitVehicle();
            }
        }
    }

    /// <summary>The blast of the wreck, a little off its centre, on the host only.</summary>
    public void Explode(uint PlayerID)
    {
        if (Match is not { } match)
            return;
        var offset = new Vector3(DeviceRandom.Current.Next(-2, 2), 0, DeviceRandom.Current.Next(-2, 2));
        match.Explode(BlastRadius, PlayerID, FastPos + offset, Net, 1, 1, 0);
    }

    /// <summary>Smoke under half health, fire under a quarter, the wreck at 0; on the wreck they burn out after a while.</summary>
    public void UpdateVisualEffects()
    {
        var main = MainVehichle ?? this;
        HealthPercent = main == this ? ShVars.Health / Info.Health : main.HealthPercent;
        UpdateEffect(Smoke, HealthPercent < 0.5f && DestroyedTime <= BurnSeconds);
        UpdateEffect(flames, HealthPercent < 0.25f && DestroyedTime <= BurnSeconds);
        UpdateEffect(debris, HealthPercent <= 0);
        UpdateEffect(Main, HealthPercent > 0);
        DestroyedTime = HealthPercent <= 0 ? DestroyedTime + Time.DeltaTime : 0;
    }

    /// <summary>Shows or hides <paramref name="effect"/> only when that changes it.</summary>
    public void UpdateEffect(SceneObject? effect, bool condition)
    {
        if (effect is null || effect.ActiveSelf == condition)
            return;
        effect.SetActive(condition);
        if (effect == debris && MapIcon is { } icon)
            icon.Color = condition ? WreckIconColor : GameManager.VehichleIconColor;
    }

    /// <summary>The driver the match follows sees the vehicle's health on the HUD, and on the vehicle's own bar where it has one.</summary>
    private void ShowHealth()
    {
        float share = ShVars.Health / Info.Health;
        Match?.ShowVehichleHealth(share);
        HealthFill?.FillAmount = share;
    }

    /// <summary>The glow of the fire (the flames' second child) shows only where the player keeps lights on.</summary>
    private void ShowFlameLight()
    {
        if (flames is { } fire && fire.Transform.ChildCount > 1)
            fire.Transform.GetChild(1).SceneObject.SetActive(Configuration.SettingsManager.Instance?.Lights ?? false);
    }

    /// <summary>The server's reset: the vehicle stands where it was placed, whole and still.</summary>
    public virtual void RpcRespawn()
    {
        Stuck = false;
        if (!IsMainVehichle)
            return;
        foreach (var seat in SubVehichles)
            seat.RejectTeammates = false;
        trans.SetPositionAndRotation(StartPos, StartRot);
        if (HasRB)
        {
            RB!.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }
        ShVars.Health = Info.Health;
        NetVars.SetPosFromServer(StartPos, Vector3.Zero, true, trans);
        NetVars.SetRotFromServer(StartRot, true, trans);
        blown = false;
        Crashed = false;
        PatienceFrames = 0;
        ShowFlameLight();
        WakeNBake();
    }
}
