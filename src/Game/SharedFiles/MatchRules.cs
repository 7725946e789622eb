namespace SharedClasses;

/// <summary>
/// Numbers of rooms and matches that both ends count by: the server applies them, and the client sends, lays out
/// and tells players apart by the same ones.
/// </summary>
public static class MatchRules
{
    /// <summary>Damage points that take one full health (health 1); health runs up to 3 and armour up to 4.</summary>
    public const float PointsPerHealth = 100f;

    /// <summary>
    /// The reach of an operated gadget's blast, metres: the room's authority sets it off at this reach when its
    /// soldier fires it, dies or is taken down, and every device shows a blast the server passes on at this size.
    /// </summary>
    public const float GadgetExplosionRadius = 12f;

    /// <summary>Weapons a supply crate offers.</summary>
    public const int SupplyWeaponCount = 3;

    /// <summary>The vehicle type, by its name in the vehicle table, of the helicopter that carries supply crates.</summary>
    public const string SupplyHelicopterName = "Supply Helicopter";

    /// <summary>The name of the bot that flies the supply helicopter: clients know it by this name, and neither fight it nor count it.</summary>
    public const string SupplyPilotName = "Supply Pilot";

    /// <summary>
    /// The lowest user id of a room bot: room bots take ids from here to the top of the 32-bit range (the top 500),
    /// bot accounts and real players lie below. Menus and the profile cache tell room bots apart by this bound.
    /// </summary>
    public const uint FirstRoomBotUID = 4294966796;

    /// <summary>The party size of a squad mode.</summary>
    public static ushort GroupSizeOf(byte squadMode) => squadMode switch
    {
        SquadModes.Solo => 1,
        SquadModes.Duo => 2,
        SquadModes.Squad => 4,
        _ => 5,
    };
}
