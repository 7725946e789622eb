/*
 * Checks which ammunition types count as bomb kinds in the shipped weapon table, and how a bomb
 * switch picks the next one. Kinds gives an ordered list, and a choice is a 1-based position in
 * it, with 0 for none. Next picks a position from the rounds carried, Counts packs that choice
 * with the rounds, and Chosen turns the packed form back into an ammunition type.
 */
using Game.Tests.OfflineServer.GameTables;
using SharedClasses;

namespace Game.Tests.SharedFiles;

/// <summary>The bomb kinds of the shipped weapon table, and the choice a bomb switch makes among them.</summary>
public sealed class BombInventoryTests
{
    private static readonly Configuration.WeaponInfo[] Weapons = ShippedCatalogue.Tables().weaponInfos;

    private static byte AmmoOf(string weapon) => Weapons.Single(w => w?.Name == weapon).AmmoType;

    private static byte[] Kinds => BombInventory.Kinds(Weapons, w => (w.IsThrowable, w.ValidSlots, w.AmmoType));

    [Fact]
    public void The_kinds_are_the_three_grenades_of_the_grenade_slot_and_their_variants_add_none()
    {
        Assert.Equal([AmmoOf("Frag Grenade"), AmmoOf("C4 Charge"), AmmoOf("Impact Grenade")], Kinds);
    }

    /// <summary>
    /// Columns are the move, rounds per kind, the current choice and the next one. With [3, 0, 1]
    /// and choice 1, kind 2 has no rounds, so the switch lands on 3.
    /// </summary>
    public static TheoryData<string, int[], int, int> Switches => new()
    {
        { "on to the next kind carried", [3, 2, 1], 1, 2 },
        { "past a kind without rounds", [3, 0, 1], 1, 3 },
        { "from the last round to the first", [3, 2, 1], 3, 1 },
        { "from no choice yet to the first carried", [0, 2, 0], 0, 2 },
        { "to the only kind carried", [0, 0, 4], 3, 3 },
        { "nowhere when none is carried", [0, 0, 0], 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_moves_the_choice(string move, int[] carried, int chosen, int next)
    {
        _ = move;
        var gears = new BackPack();
        for (int k = 0; k < carried.Length; k++)
            gears.ammos[Kinds[k]] = (ushort)carried[k];

        Assert.Equal(next, BombInventory.Next(Kinds, gears, chosen));
        var counts = BombInventory.Counts(Kinds, gears, next);
        // Element 0 holds the choice and the rounds follow in kind order, so kind k has its rounds
        // at index k.
        Assert.Equal([(ushort)next, .. carried.Select(c => (ushort)c)], counts);
        Assert.Equal(next == 0 ? (byte)0 : Kinds[next - 1], BombInventory.Chosen(Kinds, counts));
    }
}
