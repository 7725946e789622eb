using SharedClasses;

namespace Game.Tests.SharedFiles;

public class ShotAmmunitionTests
{
    /// <summary>A weapon's rounds before a shot, and whether it fired with what it then holds.</summary>
    public static TheoryData<string, bool, int, int, bool, bool, bool, int, int> Shots => new()
    {
        // what | throwable | loaded | spare | infinite ammunition | bot || fired | loaded after | spare after
        { "a rifle takes a loaded round", false, 5, 30, false, false, true, 4, 30 },
        { "a rifle with infinite ammunition takes nothing", false, 5, 30, true, false, true, 5, 30 },
        { "a rifle with an empty magazine does not fire", false, 0, 30, false, false, false, 0, 30 },
        { "a grenade comes from the spares first", true, 1, 2, false, false, true, 1, 1 },
        { "a grenade comes from the spares with infinite ammunition too", true, 1, 2, true, false, true, 1, 1 },
        { "the last grenade is the loaded one", true, 1, 0, false, false, true, 0, 0 },
        { "a grenade with only spares fires", true, 0, 1, false, false, true, 0, 0 },
        { "no grenade left does not fire", true, 0, 0, false, false, false, 0, 0 },
        // A bot's weapon holds at most 90 spares: a bot without any gets a third back.
        { "a bot without spares gets a third back", false, 5, 0, false, true, true, 4, 30 },
        { "a bot's last spare grenade brings a third back", true, 1, 1, false, true, true, 1, 30 },
        { "a bot with spares left gets nothing", false, 5, 10, false, true, true, 4, 10 },
        { "a bot's empty weapon does not fire or refill", false, 0, 0, false, true, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_spends_what_the_server_and_every_device_count(string what, bool throwable, int loaded, int spare, bool infinite, bool bot,
        bool fired, int loadedAfter, int spareAfter)
    {
        bool canFire = ShotAmmunition.CanFire(throwable, loaded, spare);

        bool spent = ShotAmmunition.Spend(ref loaded, ref spare, throwable, infinite, bot, 90);

        var (expected, actual) = ((fired, fired, loadedAfter, spareAfter), (canFire, spent, loaded, spare));
        Assert.True(expected == actual, $"{what}: (may fire, fired, loaded, spare) should be {expected}, not {actual}");
    }
}
