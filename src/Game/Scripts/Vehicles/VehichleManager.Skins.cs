using Engine.Rendering;

namespace Vehicles;

/// <summary>How a vehicle's body is drawn, and so what a skin swaps on it.</summary>
public enum SkinMethod
{
    /// <summary>A body of its own at each of three levels of detail: a skin swaps their meshes and material.</summary>
    SSS,

    /// <summary>Parts the vehicle keeps: a skin swaps only their material (and the wreck's mesh).</summary>
    SMM,
}

// A skin's meshes and material, loaded by the addresses the vehicle table gives.
public partial class VehichleManager
{
    /// <summary>The skin id the per-frame step last applied.</summary>
    public int Skin;

    public SkinMethod skinMethod = SkinMethod.SSS;

    /// <summary>The body at its three levels of detail, most detailed first, whose meshes a skin swaps.</summary>
    public MeshRenderer[] skinnedRenderers = [];

    /// <summary>The painted parts a skin of a vehicle that keeps its parts recolours.</summary>
    public MeshRenderer[] renderers = [];

    /// <summary>The wreck's shell, whose mesh a skin may give its own shape.</summary>
    public MeshFilter? DebrisFilter;

    public MeshRenderer? DebrisRenderer;

    /// <summary>
    /// Dresses the vehicle in skin <paramref name="SkinID"/> of its table entry: the body's meshes by level of
    /// detail, the wreck's mesh and the body's material, each as its load arrives. A skin id the table lacks, a
    /// passenger seat and a vehicle without painted parts change nothing.
    /// </summary>
    public void LoadSkin(int SkinID)
    {
        // A vehicle placed before the tables are read (a bare test stage) has no skins to wear.
        var skins = Configuration.Constants.Instance?.vehichleInfos is { } infos && VehichleID < infos.Length ? infos[VehichleID].Skins : [];
        if (!IsMainVehichle || renderers.Length == 0 || SkinID < 0 || SkinID >= skins.Length)
            return;
        var skin = skins[SkinID];
        if (skinMethod == SkinMethod.SSS)
        {
            for (int level = 0; level < Math.Min(3, skinnedRenderers.Length); level++)
            {
                var filter = skinnedRenderers[level].GetComponent<MeshFilter>();
                Load<Mesh>(Entry(skin.LODS_Ref, level + 1), mesh => filter?.Mesh = mesh);
            }
        }
        if (DebrisFilter is { } debris)
            Load<Mesh>(Entry(skin.LODS_Ref, 4), mesh => debris.Mesh = mesh);
        var painted = skinMethod == SkinMethod.SSS ? skinnedRenderers : renderers;
        Load<Material>(skin.Mat_Ref, material =>
        {
            foreach (var renderer in painted.Take(3))
                renderer.Material = material;
        });
    }

    private static string? Entry(string?[] addresses, int index) => index < addresses.Length ? addresses[index] : null;

    /// <summary>Calls <paramref name="apply"/> with the asset at <paramref name="address"/> once it arrives, unless it is missing or the vehicle is gone.</summary>
    private void Load<T>(string? address, Action<T> apply) where T : class
    {
        if (string.IsNullOrEmpty(address))
            return;
        // Straight from this device's registry: a skin is put on again and again, and each load of an address joins
        // its one cached load there.
        Engine.Timing.EngineLoop.Current.Assets.LoadAsync<T>(address, asset =>
        {
            if (asset is not null && !IsDestroyed)
                apply(asset);
        });
    }
}
