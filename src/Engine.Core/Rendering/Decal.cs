using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A textured rectangle laid on a surface: a bullet hole, a scorch mark, a painted sign. It lies in the object's XY
/// plane, its forward axis pointing into the surface, and is drawn <see cref="DepthOffset"/> in front of it so the
/// surface does not show through.
/// </summary>
public sealed class Decal : Component
{
    public Material? Material { get; set; }

    /// <summary>Width and height in metres, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public float DepthOffset { get; set; } = 0.01f;

    /// <summary>
    /// From a unit square on the XY plane, facing −Z, to the decal in the world: sized, placed on the object and
    /// lifted <see cref="DepthOffset"/> off the surface.
    /// </summary>
    public Matrix4x4 QuadToWorldMatrix =>
        Matrix4x4.CreateScale(Size.X, Size.Y, 1f) * Transform.LocalToWorldMatrix * Matrix4x4.CreateTranslation(-Transform.Forward * DepthOffset);

    /// <summary>
    /// The corners in world space, lower left, lower right, upper right, upper left as seen from in front of the
    /// surface; texture coordinates (0, 0), (1, 0), (1, 1), (0, 1) go with them.
    /// </summary>
    public Vector3[] WorldCorners()
    {
        var matrix = QuadToWorldMatrix;
        // Seen from in front the viewer looks along +Z, so local +X is to the viewer's right.
        return
        [
            Vector3.Transform(new Vector3(-0.5f, -0.5f, 0f), matrix),
            Vector3.Transform(new Vector3(0.5f, -0.5f, 0f), matrix),
            Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), matrix),
            Vector3.Transform(new Vector3(-0.5f, 0.5f, 0f), matrix),
        ];
    }
}
