using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

// Small parts the camera may leave out: a hand or a boot a few pixels across costs a draw and adds nothing a player
// can make out, and a far object's detailed level costs triangles the picture cannot show.
public sealed partial class Camera
{
    private float _detailCullPixels;

    /// <summary>
    /// Renderers marked <see cref="MeshRenderer.IsDetail"/> whose bounds would span fewer pixels than this on the
    /// camera's picture are not drawn, nor is any renderer of a level-of-detail group whose whole height would or
    /// that lies farther than the far clip plane in any direction, nor any renderer whose bounds lie wholly that far
    /// off; 0, the default, draws every one.
    /// </summary>
    public float DetailCullPixels
    {
        get => _detailCullPixels;
        set => _detailCullPixels = MathF.Max(0f, value);
    }

    /// <summary>
    /// The height in pixels that the sphere around <paramref name="bounds"/> spans on the camera's picture, from its
    /// distance along the view; the whole picture's height when the eye lies within the sphere.
    /// </summary>
    public float ProjectedPixelSize(Bounds bounds)
    {
        var height = PixelRect.Height;
        var radius = bounds.Extents.Length();
        if (Orthographic)
            return OrthographicSize > 0f ? radius / OrthographicSize * height : height;
        var ahead = Vector3.Dot(bounds.Center - Transform.Position, Transform.Forward);
        if (ahead <= radius)
            return height;
        var halfView = MathF.Tan(FieldOfView * Maths.Deg2Rad / 2f);
        return MathF.Min(height, radius / (ahead * halfView) * height);
    }

    /// <summary>
    /// The height that something <paramref name="size"/> metres across at <paramref name="centre"/> spans on the
    /// camera's picture, as a share of the picture's height, from its distance and the field of view; above 1 when it
    /// overfills the picture.
    /// </summary>
    public float ScreenRelativeHeight(Vector3 centre, float size)
    {
        if (Orthographic)
            return OrthographicSize > 0f ? size / (2f * OrthographicSize) : float.PositiveInfinity;
        var distance = Vector3.Distance(centre, Transform.Position);
        var halfView = MathF.Tan(FieldOfView * Maths.Deg2Rad / 2f);
        return distance > 0f ? size / (2f * distance * halfView) : float.PositiveInfinity;
    }

    /// <summary>
    /// Whether the camera leaves <paramref name="renderer"/> out as not of the level of detail its group or its
    /// terrain patch is seen at (or a terrain's details or trees too far off), or because the whole group, as a detail, would span fewer pixels than
    /// <see cref="DetailCullPixels"/>.
    /// </summary>
    public bool LeavesOutLevel(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return (renderer.LodGroup is { } group && (!group.Draws(renderer, this) || LeavesOutWhole(group))) ||
               (renderer.TerrainPatch is { } patch && !patch.Draws(renderer, this));
    }

    // A figure a few pixels tall, or off to the side farther than the far plane lies ahead, where the depth alone
    // keeps it, costs a call for each of its parts and shows nothing through the haze that closes at the plane.
    private bool LeavesOutWhole(LodGroup group) =>
        _detailCullPixels > 0f && group.IsActiveAndEnabled &&
        (group.ScreenRelativeHeight(this) * PixelRect.Height < _detailCullPixels ||
         Vector3.DistanceSquared(group.WorldReferencePoint, Transform.Position) > FarClipPlane * FarClipPlane);

    /// <summary>
    /// Whether the camera, with <see cref="DetailCullPixels"/> set, leaves <paramref name="renderer"/>, whose world
    /// bounds are <paramref name="bounds"/>, out: as too small a detail, or as lying wholly farther off than the far
    /// clip plane, off to the side where the depth alone would keep it.
    /// </summary>
    public bool LeavesOut(MeshRenderer renderer, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return _detailCullPixels > 0f &&
               ((renderer.IsDetail && ProjectedPixelSize(bounds) < _detailCullPixels) ||
                bounds.SqrDistance(Transform.Position) > FarClipPlane * FarClipPlane);
    }
}
