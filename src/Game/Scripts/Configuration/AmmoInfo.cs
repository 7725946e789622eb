using System.Numerics;
using Newtonsoft.Json;

namespace Configuration;

/// <summary>One kind of ammunition (also medical kits, armour plates and other pick-ups counted as ammunition).</summary>
public class AmmoInfo
{
    // Names are fixed texts of the game ("Armour", "Medkit"); a miss is remembered too, so each name is sought once.
    private static readonly Dictionary<string, int> NameMap = new(StringComparer.Ordinal);

    /// <summary>The asset's own name, by which code finds it (<see cref="IDFromName"/>).</summary>
    public string AssetName = "";

    public Variation[] variations = [new Variation()];

    /// <summary>Position of this ammunition in <c>Constants.AmmoInfos</c>.</summary>
    public byte ID;

    /// <summary>Not fired by any weapon (kits, armour).</summary>
    public bool nonWeaponAmmo;

    /// <summary>Cartridges in a spawned pick-up.</summary>
    public ushort DefaultSpawnAmmount;

    /// <summary>Weight in the random choice of pick-ups.</summary>
    public byte Probability;

    /// <summary>
    /// The ID of the ammunition of that name, or -1. Of two records with one name the later wins. The answer is kept
    /// for the whole run, so the tables must be loaded before the first call.
    /// </summary>
    public static int IDFromName(string name)
    {
        if (NameMap.TryGetValue(name, out var cached))
            return cached;
        var id = -1;
        foreach (var ammo in Constants.Instance?.AmmoInfos ?? [])
        {
            if (ammo is not null && string.Equals(ammo.AssetName, name, StringComparison.Ordinal))
                id = ammo.ID;
        }
        NameMap[name] = id;
        return id;
    }

    /// <summary>Forgets the remembered names; for a run that loads other tables (tests, tools).</summary>
    internal static void ClearNameCache() => NameMap.Clear();

    /// <summary>One load of an ammunition: how its bullet flies, hurts and ends.</summary>
    public class Variation
    {
        public string VariationName = "Default";
        public AmmoEmitType EmitType = AmmoEmitType.Logical;
        public string? Icon_Ref;

        /// <summary>Address of the projectile's template object, for loads that are not simulated bullets.</summary>
        public string? Projectile;

        public string? RawInfo;
        public float Drag;
        public float PenetrationCoeff;

        /// <summary>Muzzle speed in metres per second.</summary>
        public float Speed;

        public float MinSpeed = 50;
        public float Mass;
        public float BlindAmount;
        public float Damage = 1;
        public float Range = 100;
        public string? mesh_Ref;
        public string? mesh2_Ref;
        public string? mat_Ref;
        public int BulletsPerShot = 1;
        public bool IsExplosive;
        public bool IsServerExplosive;
        public string? ExplosionPrefab;
        public float ExplosionForce = 10;

        /// <summary>Strength of the explosion over distance: keys of (distance, factor).</summary>
        public Vector2[] ExplosionFalloff = [new(0, 1), new(4, 0)];

        public float VehichleExplosionDamageMult = 5;
        public bool IsSticky;
        public bool CanRicochet;
        public bool HasTracer;
        public Vector4 TracerColor;
        public bool IsArmorPiercing;
        public float ArmorPenetration;

        /// <summary>Fuse in seconds; also how long a throwable can be cooked.</summary>
        public float Fuse = 10;

        public float LifeTime = 30;

        [JsonIgnore]
        public string Info => Constants.GetTranslatedText(RawInfo ?? "");
    }
}
