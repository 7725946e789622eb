using System.Numerics;
using Engine.Mathematics;

namespace SceneSetup.Maps;

// Where a soldier crouches to hide behind the map's low cover.
public static partial class MapCover
{
    /// <summary>The tag of a map's cover markers, which the bots' coordinator gathers at start.</summary>
    public const string CoverTag = "CoverPos";

    /// <summary>Cover lower than this hides no crouching soldier.</summary>
    public const float LowestCover = 0.8f;

    /// <summary>Cover taller than this is no longer fired over standing: a soldier hides behind it upright.</summary>
    public const float HighestCover = 1.4f;

    /// <summary>How far from the cover's face a crouching soldier's feet stand.</summary>
    public const float Standoff = 0.6f;

    /// <summary>Along a long piece of cover, one marker at least this far from the next.</summary>
    public const float MarkerSpacing = 4f;

    // A marker this close to another solid is inside it, or too cramped for a soldier.
    private const float Clearance = 0.35f;

    private static readonly float[] Sides = [-1f, 1f];

    private static readonly ObjectKind[] LowCoverKinds = [ObjectKind.Wall, ObjectKind.Sandbags, ObjectKind.Fence, ObjectKind.Crate, ObjectKind.Barrel];

    // The solids a marker must keep clear of: whatever the map builds as a box of its size.
    private static readonly ObjectKind[] SolidKinds = [.. LowCoverKinds, ObjectKind.Building, ObjectKind.Container, ObjectKind.Rock];

    /// <summary>
    /// The crouching places behind <paramref name="map"/>'s low cover, on the ground: on both sides of each wall,
    /// row of sandbags, fence, crate and barrel between knee and shoulder height, spread along its length, each
    /// clear of every solid of the map.
    /// </summary>
    public static IEnumerable<Vector3> CrouchPoints(MapDescription map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var solids = map.Objects.Where(o => SolidKinds.Contains(o.Kind)).ToArray();
        foreach (var item in map.Objects.Where(o => LowCoverKinds.Contains(o.Kind) && o.Size.Y >= LowestCover && o.Size.Y <= HighestCover))
        {
            var rotation = Maths.Euler(item.Rotation);
            bool thinAcrossX = item.Size.X <= item.Size.Z;
            float thickness = thinAcrossX ? item.Size.X : item.Size.Z, length = thinAcrossX ? item.Size.Z : item.Size.X;
            var across = thinAcrossX ? Vector3.UnitX : Vector3.UnitZ;
            var along = thinAcrossX ? Vector3.UnitZ : Vector3.UnitX;
            int markers = Math.Max(1, (int)(length / MarkerSpacing));
            for (int m = 0; m < markers; m++)
            {
                float offset = ((m + 0.5f) / markers - 0.5f) * length;
                foreach (float side in Sides)
                {
                    var local = (along * offset) + (across * side * ((thickness / 2f) + Standoff));
                    var point = item.Position + Maths.Rotate(rotation, local);
                    if (!solids.Any(solid => Inside(solid, point + new Vector3(0f, LowestCover / 2f, 0f))))
                        yield return point;
                }
            }
        }
    }

    private static bool Inside(MapObject solid, Vector3 point)
    {
        var rotation = Maths.Euler(solid.Rotation);
        var centre = solid.Position + Maths.Rotate(rotation, new Vector3(0f, solid.Size.Y / 2f, 0f));
        var local = Maths.Rotate(Quaternion.Inverse(rotation), point - centre);
        var half = (solid.Size / 2f) + new Vector3(Clearance);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
