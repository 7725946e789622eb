using SharedClasses;

// The match rules' numbers for hits: what a hit takes, what armour stops, and what a kill gives.
public partial class ServerBase
{
    /// <summary>The most damage points a client may report for one hit, after the room's multiplier.</summary>
    public const float MaxClientDamage = 400f;

    /// <summary>The collider index of the head: a hit there is critical.</summary>
    public const byte CriticalCollider = BodyParts.Head;

    public const float CriticalDamageFactor = BodyParts.HeadDamageFactor;

    /// <summary>The health one round takes when the weapon's ammunition has no record.</summary>
    public const float DefaultWeaponDamage = 0.25f;

    /// <summary>The share of a hit that armour takes while it lasts.</summary>
    public const float ArmourShare = 0.5f;

    /// <summary>The health a knocked-down player is left with; a takedown needs the victim at or below it.</summary>
    public const float KnockedDownHealth = 0.5f;

    public const short KillXP = 100;
    public const short HeadShotXP = 150;
    public const short AssistXP = 50;

    /// <summary>Match coins a kill earns in a mode played in rounds, to spend in the store before the next round.</summary>
    public const float RoundKillCoins = 100f;

    /// <summary>Whether the server computes the damage of this hit type itself instead of taking the client's.</summary>
    public static bool IsServerDamage(byte hitType) => hitType is HitTypes.Weapon or HitTypes.VehichleWeapon
        or HitTypes.RemoteWeapon or HitTypes.Meele or HitTypes.SafeZone or HitTypes.Takedown;

    /// <summary>
    /// The hit type of a client's report. The zone's hits and a takedown's (which kills outright) are the server's
    /// own, so a request carrying one, or a type that does not exist, is refused.
    /// </summary>
    private static byte ReportedHitType(byte hitType) =>
        hitType <= HitTypes.Takedown && hitType is not (HitTypes.SafeZone or HitTypes.Takedown)
            ? hitType
            : throw new InvalidDataException("A client may not report a hit of type " + hitType + ".");

    /// <summary>
    /// Points times a factor. A factor of 0 leaves nothing, also of a hit without bound (a takedown kills), where
    /// the plain product would be NaN and leave the soldier neither alive nor dead.
    /// </summary>
    private static float Scaled(float points, float factor) => factor == 0f ? 0f : points * factor;

    /// <summary>Hit types that armour does not stop: the body's own harm and the zone.</summary>
    private static bool BypassesArmour(byte hitType) => hitType is HitTypes.Fall or HitTypes.Drown or HitTypes.SafeZone;

    /// <summary>Hit types that kill outright instead of knocking down.</summary>
    private static bool NeverKnocksDown(byte hitType) => hitType is HitTypes.Drown or HitTypes.SafeZone or HitTypes.Takedown;

    /// <summary>
    /// The damage points of one round of ammunition <paramref name="ammoID"/>: the table gives a round's damage in
    /// health, as the game's own devices read it.
    /// </summary>
    public float AmmoDamage(int ammoID) =>
        (ammoID >= 0 && ammoID < Tables.AmmoInfos.Length && Tables.AmmoInfos[ammoID].variations.Length > 0
            ? Tables.AmmoInfos[ammoID].variation.Damage
            : DefaultWeaponDamage) * MatchRules.PointsPerHealth;

    /// <summary>A hit that no vehicle's or object's gun fired.</summary>
    public const int NoGunAmmo = -1;

    /// <summary>
    /// The points of a hit whose damage the server computes, before the room's multiplier: a soldier's weapon (in
    /// the slot the hit-type id names, the current one for a slot it lacks) by its ammunition and damage factor; a
    /// vehicle's or an object's gun by the ammunition it fired, <paramref name="gunAmmoID"/> (the hit-type id names
    /// the vehicle or object, for the kill feed); the safe zone by its multiplier.
    /// </summary>
    private float ServerDamagePoints(Player? attacker, byte hitType, ushort hitTypeID, int gunAmmoID)
    {
        switch (hitType)
        {
            case HitTypes.Weapon or HitTypes.Meele:
                if (attacker is null)
                    return 0f;
                var weapon = WeaponInSlot(attacker, hitTypeID);
                if (weapon.WeaponID >= Tables.WeaponInfos.Length)
                    return 0f;
                var info = weapon.Info;
                return AmmoDamage(info.AmmoType) * info.DamageMult;
            case HitTypes.VehichleWeapon or HitTypes.RemoteWeapon:
                return AmmoDamage(gunAmmoID);
            case HitTypes.SafeZone:
                return 1f;
            default:
                return float.PositiveInfinity;
        }
    }

    /// <summary>The weapon a soldier's hit names by its slot; the current one for a slot he lacks.</summary>
    private static PlayerWeapon WeaponInSlot(Player attacker, ushort slot) =>
        slot < attacker.weaponSlotOccupant.Length ? attacker.weaponSlotOccupant[slot] : attacker.currentWeapon;

    /// <summary>
    /// The id a knock-down keeps for the kill feed, which names a knocked-down soldier's death by it: a soldier's
    /// weapon by its weapon-table id (the hit names only its slot, which may hold another weapon by the kill), a
    /// firing object by its spawnable template (the object may be gone by then), any other cause by the hit's own
    /// id (a vehicle's kind, an explosion's weapon).
    /// </summary>
    private static ushort KnockDownCauseID(Room room, Player? attacker, byte hitType, ushort hitTypeID) => hitType switch
    {
        HitTypes.Weapon or HitTypes.Meele => attacker is null ? (ushort)0 : WeaponInSlot(attacker, hitTypeID).WeaponID,
        HitTypes.RemoteWeapon => room.FindObjectByOBJID(hitTypeID) is { } source ? unchecked((ushort)source.SpawnIndex) : (ushort)0,
        _ => hitTypeID,
    };

    /// <summary>Players of one team in a team room; nobody is the team mate of himself here.</summary>
    private static bool AreTeamMates(Room room, Player a, Player b) => a != b && room.IsTeamMatch && a.Team == b.Team;

    /// <summary>Counts a damage report outside the client's limits against the sender's soldier in its moderation record.</summary>
    private static void CountHealthHack(Player suspect)
    {
        var counters = suspect.Data.PublicInfo.adminLogs.HLS;
        counters[HType.HH] = counters.GetValueOrDefault(HType.HH) + 1;
        Functions.Funcs.LogWarning("Dropping A Hit Of Player " + suspect.UID + " With Damage Outside The Limits");
    }
}
