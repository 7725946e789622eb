using System.Numerics;
using Engine.Physics.Components;
using MatchFlow;

namespace Weapons.Projectiles;

/// <summary>
/// A grenade, timed bomb or proximity mine: the world object flies and bounces under the physics solver, and the
/// bullet it carries explodes where the object is once the fuse has burnt or an enemy comes close to a mine.
/// </summary>
public class BombManager : NetworkObject, IMatchLoops
{
    /// <summary>The kind of bomb that goes off when an enemy comes near.</summary>
    public const int ProximityMine = 3;

    /// <summary>Slower than this into the ground, a bomb settles instead of bouncing.</summary>
    private const float LeastBounceSpeed = 1;

    /// <summary>A fuse that has fired is put out of reach.</summary>
    private const float SpentFuse = 5000;

    /// <summary>The fuse counts down.</summary>
    public bool Timed = true;

    /// <summary>Seconds left on the fuse; taken from the carried bullet when the bomb first runs.</summary>
    public float time;

    public float ProximityRange = 0.8f;

    /// <summary>The kind of bomb; <see cref="ProximityMine"/> is a mine.</summary>
    public int BombType;

    public bool Exploded;

    private bool _lit;

    void IMatchLoops.M_Update()
    {
        if (!_lit)
        {
            time = AttachedBullet?.Fuse ?? Fuse;
            _lit = true;
        }
        if (BombType == ProximityMine && Team != 0 && EnemyWithin(ProximityRange))
            Explode();
        if (Timed)
        {
            time -= Time.DeltaTime;
            if (time <= 0)
            {
                Explode();
                time = SpentFuse;
            }
        }
        // The object flies, and its bullet is where it is.
        if (AttachedBullet is { Dead: false } bullet)
            bullet.CurrentPosition = trans.Position;
    }

    /// <summary>
    /// Before the physics step: a bouncy bomb about to strike the world within this step leaves it again with its
    /// bounciness. The solver's own contact, sought along the travel so that the small fast body cannot pass through,
    /// would stop it dead instead.
    /// </summary>
    void IMatchLoops.M_FixedUpdate()
    {
        if (Exploded || RB is not { IsKinematic: false, Bounciness: > 0 } body || GameManager.Instance is not { } match)
            return;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        float travel = speed * Time.FixedDeltaTime;
        if (travel < 0.001f)
            return;
        // Ahead along the flight, and below for the ground that a shallow fall meets with the body's underside.
        float radius = (GetComponent<SphereCollider>()?.Radius ?? 0) * trans.LossyScale.X;
        var centre = trans.Position;
        int mask = match.DecalsMask;
        var ignore = Engine.Physics.TriggerInteraction.Ignore;
        if (!Physics.Raycast(centre, velocity / speed, out var hit, travel + radius, mask, ignore)
            && !(velocity.Y < 0 && Physics.Raycast(centre, -Vector3.UnitY, out hit, radius - (velocity.Y * Time.FixedDeltaTime), mask, ignore)))
            return;
        float into = -Vector3.Dot(velocity, hit.Normal);
        if (into < LeastBounceSpeed)
            return;
        body.Velocity = velocity + ((1 + body.Bounciness) * into * hit.Normal);
    }

    private bool EnemyWithin(float range)
    {
        if (GameManager.Instance is not { } match)
            return false;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (soldier.Team != Team && System.Numerics.Vector3.DistanceSquared(soldier.FastPos, trans.Position) < range * range)
                return true;
        }
        return false;
    }

    /// <summary>Once: the bomb stops where it is and its bullet bursts there with the ammunition's blast.</summary>
    public void Explode()
    {
        if (Exploded)
            return;
        RB?.IsKinematic = true;
        Exploded = true;
        foreach (var collider in GetComponentsInChildren<Collider>(true))
            collider.Enabled = false;
        if (AttachedBullet is { } bullet)
        {
            bullet.CurrentPosition = Transform.Position;
            bullet.KillBullet(false);
        }
    }
}
