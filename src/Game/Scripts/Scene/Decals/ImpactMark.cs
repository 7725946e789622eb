using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup.Decals;

/// <summary>
/// The look of a round's mark on the world: a square of <see cref="Size"/> metres projected <see cref="Depth"/>
/// metres deep and lifted <see cref="Lift"/> off the surface, drawn with its material. The game's own is
/// <see cref="Game"/>; a custom map's surface may bring another as its decal template.
/// </summary>
public sealed record ImpactMark(float Size, float Depth, float Lift, Material Material)
{
    /// <summary>The game's mark's picture, a dot that fades out to its rim; a map's decal naming no picture of its own takes it.</summary>
    public static Texture2D Dot { get; } = ProceduralTextures.SoftDot();

    /// <summary>A scorched hole 8 cm across: dark at its heart, fading out to its rim.</summary>
    public static ImpactMark Game { get; } = new(0.08f, 0.1f, 0.004f, MarkMaterial("Bullet Mark", new Color(0.07f, 0.06f, 0.05f, 0.95f), Dot));

    /// <summary>The transparent material a mark is drawn with.</summary>
    public static Material MarkMaterial(string name, Color colour, Texture2D picture) =>
        new(name, ShaderKind.Transparent) { Color = colour, MainTexture = picture };

    /// <summary>The look <paramref name="decal"/> is shaped to.</summary>
    public static ImpactMark Of(MeshDecal decal)
    {
        ArgumentNullException.ThrowIfNull(decal);
        var scale = decal.Transform.LocalScale;
        return new ImpactMark(scale.X * 2, scale.Z, decal.offset * scale.Z, decal.material ?? Game.Material);
    }

    /// <summary>Shapes <paramref name="decal"/> to this look: its box, its lift and its material.</summary>
    public void ApplyTo(MeshDecal decal)
    {
        ArgumentNullException.ThrowIfNull(decal);
        decal.Transform.LocalScale = new Vector3(Size / 2, Size / 2, Depth);
        decal.offset = Lift / Depth;
        decal.material = Material;
    }
}
