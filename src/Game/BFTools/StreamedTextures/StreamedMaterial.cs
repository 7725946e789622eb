using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace BFTools;

/// <summary>
/// The streaming state of one material whose textures are streamed: the files of its textures, the renderers that
/// draw with it, and the level of detail the nearest of them asks for.
/// </summary>
public sealed class StreamedMaterial
{
    public StreamedMaterial(Material material, float texelCount)
    {
        this.material = material;
        this.texelCount = texelCount;
    }

    public Material material;

    /// <summary>The data files of the material's textures, in the order they were added.</summary>
    public List<string> TexMetasPaths = [];

    public Dictionary<MeshRenderer, Mesh?> renderers = new(ReferenceEqualityComparer.Instance);

    public Mesh?[] meshesArray = [];

    public MeshRenderer[] renderersArray = [];

    public HashSet<Transform> transforms = [];

    public int TargetMip;

    public float texelCount;

    public bool removed;

    /// <summary>Adds a data file unless it is there already.</summary>
    public void AddPath(string path)
    {
        if (!TexMetasPaths.Contains(path))
            TexMetasPaths.Add(path);
    }

    /// <summary>Makes the arrays the mip calculation walks match the renderer map again.</summary>
    public void RefreshArrays()
    {
        renderersArray = [.. renderers.Keys];
        meshesArray = [.. renderers.Values];
    }

    /// <summary>Whether a renderer that still exists draws with the material.</summary>
    public bool IsWorn() => renderersArray.Any(renderer => !renderer.IsDestroyed && renderer.Materials.Contains(material));

    /// <summary>
    /// The level the material's textures are wanted at: the finest that its nearest renderer's distance from the
    /// viewer calls for, never finer than the quality settings' limit, nor coarser than their streaming reduction;
    /// renderers gone or drawing with another material are dropped. Passed on to the material's textures.
    /// </summary>
    public void CalculateMip()
    {
        TargetMip = QualitySettings.StreamingMipmapsMaxLevelReduction;
        int limit = QualitySettings.GlobalTextureMipmapLimit;
        int count = renderersArray.Length;
        for (int i = 0; i < count; i++)
        {
            var renderer = renderersArray[i];
            if (renderer.IsDestroyed || meshesArray[i] is null || !renderer.Materials.Contains(material))
            {
                renderers.Remove(renderer);
                removed = true;
                TargetMip = Math.Min(TargetMip, 11);
                continue;
            }
            // Seven levels over twenty metres: a level for each 2.9 m of distance.
            float distance = Vector3.Distance(renderer.Bounds.Center, StreamedTextureHelper.CameraPosition);
            TargetMip = Math.Min(TargetMip, (int)(distance / 20f * 7f));
            if (TargetMip <= limit)
            {
                TargetMip = limit;
                break;
            }
        }
        if (removed)
        {
            RefreshArrays();
            removed = false;
        }
        foreach (var path in TexMetasPaths)
        {
            if (StreamedTextureHelper.LoadedTextures.TryGetValue(path, out var meta))
                (meta.TargetMip, meta.Changed) = (Math.Min(meta.TargetMip, TargetMip), true);
        }
    }
}
