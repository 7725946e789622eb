using System.Numerics;
using Configuration;
using Engine.Mathematics;
using MatchFlow;
using Soldier;

namespace Weapons;

// What each pellet of the viewed soldier adds: a kick of the weapon, a rotation, and a share of it for the camera
// that grows with the soldier's stability.
public partial class RecoilScript
{
    /// <summary>Return rates of the rotation recoil and of the kick-back.</summary>
    public float Recoil1 = 8, Recoil3 = 10;

    /// <summary>Recoil rotation per shot in degrees: x pitch (negative lifts the view), y yaw spread, z roll spread.</summary>
    public Vector3 RecoilRotation = new(-1.4f, 0.9f, 1.5f);

    /// <summary>Kick-back per shot: x and y spread, z backwards.</summary>
    public Vector3 RecoilKickBack = new(0.004f, 0.004f, -0.03f);

    /// <summary>The same two for being hit.</summary>
    public Vector3 ImpactRotation = new(-3, 2, 4), ImpactKickBack = new(0.01f, 0.01f, -0.05f);

    /// <summary>The weapon's rotation recoil and its kick-back, decaying every frame.</summary>
    public Vector3 CurrentRecoil1, CurrentRecoil3;

    /// <summary>0 to 1: the share of the recoil that reaches the camera.</summary>
    public float Stability;

    /// <summary>Every recoil is this much smaller while aiming.</summary>
    public float AimDivisor = 3;

    /// <summary>The viewed soldier's weapon recoil: x sideways, y upwards.</summary>
    public static Vector2 RecoilMult => Viewed?.currentWeapon.Recoil ?? Vector2.One;

    /// <summary>The viewed soldier's weapon kick-back.</summary>
    public static float KickMult => Viewed?.currentWeapon.Info?.KickbackMult ?? 1;

    private static PlayerControlls? Viewed => GameManager.Instance?.TargetPlayer;

    /// <summary>One pellet of the viewed soldier, with its weapon's multipliers.</summary>
    public void Fire() => Fire(RecoilMult, KickMult);

    /// <summary>Adds one pellet's recoil with multipliers <paramref name="Mult"/> (x sideways, y upwards) and <paramref name="KickBackMult"/>.</summary>
    public void Fire(Vector2 Mult, float KickBackMult)
    {
        if (Viewed is not { } viewed)
            return;
        Stability = MathF.Min(1, Stability + StabilityGain(viewed));
        float d = viewed.Aiming ? AimDivisor : 1;
        float mx = Mult.X, my = Mult.Y;
        CurrentRecoil1 += new Vector3(my * RecoilRotation.X / d, Spread(mx * RecoilRotation.Y / d), Spread(RecoilRotation.Z / d));
        CurrentRecoil3 += new Vector3(Spread(mx * RecoilKickBack.X / d), Spread(my * RecoilKickBack.Y / d), RecoilKickBack.Z / d * KickBackMult);
        // A bot the room's authority runs kicks its weapon but never the camera of whoever watches it.
        if (!viewed.IsServerBot)
            MCameraRecoil += new Vector3(my * RecoilRotation.X / d * Stability, Spread(mx * RecoilRotation.Y / d * Stability), 0);
    }

    /// <summary>Being hit jolts the weapon, not the camera.</summary>
    public void HitImpact()
    {
        var (mult, kick) = (RecoilMult, KickMult);
        CurrentRecoil1 += new Vector3(ImpactRotation.X * mult.Y, Spread(ImpactRotation.Y * mult.X), Spread(ImpactRotation.Z));
        CurrentRecoil3 += new Vector3(Spread(ImpactKickBack.X * mult.X), Spread(ImpactKickBack.Y * mult.Y), ImpactKickBack.Z * kick);
    }

    /// <summary>A single-shot weapon steadies the aim much more per shot than an automatic one; moving and standing up less so.</summary>
    private static float StabilityGain(PlayerControlls viewed)
    {
        bool single = viewed.currentWeapon.CurrentMode == GunModes.Single;
        bool moving = viewed.ControllerVelocity.LengthSquared() > 0.25f;
        float gain = moving ? (single ? 0.25f : 0.025f) : 0;
        return gain + viewed.State switch
        {
            PlayerInfo.States.Standing => single ? 0.6f : 0.1f,
            PlayerInfo.States.Crouching => single ? 0.4f : 0.07f,
            PlayerInfo.States.Pronning => single ? 0.25f : 0.025f,
            _ => 0,
        };
    }

    /// <summary>The weapon's recoil returns, and the stability fades while the trigger is up.</summary>
    private void SettleWeaponRecoil(PlayerControlls viewed, float dt)
    {
        CurrentRecoil1 = Maths.Lerp(CurrentRecoil1, Vector3.Zero, Recoil1 * dt);
        CurrentRecoil3 = Maths.Lerp(CurrentRecoil3, Vector3.Zero, Recoil3 * dt);
        if (!viewed.Shooting)
            Stability = Maths.Lerp(Stability, 0, 0.8f * dt);
    }

    private static float Spread(float range) => ((float)DeviceRandom.Current.NextDouble() * 2 - 1) * range;
}
