using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Utilities;

namespace Soldier;

/// <summary>
/// The soldier's torso at its three levels of detail, which characters' skins name by address: seen from the front
/// its outline has rounded shoulders and a waist near, cut shoulders farther off and is a plain block far away,
/// pushed out to the chest's depth.
/// </summary>
public static class SoldierTorso
{
    public const string AddressPrefix = "Meshes/Soldier/Torso/";

    /// <summary>The torso's levels, most detailed first, as a skin lists them after its unused entry 0.</summary>
    public static readonly string[] Levels = ["LOD0", "LOD1", "LOD2"];

    /// <summary>The address of the torso at level <paramref name="level"/>.</summary>
    public static string Address(int level) => AddressPrefix + Levels[level];

    /// <summary>The chest's width, height and depth; the outline stands centred on the shape's origin.</summary>
    public static readonly Vector3 Size = new(0.40f, 0.28f, 0.22f);

    /// <summary>How far the shoulders round off and the waist draws in, in metres.</summary>
    private const float Shoulder = 0.07f, Waist = 0.025f, ShoulderSteps = 4;

    /// <summary>Registers the torso at every level with <paramref name="assets"/>; each is made on its first load.</summary>
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        for (int level = 0; level < Levels.Length; level++)
        {
            int at = level;
            assets.RegisterOnce(Address(level), () => Mesh(at));
        }
    }

    /// <summary>The torso at level <paramref name="level"/> (0 the most detailed).</summary>
    public static Mesh Mesh(int level) => level >= Levels.Length - 1
        ? MeshShapes.Box(Size)
        : MeshShapes.Extrude(Outline(level), Size.Z);

    /// <summary>The front outline, counter-clockwise from the bottom left: level 0 rounds the shoulders and draws the waist in, level 1 cuts the shoulders once.</summary>
    private static Vector2[] Outline(int level)
    {
        float x = Size.X / 2, y = Size.Y / 2, waist = level == 0 ? Waist : 0;
        var outline = new List<Vector2> { new(-x + waist, -y), new(x - waist, -y), new(x, 0) };
        outline.AddRange(Shoulders(x, y, level, right: true));
        outline.AddRange(Shoulders(x, y, level, right: false));
        outline.Add(new(-x, 0));
        return [.. outline];
    }

    private static IEnumerable<Vector2> Shoulders(float x, float y, int level, bool right)
    {
        float side = right ? 1 : -1;
        int steps = level == 0 ? (int)ShoulderSteps : 1;
        for (int step = 0; step <= steps; step++)
        {
            // A quarter turn from the side up to the top, walked right to left.
            float angle = (right ? step : steps - step) * (MathF.PI / 2) / steps;
            var point = new Vector2(side * (x - Shoulder + (Shoulder * MathF.Cos(angle))), y - Shoulder + (Shoulder * MathF.Sin(angle)));
            yield return point;
        }
    }
}
