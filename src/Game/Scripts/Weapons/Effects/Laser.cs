using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace Weapons.Effects;

/// <summary>
/// A laser sight's dot: each frame a ray from the laser along <see cref="Direction"/> (in world space, not turned
/// with the weapon) puts the dot on what it meets; when it meets nothing the dot stays where it last was.
/// </summary>
public class Laser : Component
{
    /// <summary>How far the laser reaches, in metres.</summary>
    public const float Reach = 350;

    public Vector3 Direction = Vector3.UnitZ;

    public Transform? LaserPoint;

    public RaycastHit Hit;

    protected override void Update()
    {
        if (LaserPoint is null)
            return;
        if (Physics.Raycast(Transform.Position, Direction, out Hit, Reach))
            LaserPoint.Position = Hit.Point;
    }
}
