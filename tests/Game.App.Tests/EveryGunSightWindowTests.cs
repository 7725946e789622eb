using System.Globalization;
using Configuration;
using Game.Tests.Scripts.Weapons.FirstPerson;
using SharedClasses;

namespace Game.App.Tests;

// Plays into a bot match in a real window with a loadout of guns from the shipped weapon table, each with the sight it
// comes with (none fitted: its iron sights), turns to the bot standing still down the street and, gun after gun, draws
// it, aims through its sight with the right mouse button and fires one round: aimed, the bot stands at the crosshair
// with its name shown over it (the view's line of sight finds it), and the server's confirmation of the hit brings up
// the struck bot's health bar. Every gun that can aim is in one of the loadouts; the knives, grenades and gadgets
// cannot aim and are in none. A match carries three guns at most (slots 2, 3 and 4) and the bot must live through
// all but the last round, so a gun that may kill it with one round ends its loadout: a Longshot kills, and stands alone.
// The loadouts are played by two classes, so that two of the window test processes share their matches.
public abstract class EveryGunSightWindowTests
{
    private const int Draw = FirstPersonWindowTests.Draw, FirstAim = FirstPersonWindowTests.AimFrom;

    // Frames of each gun's turn, from the frame its aim is taken up: aimed by 50, one round at 52, the aim let go at
    // 62 and the next gun drawn at 64 (key 1, 2 or 3 for slots 2, 3 and 4). The health bar of a hit is looked for every
    // sixth frame until 92, long enough for a launcher's round to fly to the bot; a turn lasts longer than that bar
    // shows (three seconds and its fade), so each gun's bar is new.
    private const int Aimed = 50, Shot = 52, LetGo = 62, NextDraw = 64, Turn = 140;

    private static readonly int[] AfterShot = [56, 62, 68, 74, 80, 86, 92];

    /// <summary>
    /// A gun of the loadout: its slot, its id in the weapon table and its name there, and whether its round wounds: a
    /// dart only marks the soldier it sticks in, so the server confirms no hit of it.
    /// </summary>
    public sealed record Gun(int Slot, byte Weapon, string Name, bool Wounds = true);

    /// <summary>
    /// Loadouts that together carry every gun that can aim, in the order they are fired; the first is drawn before
    /// the soldier turns. Guns whose round may kill the bot fire last.
    /// </summary>
    private static readonly Gun[][] LoadoutGuns =
    [
        [new(2, 2, "AR-4"), new(3, 3, "Vektor"), new(4, 4, "P9")],
        [new(2, 5, "K-47"), new(3, 7, "Striker"), new(4, 36, "P9 Auto")],
        [new(2, 8, "Brute"), new(3, 18, "AR-4 Carbine"), new(4, 37, "P9 Silver")],
        [new(2, 28, "Brute Assault"), new(3, 19, "AR-4 Marksman"), new(4, 17, "Dart Pistol", Wounds: false)],
        [new(2, 29, "Brute Arctic"), new(3, 20, "AR-4 Desert"), new(4, 13, "Thunder Revolver")],
        [new(2, 21, "K-47 Folding"), new(3, 24, "Vektor Burst"), new(4, 38, "Thunder Revolver Long Barrel")],
        [new(2, 22, "K-47 Heavy"), new(3, 26, "Striker Compact"), new(4, 30, "Pump Shotgun Sawn-off")],
        [new(3, 23, "K-47 Gold"), new(2, 12, "Anvil .50")],
        [new(3, 25, "Vektor Long"), new(2, 15, "RPG Launcher")],
        [new(2, 27, "Striker Suppressed"), new(3, 6, "Ranger DMR")],
        [new(2, 35, "Ranger DMR Scout"), new(3, 16, "Grenade Launcher")],
        [new(2, 9, "Pump Shotgun"), new(3, 10, "Auto Shotgun")],
        [new(2, 31, "Pump Shotgun Tactical"), new(3, 32, "Auto Shotgun Drum")],
        [new(2, 11, "Longshot")],
        [new(2, 33, "Longshot Light")],
        [new(2, 34, "Longshot Night")],
    ];

    /// <summary>The hand guns' loadouts: the rifles, submachine guns and pistols, three to a match.</summary>
    protected const int HandGunLoadouts = 7;

    /// <summary><paramref name="count"/> loadouts from the one at <paramref name="first"/> on, by the names of their guns.</summary>
    public static TheoryData<string> Loadouts(int first, int count) => [.. LoadoutGuns.Skip(first).Take(count).Select(Name)];

    private static string Name(Gun[] guns) => string.Join(", ", guns.Select(gun => gun.Name));

