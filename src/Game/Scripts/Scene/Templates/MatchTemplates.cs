using Configuration;
using Engine.Assets;
using Engine.Scenes;
using Utilities;

namespace SceneSetup.Templates;

/// <summary>
/// Registers the templates a match copies its world objects and vehicles from: each address of
/// <see cref="WorldObjectTemplates.Addresses"/> and each vehicle's scene object address loads a sleeping template,
/// built on its first load under the holder and the same one for every later load. An address that is both (a
/// remote-controlled vehicle a gadget launches) is one template that is both. The vehicles' skin looks are
/// registered with them.
/// </summary>
public static class MatchTemplates
{
    /// <summary>Registers every template with <paramref name="assets"/> and returns the spawnable list, in spawn-index order.</summary>
    public static List<AssetReference> Register(SceneObject holder, AssetRegistry assets, IReadOnlyList<VehichleInfo> vehichles)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(vehichles);
        var vehichleIds = VehichleIds(vehichles);
        VehichleSkinLooks.Register(assets, VehichleTemplates.OwnPaints);
        var addresses = WorldObjectTemplates.Addresses.Union(vehichleIds.Keys, StringComparer.Ordinal);
        foreach (string address in addresses)
        {
            var template = new Lazy<SceneObject>(() => Build(holder, address, vehichleIds, vehichles), LazyThreadSafetyMode.None);
            assets.Register(address, () => template.Value);
        }
        return [.. WorldObjectTemplates.Addresses.Select(address => new AssetReference(address, assets))];
    }

    // The vehicle of each vehicle address, the first where two share one.
    private static Dictionary<string, byte> VehichleIds(IReadOnlyList<VehichleInfo> vehichles)
    {
        var vehichleIds = new Dictionary<string, byte>(StringComparer.Ordinal);
        for (int id = 0; id < vehichles.Count; id++)
        {
            if (!string.IsNullOrEmpty(vehichles[id].VehichleGO_Ref))
                vehichleIds.TryAdd(vehichles[id].VehichleGO_Ref!, checked((byte)id));
        }
        return vehichleIds;
    }

    /// <summary>
    /// The look alone of the template of <paramref name="address"/> (a vehicle, painted in <paramref name="skin"/>, or a
    /// world object such as a gadget), under <paramref name="parent"/>: the drawn parts of what a match builds, without
    /// any of its workings, as the menu's preview shows it. An address no template has gives an empty model.
    /// </summary>
    public static SceneObject Model(Transform parent, string address, IReadOnlyList<VehichleInfo> vehichles, byte skin)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(vehichles);
        var model = new SceneObject("Model " + address, parent);
        var vehichleIds = VehichleIds(vehichles);
        if (!vehichleIds.ContainsKey(address) && !WorldObjectTemplates.Addresses.Contains(address))
            return model;
        // Built asleep, as the match's templates are, then read for its looks and dropped.
        var holder = new SceneObject("Template Holder", parent);
        holder.SetActive(false);
        var template = Build(holder, address, vehichleIds, vehichles);
        template.GetComponent<Vehicles.VehichleManager>()?.LoadSkin(skin);
        var toTemplate = template.Transform.WorldToLocalMatrix;
        foreach (var renderer in template.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true))
        {
            if (!renderer.Enabled || renderer.GetComponent<Engine.Rendering.MeshFilter>() is not { Mesh: { } mesh } || !ShownWithin(renderer.Transform, template.Transform))
                continue;
            System.Numerics.Matrix4x4.Decompose(renderer.Transform.LocalToWorldMatrix * toTemplate, out var scale, out var rotation, out var position);
            var part = new SceneObject(renderer.SceneObject.Name, model.Transform);
            (part.Transform.LocalPosition, part.Transform.LocalRotation, part.Transform.LocalScale) = (position, rotation, scale);
            part.AddComponent<Engine.Rendering.MeshFilter>().Mesh = mesh;
            part.AddComponent<Engine.Rendering.MeshRenderer>().Materials = renderer.Materials;
        }
        EngineObject.Destroy(holder);
        return model;
    }

    // A part hidden in the template (a wreck's flames, a broken look) stays out of the model.
    private static bool ShownWithin(Transform part, Transform root)
    {
        for (var t = part; t is not null && t != root; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
                return false;
        }
        return true;
    }

    private static SceneObject Build(SceneObject holder, string address, Dictionary<string, byte> vehichleIds, IReadOnlyList<VehichleInfo> vehichles)
    {
        var template = TemplateShapes.Root(holder, address);
        bool isVehichle = vehichleIds.TryGetValue(address, out byte id);
        if (isVehichle)
            VehichleTemplates.Furnish(template, id, vehichles);
        if (WorldObjectTemplates.Addresses.Contains(address))
            WorldObjectTemplates.Furnish(template, address, hasBody: isVehichle);
        return template;
    }
}
