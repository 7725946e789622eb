namespace SharedClasses;

/// <summary>
/// A soldier's bombs as the server reports them: entry 0 is the chosen kind (1 for the first), entries 1 to 3 the
/// rounds carried of each kind. The kinds are the ammunition of the throwables that fit the grenade slot, in the
/// weapon table's order, so server and devices number them alike from their own tables.
/// </summary>
public static class BombInventory
{
    /// <summary>The weapon slot that holds the grenade thrown.</summary>
    public const ushort GrenadeSlot = 5;

    /// <summary>Kinds the inventory has room for, after its entry for the choice.</summary>
    public const int KindCount = 3;

    /// <summary>The bomb kinds: the ammunition of each throwable weapon that fits the grenade slot, first three.</summary>
    public static byte[] Kinds<T>(IEnumerable<T?> weapons, Func<T, (bool Throwable, ushort[] Slots, byte Ammo)> describe) where T : class =>
        [.. weapons.OfType<T>().Select(describe)
            .Where(w => w.Throwable && w.Slots.Contains(GrenadeSlot) && w.Ammo != 0)
            .Select(w => w.Ammo).Distinct().Take(KindCount)];

    /// <summary>The kind after <paramref name="chosen"/> (1-based; 0 is none) that the soldier carries rounds of, round the list; 0 when none is carried.</summary>
    public static int Next(byte[] kinds, BackPack gears, int chosen)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(gears);
        for (int step = 1; step <= kinds.Length; step++)
        {
            int kind = ((chosen - 1 + step) % kinds.Length + kinds.Length) % kinds.Length + 1;
            if (gears.ammos.GetValueOrDefault(kinds[kind - 1]) != 0)
                return kind;
        }
        return 0;
    }

    /// <summary>The inventory to send: the choice, then the rounds carried of each kind.</summary>
    public static ushort[] Counts(byte[] kinds, BackPack gears, int chosen)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        ArgumentNullException.ThrowIfNull(gears);
        var counts = new ushort[KindCount + 1];
        counts[0] = (ushort)chosen;
        for (int k = 0; k < kinds.Length; k++)
            counts[k + 1] = gears.ammos.GetValueOrDefault(kinds[k]);
        return counts;
    }

    /// <summary>The ammunition of the kind <paramref name="counts"/> chooses, or 0 when it chooses none of <paramref name="kinds"/>.</summary>
    public static byte Chosen(byte[] kinds, ushort[] counts)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        return counts is { Length: > 0 } && counts[0] >= 1 && counts[0] <= kinds.Length ? kinds[counts[0] - 1] : (byte)0;
    }
}
