using System.Numerics;
using Newtonsoft.Json;

namespace Configuration;

/// <summary>
/// One hand weapon (gun, melee weapon, throwable or launcher): how it fires, what it accepts and what it costs. Its ID
/// is its position in <c>Constants.weaponInfos</c>.
/// </summary>
public partial class WeaponInfo
{
    /// <summary>What every attachment lookup yields when the weapon lists nothing of that ID: changes nothing.</summary>
    public static readonly Attachment None = new();

    public string Name = "";

    /// <summary>The asset's own name, sent to the server with the catalogue.</summary>
    public string AssetName = "";

    public string? RawInfo;
    public string? Icon;
    public string? Mask_Ref;
    public Vector3 ScopePos;
    public Vector3 MuzzlePos;
    public Quaternion MuzzleRot;
    public Vector3 ForegripPos;
    public Quaternion ForegripHandRot;
    public Vector3 StockPos;
    public Vector3 LaserPos;
    public Vector3 MagPos;
    public Vector3 CharmPos;
    public int[] AttachmentParents = new int[10];
    public Vector3 FpsAimPos;
    public Vector3 EjectPos;
    public Vector3 IronSightRayCastPos;
    public Vector3 TP_Pos_Offset;
    public Quaternion TP_Rot_Offset;
    public Vector3 TP_Grip_Pos_Offset;
    public Quaternion TP_Grip_Rot_Offset;

    /// <summary>Base recoil: x sideways, y upwards.</summary>
    public Vector2 RecoilIntensityMult;

    public Vector2 AimRecoilIntensityMult;
    public float KickbackMult;
    public Quaternion FpsAimRot;
    public float SpeedMultiplier = 1;

    /// <summary>Allowed fire modes (<see cref="GunModes"/>); the first is the starting mode.</summary>
    public int[] Modes = [GunModes.Auto];

    public float AimTime = 1;
    public float AimLayerWeight = 0.2f;

    /// <summary>Shots per minute.</summary>
    public float RPM;

    /// <summary>Range in metres.</summary>
    public float Distance = 1000;

    public float AnimPercentToThrow;
    public bool IsThrowable;
    public bool SingleUse;
    public bool SingleContinousUse;
    public Vector2 UseLoopPercent = new(0, 1);
    public bool IsSniper;
    public bool AutoLoad = true;
    public bool SingleReload;

    /// <summary>Spread in degrees while firing and at rest.</summary>
    public float MaxDispersion = 1;

    public float MinDispersion = 0.25f;
    public float MaxHeat = 2;
    public float HeatupSpeed = 0.08f;
    public float CooldownSpeed = 0.25f;
    public int BulletsPerShot;
    public int BurstShots = 3;
    public float BurstPause = 0.25f;
    public int MuzzleFlashType;
    public float ProjectileDeployDelay = 0.1f;
    public float AimFOV = 50;
    public bool FixedAim;
    public bool AutoDiscard;
    public bool SprintGripLock;

    /// <summary>Magazine size.</summary>
    public ushort weaponMaxAmmo;

    /// <summary>Most spare cartridges.</summary>
    public ushort weaponMaxClip;

    public ushort[] ValidSlots = [2, 3];
    public float DamageMult = 1;
    public WeaponTypes Type;

    /// <summary>Weight of the weapon in the server's random choices.</summary>
    public ushort Chance;

    // Follows AmmoType: the loader puts the ammunition of that ID here.
    [JsonIgnore]
    public AmmoInfo? AmmoInfo;

    /// <summary>Ammunition ID; weapons of one type draw on one pool of cartridges.</summary>
    public byte AmmoType;

    /// <summary>The weapon is complete and may be chosen; false marks an unused ID.</summary>
    public bool Ready;

    public bool BotSupported;
    public bool CanAimReload;
    public int ID;
    public byte UnlockMode = UnlockModes.Coin;
    public int Price;
    public int InGamePrice;

    /// <summary>A <see cref="RarityTypes"/> value; 32, the value of an unset record, is no rarity.</summary>
    public byte Rarity = 32;

    public Attachment[] Scopes = [];
    public Attachment[] Muzzles = [];
    public Attachment[] Foregrips = [];
    public Attachment[] Stocks = [];
    public Attachment[] Lasers = [];
    public Attachment[] Mags = [];
    public string?[] ShotSounds_Ref = new string?[3];
    public string?[] SilencesdShotSounds_Ref = new string?[3];
    public int SoundGenRange = 50;
    public int SoundGenBucketSize = 7;
    public string? LoadSound_Ref;
    public string?[] ReloadSound_Ref = new string?[2];
    public string? EquipSound_Ref;
    public string? DeploySound_Ref;
    public string? BashSound_Ref;

    /// <summary>Skins; skin 0 is the default look.</summary>
    public Skin[] Skins = [];

    public string? Equip_Ref;
    public string? Deploy_Ref;
    public string? LoopDeploy_Ref;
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
    public string? ExtraMagMesh;
    public string? ExtraMagMat;
    public int TP_AnimSetID;
    public string? TP_Idle_Layer;

    [JsonIgnore]
    public string Info => Constants.GetTranslatedText(RawInfo ?? "");

    /// <summary>The player's option to show every weapon in its default skin.</summary>
    [JsonIgnore]
    public static bool DisableSkins => PlayerPrefs.GetBool("DisableSkins");

    /// <summary>Skin <paramref name="id"/>, or skin 0 while skins are disabled.</summary>
    public Skin GetSkin(int id) => Skins[DisableSkins ? 0 : id];

    /// <summary>A weapon's look: its meshes, material and shop data.</summary>
    public class Skin : Info
    {
        public string? FPS_Mesh;
        public string?[] LODS_Ref = new string?[4];
        public string? ProjectileMesh;
        public string? Mat_Ref;
        public byte UnlockMode = UnlockModes.Coin;
        public int Price;
        public bool Generated;
        public bool Emit;
        public byte MaskChann;
        public float Scale = 1;
        public bool ShowOnList = true;

        /// <summary>The kill effect the skin plays on the soldiers it kills, by its template's name; none for most.</summary>
        public string? EffectManager;
    }
}
