using System.Numerics;
using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using SharedClasses;
using Utilities;
using Weapons;

namespace Menus.Loadout;

/// <summary>
/// A weapon's model outside the match's own weapon code, on a rig of its own: the body of the weapon's kind in its
/// skin, with the fitted scope, muzzle device, fore grip, stock, laser, magazine and charm at the weapon's mounts.
/// </summary>
public sealed class WeaponGroup
{
    /// <summary>The rig's root; hidden while it holds no weapon.</summary>
    public SceneObject Toogle = null!;

    public MeshFilter Body = null!;
    public MeshRenderer Renderer = null!;

    /// <summary>Which of a skin's level meshes the body shows: the near one, after the first-person model.</summary>
    public const int SkinIndex = 1;

    /// <summary>A skin's list of the first-person model and the body's levels; a longer list is a whole model.</summary>
    private const int LevelMeshes = 4;

    /// <summary>The rig's loads of bodies, one per address.</summary>
    private BodyLoads _loads = null!;

    /// <summary>Counts the weapons put on the rig, so that a body arriving late for an earlier one is dropped.</summary>
    private int _builds;

    /// <summary>The charm's holder, shown only while a charm is fitted; the charm hangs from it.</summary>
    public SceneObject CharmToogle = null!;

    public MeshFilter CharmF = null!;
    public MeshRenderer CharmRenderer = null!;

    /// <summary>Where a charm hangs on a weapon whose table gives no place: below the back of the receiver.</summary>
    public static readonly Vector3 DefaultCharmPos = new(0.03f, -0.04f, -0.05f);

    /// <summary>The attachments' parts, by <see cref="ItemTypes"/> kind.</summary>
    public readonly Dictionary<byte, (MeshFilter Filter, MeshRenderer Renderer)> Attachments = [];

    private static readonly byte[] AttachmentKinds = [ItemTypes.Scope, ItemTypes.Muzzle, ItemTypes.ForeGrip, ItemTypes.Stock, ItemTypes.Laser, ItemTypes.Mag];

