using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A solid box that hides what lies behind it from a camera that culls by occlusion
/// (<see cref="Camera.UseOcclusionCulling"/>). The box, in the object's own space, must lie within opaque surfaces
/// the camera draws on the object's layer (a house's walls, a brick wall): whatever it stands in front of is left
/// out. Whoever hides those surfaces hides the occluder with them.
/// </summary>
public sealed class Occluder : Component
{
    /// <summary>The box's middle in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's size in the object's space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