    /// <summary>Plays the loadout named <paramref name="loadout"/> gun after gun, and checks each gun's aim and hit.</summary>
    protected static async Task AimEachGunOf(string loadout)
    {
        var tables = new Constants();
        ContentLoader.LoadInto(tables, ContentLoader.TablesPath);
        // Every gun that takes a scope is in a loadout; the grenade launcher and the dart pistol, which take none but
        // aim all the same, are in one too.
        Assert.Subset(LoadoutGuns.SelectMany(guns => guns).Select(gun => (int)gun.Weapon).ToHashSet(),
            AimableGuns.Of(tables).Select(weapon => weapon.ID).ToHashSet());
        var guns = LoadoutGuns.Single(guns => Name(guns) == loadout);
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("every-gun-sight-window-test-");
        await FirstPersonWindowTests.WriteProfile(folder, alsoOwns: account =>
        {
            foreach (var gun in guns)
                account.GetLoadout(0).WeaponSlots[gun.Slot].CurrentWeapon = new LoadOut.Weapon { WeaponID = gun.Weapon };
        });
        var data = StartupWindowTests.DataFolder(folder, "fp.png");
        string Picture(int gun, string name) => Path.Combine(folder.FullName, string.Create(CultureInfo.InvariantCulture, $"{gun}-{name}.png"));
        int AimFrom(int gun) => FirstAim + (gun * Turn);
        var keys = new List<string>();
        var buttons = new List<string>();
        var pictures = new List<string>();
        for (int gun = 0; gun < guns.Length; gun++)
        {
            int from = AimFrom(gun);
            // The soldier enters holding slot 2; any other gun is drawn before its turn, the first before turning.
            if (gun > 0 || guns[gun].Slot != 2)
                keys.Add(string.Create(CultureInfo.InvariantCulture, $"{guns[gun].Slot - 1}@{(gun == 0 ? Draw : AimFrom(gun - 1) + NextDraw)}"));
            buttons.Add(string.Create(CultureInfo.InvariantCulture, $"right@{from}-{from + LetGo}"));
            buttons.Add(string.Create(CultureInfo.InvariantCulture, $"left@{from + Shot}"));
            pictures.Add(string.Create(CultureInfo.InvariantCulture, $"{Picture(gun, "aimed")}@{from + Aimed}"));
            pictures.AddRange(AfterShot.Select(after => string.Create(CultureInfo.InvariantCulture, $"{Picture(gun, After(after))}@{from + after}")));
        }
        int frames = AimFrom(guns.Length - 1) + AfterShot[^1] + 2;
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = data,
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
            [ScriptedKeys.Variable] = keys.Count == 0 ? null : string.Join(";", keys),
            [ScriptedMouseMoves.Variable] = FirstPersonWindowTests.TurnToTheBot,
            [ScriptedButtons.Variable] = string.Join(";", buttons),
            [FrameShots.Variable] = string.Join(";", pictures),
            [AutomatedRun.ExitAfterFramesVariable] = frames.ToString(CultureInfo.InvariantCulture),
        }, FirstPersonWindowTests.MatchSceneLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

        // The soldier carried the loadout's guns, each in its slot.
        var carried = RoyaleLootWindowTests.Carried(output);
        foreach (var gun in guns)
        {
            Assert.True(carried.Any(c => c.Slot == gun.Slot && c.Name == gun.Name),
                $"The soldier did not carry the {gun.Name} in slot {gun.Slot}: {string.Join(", ", carried)}. Its output:\n{output}");
        }

        var failures = new List<string>();
        for (int gun = 0; gun < guns.Length; gun++)
        {
            string name = guns[gun].Name;
            var aimed = PngImage.Decode(await File.ReadAllBytesAsync(Picture(gun, "aimed")));
            // Aimed, the line of sight through the crosshair finds the bot: its name shows over it, in the middle.
            int tag = aimed.Count(540, 240, 740, 358, IsNameTag);
            if (tag < 40)
                failures.Add($"aimed through the {name}'s sight, no bot's name shows over the crosshair ({tag} pixels)");
            if (!guns[gun].Wounds)
                continue;
            var seen = new List<(int Ticks, int Bar)>();
            foreach (int after in AfterShot)
            {
                var picture = PngImage.Decode(await File.ReadAllBytesAsync(Picture(gun, After(after))));
                seen.Add((FirstPersonWindowTests.NewMarkerTicks(aimed, picture), SightWindowTests.NewHealthBar(aimed, picture)));
            }
            if (!seen.Any(s => s.Bar >= 400))
                failures.Add($"the {name}'s round did not hit the bot (new marker and health bar pixels in the pictures after it: {string.Join(", ", seen)})");
        }
        Assert.True(failures.Count == 0, $"With the {loadout} loadout, {string.Join("; ", failures)}. The pictures are in {folder.FullName}.");
        GameProcess.RemovePictures(folder);
    }

    private static string After(int frames) => "after-" + frames.ToString(CultureInfo.InvariantCulture);

    // The enemy's name over a soldier the crosshair rests on: a light blue.
    private static bool IsNameTag(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && b > 190 && r < 120 && g is > 110 and < 175;
}

/// <summary>The rifles', submachine guns' and pistols' sights, three guns a match.</summary>
[WindowShare(2)]
public sealed class HandGunSightWindowTests : EveryGunSightWindowTests
{
    [Theory]
    [MemberData(nameof(Loadouts), 0, HandGunLoadouts, MemberType = typeof(EveryGunSightWindowTests))]
    public Task Each_gun_aimed_through_its_sight_holds_the_bot_at_the_crosshair_and_its_round_hits_it(string loadout) =>
        AimEachGunOf(loadout);
}

/// <summary>The heavy guns', launchers', shotguns' and long rifles' sights, one or two guns a match.</summary>
[WindowShare(4)]
public sealed class HeavyGunSightWindowTests : EveryGunSightWindowTests
{
    [Theory]
    [MemberData(nameof(Loadouts), HandGunLoadouts, int.MaxValue, MemberType = typeof(EveryGunSightWindowTests))]
    public Task Each_gun_aimed_through_its_sight_holds_the_bot_at_the_crosshair_and_its_round_hits_it(string loadout) =>
        AimEachGunOf(loadout);
}
