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
        var vehichleIds = new Dictionary<string, byte>(StringComparer.Ordinal);
        for (int id = 0; id < vehichles.Count; id++)
        {
            if (!string.IsNullOrEmpty(vehichles[id].VehichleGO_Ref))
                vehichleIds.TryAdd(vehichles[id].VehichleGO_Ref!, checked((byte)id));
        }

        VehichleSkinLooks.Register(assets, VehichleTemplates.OwnPaints);
        var addresses = WorldObjectTemplates.Addresses.Union(vehichleIds.Keys, StringComparer.Ordinal);
        foreach (string address in addresses)
        {
            var template = new Lazy<SceneObject>(() => Build(holder, address, vehichleIds, vehichles), LazyThreadSafetyMode.None);
            assets.Register(address, () => template.Value);
        }
        return [.. WorldObjectTemplates.Addresses.Select(address => new AssetReference(address, assets))];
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
