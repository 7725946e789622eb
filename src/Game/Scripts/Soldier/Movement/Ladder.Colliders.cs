using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace SceneSetup.Maps;

// The ladder's colliders: one box per straight piece, under a child "Colliders" whose surface rings as metal, on a
// layer of their own that shots strike and soldiers' capsules pass.
public partial class Ladder
{
    public const string CollidersName = "Colliders";
    public const string MetalTag = "Metal";

    /// <summary>Removes the colliders of an earlier build; they go at once from the hierarchy, so the new ones start afresh.</summary>
    private void RemoveColliders()
    {
        if (Transform.Find(CollidersName) is not { } old)
            return;
        old.SetParent(null);
        Destroy(old.SceneObject);
    }

    /// <summary>
    /// Adds one box around the segment from <paramref name="start"/> to <paramref name="end"/> (in the ladder's space).
    /// Upright and crosswise pieces sit on "Colliders" itself; every other direction has a turned child of its own,
    /// named after the direction, which all pieces of that direction share.
    /// </summary>
    private static void AddRailColliderSegment(Transform parent, Vector3 start, Vector3 end, Vector2 size)
    {
        var holder = parent.Find(CollidersName);
        if (holder is null)
        {
            var created = new SceneObject(CollidersName, parent) { Tag = MetalTag, Layer = MapLayers.Ladders };
            created.Transform.LocalPosition = Vector3.Zero;
            created.Transform.LocalRotation = Quaternion.Identity;
            holder = created.Transform;
        }
        float len = Vector3.Distance(start, end);
        var dir = len > 1e-5f ? (end - start) / len : Vector3.Zero;
        var mid = (start + end) / 2f;

        if (Same(dir, Vector3.UnitY) || Same(dir, -Vector3.UnitY))
        {
            Box(holder.SceneObject, new Vector3(size.X, len, size.Y), mid);
            return;
        }
        if (Same(dir, Vector3.UnitX) || Same(dir, -Vector3.UnitX))
        {
            Box(holder.SceneObject, new Vector3(len, size.X, size.Y), mid);
            return;
        }

        var name = DirectionName(dir);
        var turned = holder.Find(name);
        if (turned is null)
        {
            var created = new SceneObject(name, holder) { Tag = MetalTag, Layer = MapLayers.Ladders };
            created.Transform.LocalPosition = mid;
            turned = created.Transform;
        }
        turned.LocalRotation = Maths.LookRotation(dir, Vector3.UnitY);
        Box(turned.SceneObject, new Vector3(size.X, size.Y, len), turned.InverseTransformPoint(parent.TransformPoint(mid)));
    }

    /// <summary>
    /// A name that equal directions share: the components with two decimals, stripped of brackets, blanks and commas,
    /// with every 1 written X and every 0 written Y; (0, 0, −1) is named Y.YYY.YY-X.YY.
    /// </summary>
    public static string DirectionName(Vector3 dir)
    {
        // Adding zero turns −0 into 0, so a direction has one name whatever the sign of its zero parts.
        var text = string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", dir.X + 0f, dir.Y + 0f, dir.Z + 0f);
        return text.Replace("(", "", StringComparison.Ordinal).Replace(")", "", StringComparison.Ordinal)
            .Replace(" ", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal)
            .Replace("1", "X", StringComparison.Ordinal).Replace("0", "Y", StringComparison.Ordinal);
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static void Box(SceneObject holder, Vector3 size, Vector3 centre)
    {
        var box = holder.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }
}
