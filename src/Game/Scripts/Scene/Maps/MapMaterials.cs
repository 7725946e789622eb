/*
 * Turns a surface kind and an optional tint into a material, building each combination once and
 * handing the same instance back afterwards. A request goes through Get, which looks in the
 * material cache and on a miss asks Texture for the image, which in turn calls Generate only for a
 * kind it has not yet drawn. Both caches live as long as the instance, and its one seed feeds
 * every generated texture. The two glass materials stand outside this path: they are created with
 * the instance and carry no texture.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace SceneSetup.Maps;

/// <summary>
/// The surfaces of one built map: one lit material per surface and tint, each with its generated texture, made on
/// first use and shared by every object that wears it.
/// </summary>
internal sealed class MapMaterials(int seed)
{
    /// <summary>
    /// Keyed by exact colour components, so tints that differ by the smallest fraction get separate
    /// materials.
    /// </summary>
    private readonly Dictionary<(SurfaceKind, Vector3), Material> _materials = [];
    /// <summary>
    /// Keyed by kind alone, because the tint lives in the material's colour: red and white bricks
    /// are two materials over one texture.
    /// </summary>
    private readonly Dictionary<SurfaceKind, Texture2D?> _textures = [];

    /// <summary>
    /// The result is shared, so changing a returned material changes every object that wears the
    /// same kind and tint.
    /// </summary>
    public Material Get(SurfaceKind kind, Vector3? tint = null)
    {
        // No tint counts as white, so Get(kind) and Get(kind, Vector3.One) return the same
        // material.
        var colour = tint ?? Vector3.One;
        if (_materials.TryGetValue((kind, colour), out var found))
            return found;

        // Water must branch off before Texture is called, since Generate throws for it; its colour
        // is fixed and the tint does not affect it. For the rest, the scale is in repeats per
        // metre: grass at 1/8 shows its texture once every eight metres.
        var material = kind == SurfaceKind.Water
            ? new Material("Water", ShaderKind.Transparent) { Color = new Color(0.16f, 0.36f, 0.46f, 0.78f) }
            : new Material(kind.ToString())
            {
                MainTexture = Texture(kind),
                TextureScale = new Vector2(RepeatsPerMetre(kind)),
                Color = new Color(colour.X, colour.Y, colour.Z),
            };
        _materials.Add((kind, colour), material);
        return material;
    }

    /// <summary>A lamp's glass, glowing warm whatever lights it.</summary>
    public Material LampGlass { get; } = new("Lamp Glass") { Color = new Color(1f, 0.9f, 0.7f), EmissionColor = new Color(1f, 0.85f, 0.55f) };

    /// <summary>Window panes: dark glass that catches a little of the sky.</summary>
    public Material Glass { get; } = new("Glass") { Color = new Color(0.16f, 0.19f, 0.23f), EmissionColor = new Color(0.03f, 0.04f, 0.06f) };

    private Texture2D? Texture(SurfaceKind kind)
    {
        if (!_textures.TryGetValue(kind, out var texture))
        {
            // Stored only after generation succeeds, so a kind that throws leaves no entry behind.
            texture = Generate(kind);
            _textures.Add(kind, texture);
        }
        return texture;
    }

    /// <summary>
    /// A new textured surface kind needs an arm here, or its first Get throws; RepeatsPerMetre
    /// would quietly give it one repeat per two metres.
    /// </summary>
    private Texture2D Generate(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Grass => ProceduralTextures.Ground(seed),
        SurfaceKind.Sand => ProceduralTextures.Ground(seed, grass: new Color(0.80f, 0.72f, 0.52f), earth: new Color(0.70f, 0.60f, 0.42f)),
        SurfaceKind.Dirt => ProceduralTextures.Ground(seed, grass: new Color(0.40f, 0.36f, 0.22f), earth: new Color(0.38f, 0.29f, 0.20f)),
        SurfaceKind.Foliage => ProceduralTextures.Ground(seed, grass: new Color(0.18f, 0.34f, 0.14f), earth: new Color(0.24f, 0.40f, 0.16f)),
        SurfaceKind.Asphalt => ProceduralTextures.Concrete(seed, tint: new Color(0.25f, 0.25f, 0.27f)),
        SurfaceKind.Paving => ProceduralTextures.Bricks(seed, brick: new Color(0.56f, 0.54f, 0.50f), mortar: new Color(0.40f, 0.39f, 0.37f)),
        SurfaceKind.Bricks => ProceduralTextures.Bricks(seed),
        SurfaceKind.Plaster => ProceduralTextures.Concrete(seed, tint: new Color(0.86f, 0.80f, 0.68f)),
        SurfaceKind.Concrete => ProceduralTextures.Concrete(seed),
        SurfaceKind.Stone => ProceduralTextures.Concrete(seed, tint: new Color(0.50f, 0.48f, 0.44f)),
        SurfaceKind.Planks => ProceduralTextures.Planks(seed),
        SurfaceKind.Metal => ProceduralTextures.Metal(seed),
        SurfaceKind.Camouflage => ProceduralTextures.Camouflage(seed),
        SurfaceKind.Roof => ProceduralTextures.Bricks(seed, brick: new Color(0.52f, 0.26f, 0.20f), mortar: new Color(0.34f, 0.20f, 0.16f)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "This surface has no texture."),
    };

    // Coarse surfaces repeat slowly so their patches read from afar; fine ones keep bricks and boards life-sized.
    private static float RepeatsPerMetre(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Grass or SurfaceKind.Sand or SurfaceKind.Dirt or SurfaceKind.Foliage => 1f / 8f,
        SurfaceKind.Asphalt or SurfaceKind.Concrete or SurfaceKind.Plaster or SurfaceKind.Stone => 1f / 4f,
        SurfaceKind.Bricks or SurfaceKind.Paving or SurfaceKind.Roof => 1f / 3f,
        SurfaceKind.Planks => 1f / 1.2f,
        _ => 1f / 2f,
    };
}
