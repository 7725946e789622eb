using System.Numerics;
using Newtonsoft.Json;

namespace Configuration;

public partial class WeaponInfo
{
    /// <summary>
    /// Gives <paramref name="body"/> the shape its fitted attachments ask of the weapon's model: every blend shape
    /// back to 0, then the shape keys of the scope, muzzle, fore grip, stock, laser and magazine, in that order.
    /// </summary>
    public void ShapeBody(Engine.Rendering.MeshRenderer body, int scope, int muzzle, int foregrip, int stock, int laser, int mag)
    {
        if (!FlattenBody(body))
            return;
        foreach (var fitted in (ReadOnlySpan<Attachment>)[GetScope(scope), GetMuzzle(muzzle), GetForegrip(foregrip), GetStock(stock), GetLaser(laser), GetMag(mag)])
            fitted.Mods.ApplyShapeKeys(body);
    }

    /// <summary>Puts every blend shape of <paramref name="body"/> back to 0; false when it shows no mesh.</summary>
    public static bool FlattenBody(Engine.Rendering.MeshRenderer body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.GetComponent<Engine.Rendering.MeshFilter>()?.Mesh is not { } mesh)
            return false;
        for (int shape = 0; shape < mesh.BlendShapeCount; shape++)
            body.SetBlendShapeWeight(shape, 0);
        return true;
    }

    public Attachment GetScope(int id) => Find(Scopes, id);
    public Attachment GetMuzzle(int id) => Find(Muzzles, id);
    public Attachment GetForegrip(int id) => Find(Foregrips, id);
    public Attachment GetStock(int id) => Find(Stocks, id);
    public Attachment GetLaser(int id) => Find(Lasers, id);
    public Attachment GetMag(int id) => Find(Mags, id);

    // An unlisted ID gives index 0, the same as the first attachment: callers index lists with it.
    public int GetScopeIndex(int id) => IndexOf(Scopes, id);
    public int GetMuzzleIndex(int id) => IndexOf(Muzzles, id);
    public int GetForegripIndex(int id) => IndexOf(Foregrips, id);
    public int GetStockIndex(int id) => IndexOf(Stocks, id);
    public int GetLaserIndex(int id) => IndexOf(Lasers, id);
    public int GetMagIndex(int id) => IndexOf(Mags, id);

    /// <summary>Charms have no list on the weapon: every charm fits every weapon.</summary>
    public int GetCharmIndex(int id) => id;

    public bool ScopeValid(int id) => Lists(Scopes, id);
    public bool MuzzleValid(int id) => Lists(Muzzles, id);
    public bool ForegripValid(int id) => Lists(Foregrips, id);
    public bool StockValid(int id) => Lists(Stocks, id);
    public bool LaserValid(int id) => Lists(Lasers, id);
    public bool MagValid(int id) => Lists(Mags, id);

    private static Attachment Find(Attachment[]? list, int id) =>
        list?.FirstOrDefault(attachment => attachment.ID == id) ?? None;

    private static int IndexOf(Attachment[]? list, int id) =>
        list is null ? 0 : Math.Max(0, Array.FindIndex(list, attachment => attachment.ID == id));

    private static bool Lists(Attachment[] list, int id) => Array.Exists(list, attachment => attachment.ID == id);

    /// <summary>One attachment a weapon accepts, and what it changes on that weapon.</summary>
    public class Attachment
    {
        public string? Name;

        /// <summary>ID within its kind; also the position of its item in the kind's table. 0 means none.</summary>
        public ushort ID;

        /// <summary>Weapon level that unlocks it.</summary>
        public byte UnlockLevel;

        public Vector3 RotOffset;
        public Vector3 PosOffset;
        public Modifiers Mods = new();
        public Overrides overrides = new();

        /// <summary>For a foregrip with a sub-weapon: its fire rate in shots per minute.</summary>
        public float RPM;

        // The tables name a sub-weapon's ammunition by its asset name; the loader puts that ammunition here.
        [JsonIgnore]
        public AmmoInfo? ammoInfo;

        /// <summary>A neutral modifier record, marked configured.</summary>
        public static Modifiers DefaultMod() => new() { Configured = true };

        public void SetMod(Modifiers NewMod) => Mods = NewMod;

        /// <summary>What an attachment changes; every factor is 1 and every count 0 when it changes nothing.</summary>
        public class Modifiers
        {
            public bool Configured;
            public bool silenced;
            public bool ShowFlash = true;
            public bool Grip;
            public float Damage = 1;
            public float Ads = 1;
            public float Recoil = 1;
            public float Dispersion = 1;
            public float FireRate = 1;
            public float Range = 1;
            public float Speed = 1;
            public float ReloadSpeed = 1;

            /// <summary>Magazine size; 0 keeps the weapon's own.</summary>
            public int AmmoCapacity;

            public int AmmoVariationID;
            public int BulletsPerShot;
            public string[]? ShapeKeys;
            public Vector3 MuzzleOffset;

            /// <summary>Switches on, at full weight, each of the attachment's blend shapes that the renderer's mesh has.</summary>
            public void ApplyShapeKeys(Engine.Rendering.MeshRenderer? renderer)
            {
                if (renderer?.GetComponent<Engine.Rendering.MeshFilter>()?.Mesh is not { } mesh || ShapeKeys is null)
                    return;
                foreach (var name in ShapeKeys)
                {
                    int index = mesh.GetBlendShapeIndex(name);
                    if (index >= 0)
                        renderer.SetBlendShapeWeight(index, Engine.Rendering.Mesh.FullBlendShapeWeight);
                }
            }
        }
    }

    /// <summary>Assets an attachment brings in place of the weapon's own; an empty address keeps the weapon's.</summary>
    public class Overrides
    {
        public bool CanAimReload;
        public string?[] ReloadSound_Ref = new string?[2];
        public string? Equip_Ref;
        public string? Deploy_Ref;
        public string? FireClip_Ref;
        public string?[] ReloadClip_1_Ref = new string?[2];
        public string?[] ReloadClip_Aim_1_Ref = new string?[2];
        public string? ReloadClip_2_Ref;
        public string? ReloadClip_3_Ref;
        public string? RunClip_Ref;
        public string? SprintClip_Ref;
        public string? StandClip_Ref;
        public string? ToAimClip_Ref;
        public string? AimClip_Ref;
        public string? AimWalkClip_Ref;
        public string? AimFireClip_Ref;
        public string? To_ProneClip_Ref;
        public string? From_ProneClip_Ref;
        public string? CrawlClip_Ref;
        public string? Meele_Ref;
        public string[] Inspect_Ref = [];
        public string? GripPoseAnimClip;
        public string? ExtraMagMesh;
        public string? ExtraMagMat;
    }
}
