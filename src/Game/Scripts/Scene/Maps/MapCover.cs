using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Weapons;

namespace SceneSetup.Maps;

/// <summary>
/// One piece of a map's cover seen across its thinner side: where a shooter stands before it, where a soldier stands
/// behind it, and the face a round strikes first.
/// </summary>
public sealed record MapCoverPiece(MapObject Item, Collider Collider, Vector3 Across, float Thickness, Vector3 Centre)
{
    public Vector3 Muzzle => NearFace - (Across * MapCover.ShooterDistance);

    public Vector3 Behind => Centre + (Across * ((Thickness / 2f) + 1.5f));

    public Vector3 NearFace => Centre - (Across * (Thickness / 2f));
}

/// <summary>Finds the cover of a built map that rounds can pass, and the cover that stops them.</summary>
public static partial class MapCover
{
    /// <summary>How far before the cover's near face the shooter stands.</summary>
    public const float ShooterDistance = 4f;

    /// <summary>Thinner than this, any round that can pierce at all passes: its exit is within the round's probe.</summary>
    public const float ThinLimit = Bullet.ExitProbeLength * 0.9f;

    /// <summary>
    /// The first fence, wall or row of sandbags of <paramref name="map"/> thinner than <see cref="ThinLimit"/>, with
    /// a clear line to it along <paramref name="layers"/> and a clear space behind it, taller than the height
    /// <paramref name="struckAt"/> it is struck at.
    /// </summary>
    public static MapCoverPiece Thin(MapDescription map, int layers, float struckAt) =>
        First(map, [ObjectKind.Fence, ObjectKind.Wall, ObjectKind.Sandbags], 0f, ThinLimit, struckAt, clearBehind: true, layers)
        ?? throw new InvalidOperationException("The map has no thin cover in the open.");

    /// <summary>
    /// The first building or wall of <paramref name="map"/> thicker than a round's probe reaches, with a clear line
    /// to it, struck below its first storey's windows.
    /// </summary>
    public static MapCoverPiece Thick(MapDescription map, int layers) =>
        First(map, [ObjectKind.Building, ObjectKind.Wall], Bullet.ExitProbeLength * 1.5f, float.PositiveInfinity, BelowTheWindows, clearBehind: false, layers)
        ?? throw new InvalidOperationException("The map has no thick cover in the open.");

    // A building's first row of windows starts a metre up; a round at this height strikes its wall.
    private const float BelowTheWindows = 0.6f;

    private static MapCoverPiece? First(MapDescription map, ObjectKind[] kinds, float thinnest, float thickest, float height, bool clearBehind, int layers)
    {
        foreach (var item in map.Objects.Where(o => kinds.Contains(o.Kind)))
        {
            bool thinAcrossX = item.Size.X <= item.Size.Z;
            float thickness = thinAcrossX ? item.Size.X : item.Size.Z;
            if (thickness <= thinnest || thickness > thickest || item.Size.Y <= height)
                continue;
            var across = Maths.Rotate(Maths.Euler(item.Rotation), thinAcrossX ? Vector3.UnitX : Vector3.UnitZ);
            var centre = item.Position + new Vector3(0f, height, 0f);
            var muzzle = centre - (across * ((thickness / 2f) + ShooterDistance));
            if (!Physics.Raycast(muzzle, across, out var first, ShooterDistance + thickness, layers) || first.Collider.SceneObject.Name != item.Kind.ToString())
                continue;
            var exit = centre + (across * ((thickness / 2f) + 0.01f));
            if (clearBehind && Physics.Raycast(exit, across, out _, 2f, layers))
                continue;
            return new MapCoverPiece(item, first.Collider, across, thickness, centre);
        }
        return null;
    }
}
