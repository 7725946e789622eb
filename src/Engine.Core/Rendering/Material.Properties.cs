using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

// A shader's named inputs, beyond the surface's own colour and texture: a screen effect's shader reads its numbers,
// vectors, extra textures and switches by these names. "_Color", "_MainTex" and "_EmissionColor" are the surface's
// colour, texture and glow.
public sealed partial class Material
{
    public const string ColorName = "_Color", MainTextureName = "_MainTex", EmissionColorName = "_EmissionColor";

    /// <summary>A particle material's volume texture, its tiles per metre and its drift in tiles a second (see <see cref="ParticleSystem.Material"/>).</summary>
    public const string VolumeTextureName = "_MainVolume", VolumeTilingName = "_VolumeTiling", VolumeDriftName = "_VolumeDrift";

    /// <summary>
    /// A surface's properties per pixel, laid over it as its main texture is: red is how much of it is bare metal
    /// and alpha its smoothness, both 0 to 1. Where a material carries one the lit shader's sun highlight reads it
    /// instead of <see cref="Smoothness"/>.
    /// </summary>
    public const string SurfaceMapName = "_PBR";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly KeywordSet _keywords = new();
    private readonly Dictionary<string, string> _tags = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>An integer input is held as a number, as shaders read it.</summary>
    public void SetInt(string name, int value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value)
    {
        if (name == ColorName)
            Color = new Color(value.X, value.Y, value.Z, value.W);
        else if (name == EmissionColorName)
            EmissionColor = new Color(value.X, value.Y, value.Z, value.W);
        else
            _vectors[name] = value;
    }

    /// <summary>Takes the named vector input away, so that a shader reading it falls back to its own light.</summary>
    public bool RemoveVector(string name) => _vectors.Remove(name);

    public Vector4 GetVector(string name) =>
        name == ColorName ? new Vector4(Color.R, Color.G, Color.B, Color.A)
        : name == EmissionColorName ? new Vector4(EmissionColor.R, EmissionColor.G, EmissionColor.B, EmissionColor.A)
        : _vectors.GetValueOrDefault(name);

    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.R, value.G, value.B, value.A));

    public Color GetColor(string name) => GetVector(name) is var v ? new Color(v.X, v.Y, v.Z, v.W) : default;

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureName)
            MainTexture = texture;
        else
            _textures[name] = texture;
    }

    public Texture? GetTexture(string name) => name == MainTextureName ? MainTexture : _textures.GetValueOrDefault(name);

    /// <summary>The shader's switches that are on, in the order they were switched on.</summary>
    public IReadOnlyList<string> ShaderKeywords
    {
        get => _keywords;
        set
        {
            _keywords.Clear();
            foreach (var keyword in value)
                _keywords.Enable(keyword);
        }
    }

    public void EnableKeyword(string keyword) => _keywords.Enable(keyword);

    public void DisableKeyword(string keyword) => _keywords.Disable(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.IsEnabled(keyword);

    /// <summary>A tag the material sets over its shader's; an empty value clears it.</summary>
    public void SetOverrideTag(string tag, string value)
    {
        if (value.Length == 0)
            _tags.Remove(tag);
        else
            _tags[tag] = value;
    }

    public string GetTag(string tag) => _tags.GetValueOrDefault(tag, string.Empty);
}
