using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace SceneSetup.Maps;

// Helpers of map authoring: a sight line from a point of view, a noise grid to paint from, and a shuffled copy.
public static partial class BFModUtility
{
    /// <summary>
    /// Whether <paramref name="target"/> can be seen from <paramref name="eye"/>: within
    /// <paramref name="viewDistance"/>, inside the horizontal (x) and vertical (y) angle limits in degrees measured
    /// from the eye's forward axis, and the first collider on the way lying at the target (within 0.1 m). A target
    /// with no collider at it is not seen.
    /// </summary>
    public static bool IsObjectVisible(Transform eye, Vector3 target, float viewDistance, Vector3 minAngles, Vector3 maxAngles)
    {
        ArgumentNullException.ThrowIfNull(eye);
        var offset = target - eye.Position;
        if (offset.LengthSquared() > viewDistance * viewDistance)
            return false;
        var direction = offset.Length() > 0.00001f ? Vector3.Normalize(offset) : Vector3.Zero;
        var forward = eye.Forward;
        float horizontal = SignedAngle(forward, new Vector3(offset.X, 0f, offset.Z), Vector3.UnitY);
        if (horizontal < minAngles.X || horizontal > maxAngles.X)
            return false;
        float vertical = SignedAngle(forward, offset, eye.Right);
        if (vertical < minAngles.Y || vertical > maxAngles.Y)
            return false;
        if (!Physics.Raycast(eye.Position, direction, out var hit, viewDistance))
            return false;
        return Vector3.DistanceSquared(hit.Point, target) < 1e-10f || Vector3.Distance(hit.Point, target) < 0.1f;
    }

    // The signed angle in degrees, zero counting as positive, and 0 between directions too short to compare.
    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f)) * Maths.Rad2Deg;
        return Vector3.Dot(Vector3.Cross(from, to), axis) < 0f ? -angle : angle;
    }

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> grid of the engine's Perlin noise at (x / scale,
    /// y / scale); a scale of 0 or less counts as 0.0001.
    /// </summary>
    public static float[,] GenerateNoiseMap(int width, int height, float scale)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (scale <= 0f)
            scale = 0.0001f;
        var map = new float[width, height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
                map[x, y] = Maths.PerlinNoise(x / scale, y / scale);
        }
        return map;
    }

    /// <summary>
    /// A copy of <paramref name="items"/> shuffled by draws from <paramref name="random"/>, every order as likely; the
    /// array itself is left as it was.
    /// </summary>
    public static T[] Shuffle<T>(T[] items, Random random)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(random);
        var copy = (T[])items.Clone();
        for (int n = copy.Length; n > 1; n--)
        {
            int other = random.Next(n);
            (copy[n - 1], copy[other]) = (copy[other], copy[n - 1]);
        }
        return copy;
    }
}
