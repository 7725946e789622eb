using System.Numerics;

namespace SharedClasses;

/// <summary>One hit of a bullet on a player, a vehicle or a world object, as a client reports it.</summary>
public class BulletHit
{
    /// <summary>An <c>ObjectTypes</c> value: what was hit.</summary>
    public byte ObjectType;

    /// <summary>The hit player's room id, or the hit vehicle's or object's id.</summary>
    public ushort ID;

    /// <summary>The body part hit, for players.</summary>
    public byte ColliderIndex;

    public float DamageMult;
    public Vector3 HitPosition;

    /// <summary>The hit point relative to the hit vehicle or object.</summary>
    public Vector3 HitLocalPos;
}
