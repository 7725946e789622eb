using System.Numerics;
using Soldier;
using ComponentHit = Engine.Physics.Components.RaycastHit;

namespace Weapons;

// Passing through thin cover and glancing off at grazing angles. Only the local player's bullets do either: the
// bullets of bots and of remote soldiers stop at whatever they strike.
public partial class Bullet
{
    /// <summary>
    /// The exit ray starts this far behind the entry point and looks back toward it: nothing thicker is passed.
    /// </summary>
    public const float ExitProbeLength = 1f;

    /// <summary>True when the bullet passed through or glanced off and flies on.</summary>
    public bool TryPenetrate(in ComponentHit hit, SurfaceInfo? surface, float Armor)
    {
        if (Owner is not { isLocalPlayer: true } || surface is null)
            return false;
        var variation = Variation;
        var back = -Vector3.Normalize(velocity);
        float resistance = surface.Hardness + Armor;
        if (hit.Collider.Raycast(hit.Point - hit.Normal * ExitProbeLength, back, out var exit, ExitProbeLength))
        {
            float thickness = Vector3.Distance(hit.Point, exit.Point);
            float p = variation.PenetrationCoeff / (thickness * resistance + 1f);
            if (p > 0f)
            {
                float k = 1f - p / (p + resistance * 0.5f);
                velocity *= k;
                DamageMult *= 0.75f * k;
                CurrentPosition = exit.Point;
                return true;
            }
        }
        if (!variation.CanRicochet)
            return false;
        float angle = ImpactAngle(hit.Normal, velocity);
        float chance = surface.RicochetChance.Evaluate(angle);
        if (!(Match!.BulletDice.NextSingle() < chance))
            return false;
        float keep = 0.2f + 0.4f * Math.Clamp(angle / 90f, 0f, 1f);
        velocity = keep * Vector3.Reflect(velocity, hit.Normal);
        DamageMult *= keep;
        return true;
    }

    /// <summary>Degrees between two directions; 0 when either is zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float scale = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return scale < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / scale, -1f, 1f)) * 57.29578f;
    }

    /// <summary>Degrees between the surface normal and the reversed flight: 0 head-on, 90 grazing.</summary>
    public static float ImpactAngle(Vector3 normal, Vector3 velocity)
    {
        var direction = velocity.LengthSquared() > 0f ? Vector3.Normalize(velocity) : Vector3.Zero;
        return AngleBetween(normal, -direction);
    }
}
