using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>How a surface is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun and the ambient light, fogged with distance, opaque.</summary>
    Lit,

    /// <summary>Its colour as it is, without light or fog: screens, glows, the sky's own things.</summary>
    Unlit,

    /// <summary>Lit and fogged like <see cref="Lit"/>, blended by alpha, and drawn after everything opaque.</summary>
    Transparent,

    /// <summary>
    /// The cheap form of <see cref="Lit"/> for low quality levels: sun and ambient light worked out at the corners
    /// and blended across, fogged, opaque, no texture, no point lights and no shadows; its colour stands for the
    /// texture's.
    /// </summary>
    SimpleLit,

    /// <summary>
    /// The cheap form of <see cref="Transparent"/>: lit at the corners and fogged like <see cref="SimpleLit"/>,
    /// blended by alpha and drawn after everything opaque, without texture or waves.
    /// </summary>
    SimpleTransparent,
}

/// <summary>The look of a surface: a colour, an optional texture, how it is shaded and the light it gives off itself.</summary>
public sealed partial class Material
{
    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A copy that can be changed without changing the original (a skin, a team's colour).</summary>
    public Material(Material original)
    {
        ArgumentNullException.ThrowIfNull(original);
        Name = original.Name;
        Shader = original.Shader;
        Color = original.Color;
        MainTexture = original.MainTexture;
        TextureScale = original.TextureScale;
        TextureOffset = original.TextureOffset;
        EmissionColor = original.EmissionColor;
        Swell = original.Swell;
        Smoothness = original.Smoothness;
        Metallic = original.Metallic;
        Heat = original.Heat;
        ShaderName = original.ShaderName;
        RenderQueue = original.RenderQueue;
        _floats = new(original._floats);
        _vectors = new(original._vectors);
        _textures = new(original._textures);
        _keywords = new(original._keywords);
        _tags = new(original._tags);
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>Multiplied with the texture and the vertex colours; its alpha is the opacity of transparent materials.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Texture coordinates are multiplied by this, then <see cref="TextureOffset"/> is added.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off whatever lights it, added after lighting and fog.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>
    /// How the sun glints off the surface and how sharply it reflects, from 0 (no glint, as stone or cloth) to 1 (a
    /// small bright glint and a mirror's reflection, as polished metal). Only the full lit shader draws either; the
    /// corner-lit one of the lowest quality leaves them out.
    /// </summary>
    public float Smoothness
    {
        get => _smoothness;
        set => _smoothness = Math.Clamp(value, 0f, 1f);
    }

    private float _smoothness;

    /// <summary>
    /// How much of the surface is bare metal, from 0 to 1: metal shows what it reflects in its own colour instead of
    /// its lit colour. With <see cref="Smoothness"/> it sets how much the full lit shader reflects.
    /// </summary>
    public float Metallic
    {
        get => _metallic;
        set => _metallic = Math.Clamp(value, 0f, 1f);
    }

    private float _metallic;

    /// <summary>How warm the surface shows through a thermal camera, from 0 (the air's warmth) to 1 (a living body).</summary>
    public float Heat
    {
        get => _heat;
        set => _heat = Math.Clamp(value, 0f, 1f);
    }

    private float _heat;

    /// <summary>A wave the surface's vertices ride when it is drawn; none by default.</summary>
    public SineSwell Swell { get; set; }

    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.SimpleTransparent;

    /// <summary>A screen effect's own shader, by the name the renderer knows it under; none for a surface's.</summary>
    public string? ShaderName { get; set; }

    /// <summary>The drawing order a material asks for; −1 leaves it to the shader.</summary>
    public int RenderQueue { get; set; } = -1;
}

/// <summary>
/// A sine wave lifting a surface as it is drawn: at a world point the surface rises by
/// <see cref="Height"/> · sin((z + <see cref="Speed"/> · <see cref="Time"/>) / <see cref="Divisor"/>), so it travels
/// along −z. A height of 0 leaves the surface flat.
/// </summary>
public readonly record struct SineSwell(float Height, float Speed, float Divisor, float Time)
{
    public bool IsFlat => Height == 0f || Divisor == 0f;
}
