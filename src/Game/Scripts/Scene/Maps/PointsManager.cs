using System.Numerics;
using Engine.Scenes;

namespace SceneSetup.Maps;

/// <summary>A set of gameplay points carried by a scene object; the match lays loot at every point of a weapon set.</summary>
public sealed class PointsManager : Component
{
    public enum PointType : byte
    {
        Weapon = 0,
    }

    public enum Space : byte
    {
        /// <summary>The points move and turn with the object that carries them.</summary>
        Local = 0,
        World = 1,
    }

    public PointType type = PointType.Weapon;
    public Space PointSpace = Space.Local;
    public Vector3[] Points = [];

    /// <summary>The points in world space.</summary>
    public IEnumerable<Vector3> WorldPoints() =>
        PointSpace == Space.Local ? Points.Select(Transform.TransformPoint) : Points;
}
