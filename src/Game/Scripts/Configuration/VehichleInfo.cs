using Newtonsoft.Json;

namespace Configuration;

/// <summary>
/// One vehicle type: its name and scene object, health, respawn time, guns, skins and shop data. Its position in
/// <c>Constants.vehichleInfos</c> is the vehicle's <c>VehichleID</c>.
/// </summary>
public class VehichleInfo
{
    public string Name = "";

    /// <summary>The asset's own name.</summary>
    public string AssetName = "";

    /// <summary>Text id of the vehicle.</summary>
    public string ID = "";

    public string UnlockCondition = "";
    public string? Icon_Ref;
    public byte Rarity = RarityTypes.Common;
    public string? RawDescription;
    public byte Type = VehichleTypes.Land;
    public bool Ready = true;
    public byte UnlockMode = UnlockModes.Coin;
    public int Price;
    public Skin[] Skins = [];

    /// <summary>Address of the vehicle's scene object, placed when the room puts the vehicle on the stage.</summary>
    public string? VehichleGO_Ref;

    /// <summary>Table positions of the vehicle's nested seats (a tank's turret, a helicopter's door gun).</summary>
    public byte[] SubVehichleIDs = [];

    /// <summary>Full health in vehicle health units.</summary>
    public float Health = 20;

    /// <summary>
    /// How hard the hull is to hurt with rounds: a round deals the share of its damage that its ammunition's armour
    /// penetration makes over this plus one, in full once the penetration reaches this plus one.
    /// </summary>
    public float Armour;

    /// <summary>Seconds before a destroyed vehicle returns.</summary>
    public ushort RespawnTime = 30;

    /// <summary>The mounted guns; the position of an entry is the gun's weapon ID on the vehicle.</summary>
    public HeavyWeaponInfo[] Weapons = [];

    /// <summary>The world object the vehicle's secondary fire launches, by its address; none for a vehicle without missiles.</summary>
    public string? MissilePrefab;

    [JsonIgnore]
    public string Description => Constants.GetTranslatedText(RawDescription ?? "");

    /// <summary>One gun mounted on a vehicle.</summary>
    public class HeavyWeaponInfo
    {
        public int Index;
        public uint WeaponDefaultAmmo = 100000;
        public uint WeaponDefaultClip;

        /// <summary>Reload time in whole seconds.</summary>
        public byte WeaponReloadTime;

        /// <summary>ID of the gun's ammunition.</summary>
        public byte AmmoID;
    }

    /// <summary>A vehicle's look: its meshes (1 to 3 by level of detail, 4 the wreck) and material.</summary>
    public class Skin : Info
    {
        public string?[] LODS_Ref = new string?[5];
        public string? Mat_Ref;
        public string? FP_Mat_Ref;
        public string? DebrisMat_Ref;
        public string? Preview_Ref;
        public byte UnlockMode = UnlockModes.Coin;
        public int Price;
    }
}
