using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Presentation;

/// <summary>
/// Gives materials the shader of the graphics quality level: every material a renderer wears is replaced by a
/// working copy of it, made once, whose shader follows the level of its shader group. At the lowest level lit
/// surfaces take the cheap corner-lit shader, and the copy's colour takes the mean colour of the texture it no
/// longer samples, so a brick wall stays brick-red; the merged scenery's cells, whose materials then differ only in
/// colour, are drawn in one call each.
/// </summary>
public sealed class GlobalShaderSwitch : Component
{
    /// <summary>Shaders per quality level (0 the best to 3 the lowest) of the materials whose shader is the first entry.</summary>
    public sealed class ShaderLevelGroup
    {
        public string name = "";

        public ShaderKind[] ShaderLevels = [];

        /// <summary>The same for the first-person copy of a material; empty when the group has none.</summary>
        public ShaderKind[] FPSShaderLevels = [];
    }

    /// <summary>One material taken over by the switch: its source and the working copies renderers wear.</summary>
    public sealed class MatMan(Material source, Material mat, ShaderLevelGroup group)
    {
        public Material Source { get; } = source;

        public Material Mat { get; } = mat;

        public Material? FPSMat { get; init; }

        public ShaderLevelGroup Group { get; } = group;
    }

    /// <summary>
    /// Lit and see-through surfaces keep their full shader down to the lowest level, where the cheap ones take over:
    /// a sea or an objective's area spreads its blended pixels over much of the view, and the full shader there costs
    /// what a whole street does.
    /// </summary>
    public ShaderLevelGroup[] ShaderLevelGroups =
    [
        new() { name = "Lit", ShaderLevels = [ShaderKind.Lit, ShaderKind.Lit, ShaderKind.Lit, ShaderKind.SimpleLit] },
        new() { name = "Transparent", ShaderLevels = [ShaderKind.Transparent, ShaderKind.Transparent, ShaderKind.Transparent, ShaderKind.SimpleTransparent] },
    ];

    public bool EnableLogs;

    // Keyed weakly: a map's materials go with the map's scene instead of living on in the switch.
    private readonly ConditionalWeakTable<Material, MatMan> _cache = new();
    private readonly ConditionalWeakTable<Texture2D, object> _meanColours = new();

    /// <summary>The quality level whose shaders are applied; the main menu always shows the best.</summary>
    public int Level { get; private set; }

    /// <summary>The material a caller wears in place of <paramref name="material"/>: its working copy, or itself when no group takes it.</summary>
    public Material? ParseMaterial(Material? material, bool fps = false)
    {
        if (material is null)
            return null;
        if (IsCopy(material) || Entry(material) is not { } entry)
            return material;
        Switch(entry);
        return fps && entry.FPSMat is { } first ? first : entry.Mat;
    }

    /// <summary>Dresses the renderers of <paramref name="sceneObject"/> (and its children when asked) in working copies.</summary>
    public void ParseGameObject(SceneObject sceneObject, bool children)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        var renderers = children
            ? sceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            : sceneObject.GetComponents<MeshRenderer>();
        foreach (var renderer in renderers)
            Parse(renderer);
    }

    /// <summary>Takes the level from the options and dresses every renderer of the loaded scenes for it.</summary>
    public void ParseAllRenderers()
    {
        Log("Starting Shader Switch");
        Level = Scenes.ActiveScene.Name == SceneSetup.GameScenes.MainMenu ? 0 : Configuration.SettingsManager.Instance?.QualityLevel ?? 0;
        foreach (var renderer in Scenes.FindObjectsOfType<MeshRenderer>(includeInactive: true))
            Parse(renderer);
        foreach (var (_, entry) in _cache)
            Switch(entry);
        // At the lowest level the merged scenery's materials differ only in colour: each cell is drawn in one call.
        StaticBatching.DrawCellsByColour(Scenes);
        Log("Done Switching Shader");
    }

    public void Log(object value)
    {
        if (EnableLogs)
            Engine.Diagnostics.Log.Info(value?.ToString() ?? "");
    }

    private void Parse(MeshRenderer renderer)
    {
        var materials = renderer.Materials;
        var changed = false;
        for (var slot = 0; slot < materials.Length; slot++)
        {
            var worn = ParseMaterial(materials[slot]);
            changed |= !ReferenceEquals(worn, materials[slot]);
            materials[slot] = worn!;
        }

        if (changed)
            renderer.Materials = materials;
    }

    private MatMan? Entry(Material material)
    {
        if (_cache.TryGetValue(material, out var found))
            return found;
        var group = ShaderLevelGroups.LastOrDefault(g => g.ShaderLevels.Length > 0 && g.ShaderLevels[0] == material.Shader);
        if (group is null || group.ShaderLevels.Length < 2)
        {
            Log(material.Name + "_____Failed");
            return null;
        }

        var entry = new MatMan(material, new Material(material), group)
        {
            FPSMat = group.FPSShaderLevels.Length > 0 ? new Material(material) : null,
        };
        _cache.Add(material, entry);
        _cache.AddOrUpdate(entry.Mat, entry);
        if (entry.FPSMat is { } fps)
            _cache.AddOrUpdate(fps, entry);
        return entry;
    }

    private bool IsCopy(Material material) => _cache.TryGetValue(material, out var entry) && !ReferenceEquals(entry.Source, material);

    // The copies follow their source's look, with the shader of the level; within each group's arrays whatever the level.
    private void Switch(MatMan entry)
    {
        Dress(entry.Mat, entry.Source, entry.Group.ShaderLevels);
        if (entry.FPSMat is { } fps)
            Dress(fps, entry.Source, entry.Group.FPSShaderLevels);
    }

    private void Dress(Material copy, Material source, ShaderKind[] levels)
    {
        var shader = levels[Math.Clamp(Level, 0, levels.Length - 1)];
        // A picture on a see-through surface is its shape (a reticle, a bullet mark): no mean colour stands for it.
        if (shader == ShaderKind.SimpleTransparent && source.MainTexture is not null)
            shader = source.Shader;
        copy.Shader = shader;
        copy.MainTexture = source.MainTexture;
        copy.EmissionColor = source.EmissionColor;
        copy.Color = shader == ShaderKind.SimpleLit && source.MainTexture is Texture2D texture
            ? Multiply(source.Color, MeanColour(texture))
            : source.Color;
    }

    private Color MeanColour(Texture2D texture)
    {
        if (_meanColours.TryGetValue(texture, out var known))
            return (Color)known;
        var (r, g, b) = (0d, 0d, 0d);
        var pixels = texture.Pixels;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            r += pixels[i];
            g += pixels[i + 1];
            b += pixels[i + 2];
        }

        var count = Math.Max(1, pixels.Length / 4) * 255d;
        var mean = new Color((float)(r / count), (float)(g / count), (float)(b / count));
        _meanColours.AddOrUpdate(texture, mean);
        return mean;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
