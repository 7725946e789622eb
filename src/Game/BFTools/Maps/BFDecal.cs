using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Decals;

namespace BFTools;

/// <summary>
/// A surface's decal template as a custom map stores it ("Prefabs/" + key + ".bundle", in the layout of
/// <see cref="BFDecalFormatter"/>): a round's mark projected on the struck mesh, its size, depth and lift in
/// metres, its colour and the map's picture it is drawn with (the game's soft dot when it names none).
/// </summary>
public sealed class BFDecal
{
    public string? Name;
    public float Size;
    public float Depth;
    public float Lift;
    public Color Colour;
    public string? TextureChecksum;

    /// <summary>The stored form of <paramref name="mark"/>, whose picture the map holds under <paramref name="textureChecksum"/>.</summary>
    public static BFDecal Capture(ImpactMark mark, string? textureChecksum)
    {
        ArgumentNullException.ThrowIfNull(mark);
        return new BFDecal
        {
            Name = mark.Material.Name,
            Size = mark.Size,
            Depth = mark.Depth,
            Lift = mark.Lift,
            Colour = mark.Material.Color,
            TextureChecksum = textureChecksum,
        };
    }

    /// <summary>
    /// The template: an object of the decal's name under <paramref name="parent"/> whose mesh decal has this look.
    /// </summary>
    /// <exception cref="InvalidDataException">A size, depth or lift that is not a positive number (a lift may be 0).</exception>
    public SceneObject Load(BFMap map, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(parent);
        if (!(Size > 0f) || !(Depth > 0f) || !(Lift >= 0f) || !float.IsFinite(Size + Depth + Lift))
            throw new InvalidDataException($"The decal {Name} has a size {Size}, depth {Depth} or lift {Lift} that no mark can take.");
        var picture = map.GetTexture(TextureChecksum) ?? ImpactMark.Dot;
        var template = new SceneObject(Name ?? "Decal", parent);
        var look = new ImpactMark(Size, Depth, Lift, ImpactMark.MarkMaterial(Name ?? "Decal", Colour, picture));
        look.ApplyTo(template.AddComponent<MeshDecal>());
        return template;
    }
}