    /// <summary>Builds an empty rig under <paramref name="parent"/>, as a soldier's hand holds its weapon.</summary>
    public static WeaponGroup Build(Transform parent)
    {
        var root = new SceneObject("Weapon", parent);
        root.Transform.LocalPosition = SoldierWeaponRig.HolderOffset;
        var group = new WeaponGroup { Toogle = root, Body = root.AddComponent<MeshFilter>(), Renderer = root.AddComponent<MeshRenderer>(), _loads = root.AddComponent<BodyLoads>() };
        group.Renderer.Materials = SoldierWeaponRig.GunMaterials();
        foreach (byte kind in AttachmentKinds)
        {
            var part = new SceneObject("Attachment " + kind.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Material = group.Renderer.Materials[0];
            group.Attachments[kind] = (part.AddComponent<MeshFilter>(), renderer);
        }
        group.CharmToogle = new SceneObject("Charm", root.Transform);
        var charm = new SceneObject("Charm Model", group.CharmToogle.Transform);
        group.CharmRenderer = charm.AddComponent<MeshRenderer>();
        group.CharmF = charm.AddComponent<MeshFilter>();
        group.CharmToogle.SetActive(false);
        root.SetActive(false);
        return group;
    }

    /// <summary>
    /// Puts <paramref name="weapon"/> on the rig: the body of its kind with its skin's material, and each fitted
    /// attachment at its mount; a kind not fitted (id 0) shows nothing. A weapon the tables do not know empties the rig.
    /// </summary>
    public void SetupWeaponDP(LoadOut.Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var tables = Constants.Instance;
        if (tables?.weaponInfos.ElementAtOrDefault(weapon.WeaponID) is not { Type: not 0 } info)
        {
            Toogle.SetActive(false);
            return;
        }
        DressBody(info, weapon);
        // The fore grip may move the muzzle, as it does on the held gun.
        Vector3 muzzle = info.GetForegrip(weapon.ForeGrip).Mods.MuzzleOffset is var offset && offset.LengthSquared() > 1e-10f
            ? offset
            : AttachmentModels.Mount(info.MuzzlePos, WeaponModels.MuzzleOf(info.Type));
        Fit(ItemTypes.Scope, weapon.Scope, AttachmentModels.Scope(tables.ScopeInfos.ElementAtOrDefault(weapon.Scope) is { HasZoom: true }),
            AttachmentModels.Mount(info.ScopePos, AttachmentModels.DefaultScopePos));
        Fit(ItemTypes.Muzzle, weapon.Muzzle, AttachmentModels.Muzzle(info.GetMuzzle(weapon.Muzzle).Mods.silenced), muzzle);
        Fit(ItemTypes.ForeGrip, weapon.ForeGrip, AttachmentModels.Foregrip, AttachmentModels.Mount(info.ForegripPos, AttachmentModels.DefaultForegripPos));
        Fit(ItemTypes.Stock, weapon.Stock, AttachmentModels.Stock, info.StockPos);
        Fit(ItemTypes.Laser, weapon.Laser, AttachmentModels.Laser, AttachmentModels.Mount(info.LaserPos, AttachmentModels.DefaultLaserPos));
        Fit(ItemTypes.Mag, weapon.Mag, AttachmentModels.Mag, info.MagPos);
        SceneSetup.CharmModels.Dress(CharmF, CharmRenderer, weapon.Charm != 0 ? tables.CharmInfos.ElementAtOrDefault(weapon.Charm) : null);
        CharmToogle.Transform.LocalPosition = AttachmentModels.Mount(info.CharmPos, DefaultCharmPos);
        CharmToogle.SetActive(weapon.Charm != 0);
        Toogle.SetActive(true);
    }

    /// <summary>
    /// The body in its skin. A skin of a level list names the rig's level of detail, which the fitted attachments
    /// then shape; a skin of more meshes than the levels is a whole model of its own, shown as it is.
    /// </summary>
    private void DressBody(WeaponInfo info, LoadOut.Weapon weapon)
    {
        var skin = info.GetSkin(weapon.Skin);
        bool wholeModel = skin.LODS_Ref.Length > LevelMeshes;
        string? address = wholeModel ? info.Skins[weapon.Skin].LODS_Ref.ElementAtOrDefault(0) : skin.LODS_Ref.ElementAtOrDefault(SkinIndex);
        int build = ++_builds;
        void Put(Mesh? mesh)
        {
            // A later weapon put on the rig before this one's body arrived keeps its own; a rig torn down takes none.
            if (build != _builds || Body.IsDestroyed)
                return;
            Body.Mesh = mesh ?? WeaponModels.Split(info.Type).Body;
            Constants.GetGunMat(info, skin, Body.Mesh, Renderer, 0);
            if (wholeModel)
                WeaponInfo.FlattenBody(Renderer);
            else
                info.ShapeBody(Renderer, weapon.Scope, weapon.Muzzle, weapon.ForeGrip, weapon.Stock, weapon.Laser, weapon.Mag);
        }
        if (address is { Length: > 0 })
            _loads.Of(address).LoadAssetAsync<Mesh>(Put);
        else
            Put(null);
    }

    private void Fit(byte kind, int id, Mesh model, Vector3 mount)
    {
        var (filter, renderer) = Attachments[kind];
        filter.Mesh = id != 0 ? model : null;
        renderer.Enabled = id != 0;
        renderer.Transform.LocalPosition = mount;
    }

    /// <summary>
    /// One reference per body address, so that showing a weapon again is served from the load it made; every load is
    /// given back when the rig is torn down.
    /// </summary>
    private sealed class BodyLoads : Component
    {
        private Dictionary<string, AssetReference> _references = [];

        public AssetReference Of(string address)
        {
            if (!_references.TryGetValue(address, out var reference))
                _references[address] = reference = new AssetReference(address);
            return reference;
        }

        protected override void OnCloned(Component original) => _references = [];

        protected override void OnDestroy()
        {
            foreach (var reference in _references.Values)
                reference.ReleaseAsset();
            _references.Clear();
        }
    }
}
