using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SharedClasses;
using Weapons;

namespace SceneSetup.Templates;

/// <summary>
/// The loot on the ground: the sleeping template every item object of a match is copied from, and the model each
/// kind of item shows, built from the same shapes as the weapons in the soldiers' hands. Items lie on their side
/// and a little larger than in the hand, so that they read on the ground from a few metres.
/// </summary>
public static class LootTemplates
{
    /// <summary>Loot reads larger on the ground than in the hand.</summary>
    private const float GroundScale = 1.5f;

    private static readonly Quaternion OnItsSide = Maths.Euler(0, 0, 90);

    private static readonly Lazy<Mesh> s_ammoBox = new(() => MeshShapes.Box(new Vector3(0.22f, 0.14f, 0.14f)));
    private static readonly Lazy<Mesh> s_stock = new(() => MeshShapes.Box(new Vector3(0.04f, 0.1f, 0.2f)));
    private static readonly Lazy<Mesh> s_grip = new(() => MeshShapes.Box(new Vector3(0.03f, 0.1f, 0.04f)));
    private static readonly Lazy<Mesh> s_mag = new(() => MeshShapes.Box(new Vector3(0.03f, 0.14f, 0.05f)));

    private static readonly Color AmmoColor = new(0.36f, 0.42f, 0.2f);
    private static readonly Color BrassColor = new(0.78f, 0.62f, 0.28f);

    /// <summary>A model: its mesh and a material per sub-mesh.</summary>
    public sealed record Model(Mesh Mesh, Material[] Materials);

    /// <summary>The sleeping item template of <paramref name="scene"/>, made once per scene.</summary>
    public static SceneObject Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var template = scene.CreateObject("Collectable Item");
        template.SetActive(false);
        template.AddComponent<Connection.dr_NetworkIdentity>();
        var item = template.AddComponent<CollectableItem>();
        var model = new SceneObject("Model", template.Transform);
        model.Transform.LocalRotation = OnItsSide;
        model.Transform.LocalScale = new Vector3(GroundScale);
        item.filter = model.AddComponent<MeshFilter>();
        item.renderer = model.AddComponent<MeshRenderer>();
        item.renderer.Enabled = false;
        return template;
    }

    /// <summary>What <paramref name="item"/> shows by its kind; none for a kind without a model.</summary>
    public static Model? ModelOf(CollectableItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var tables = Constants.Instance;
        switch (item.Type)
        {
            case ItemTypes.Weapon:
                var type = tables is not null && item.ID < tables.weaponInfos.Length ? tables.weaponInfos[item.ID].Type : WeaponTypes.Assault;
                return new Model(WeaponModels.For(type),
                [
                    new Material("Loot Metal") { Color = WeaponModels.MetalColor },
                    new Material("Loot Furniture") { Color = WeaponModels.FurnitureColor },
                ]);
            case ItemTypes.Ammo:
                return new Model(s_ammoBox.Value, [new Material("Loot Ammunition") { Color = AmmoColor }, new Material("Loot Brass") { Color = BrassColor }]);
            case ItemTypes.Scope:
                bool magnifies = tables is not null && item.ID < tables.ScopeInfos.Length && tables.ScopeInfos[item.ID].HasZoom;
                return Metal(AttachmentModels.Scope(magnifies));
            case ItemTypes.Muzzle:
                return Metal(AttachmentModels.Muzzle(suppressor: true));
            case ItemTypes.Laser:
                return Metal(AttachmentModels.Laser);
            case ItemTypes.ForeGrip:
                return Metal(s_grip.Value);
            case ItemTypes.Stock:
                return Metal(s_stock.Value);
            case ItemTypes.Mag:
                return Metal(s_mag.Value);
            default:
                return null;
        }
    }

    private static Model Metal(Mesh mesh) => new(mesh, [new Material("Loot Attachment") { Color = WeaponModels.MetalColor }]);
}
