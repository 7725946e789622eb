namespace SharedClasses;

/// <summary>
/// What one shot of a soldier's weapon spends. The server counts it, and every device counts it again for the
/// copy it shows, so that each holds the rounds the server holds.
/// </summary>
public static class ShotAmmunition
{
    /// <summary>Whether the weapon has a round to fire: a loaded one, or for a throwable a spare one too.</summary>
    public static bool CanFire(bool throwable, int loaded, int spare) => loaded > 0 || (throwable && spare > 0);

    /// <summary>
    /// Takes the shot's round: a throwable's from its spares while there are any, any other weapon's from those
    /// loaded unless the room has infinite ammunition. A bot left without spares gets a third of
    /// <paramref name="maxSpare"/> back, so that it never stops fighting. False, with nothing taken, when the weapon
    /// has no round to fire.
    /// </summary>
    public static bool Spend(ref int loaded, ref int spare, bool throwable, bool infiniteAmmo, bool bot, int maxSpare)
    {
        if (!CanFire(throwable, loaded, spare))
            return false;
        if (throwable && spare > 0)
            spare--;
        else if (!infiniteAmmo)
            loaded--;
        if (bot && spare < 1)
            spare = maxSpare / 3;
        return true;
    }
}
