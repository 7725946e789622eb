using Engine.Mathematics;

namespace Engine.Navigation;

/// <summary>A box whose walkable ground a bake gives <see cref="Area"/>, such as the floor of a body of water.</summary>
public readonly record struct NavMeshAreaVolume(Bounds Box, byte Area)
{
    public byte Area { get; } = Area < NavMesh.AreaCount
        ? Area
        : throw new ArgumentOutOfRangeException(nameof(Area), Area, "Areas are numbered below 32.");
}
