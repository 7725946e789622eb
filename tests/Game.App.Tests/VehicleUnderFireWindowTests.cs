using System.Globalization;
using System.Security.Cryptography;

namespace Game.App.Tests;

// A driver under fire between two devices: the host walks to the harbour's tank, gets in and turns it on the spot; a
// second copy of the game joins over the local network, mans the mounted gun near by and fires bursts at the tank; the
// host's vehicle health bar falls, in the game's own state and in its pictures. A rifle's rounds, which hardly pierce
// the tank's armour, would barely scratch it. It needs a display (a virtual one will do).
[WindowShare(3)]
public class VehicleUnderFireWindowTests
{
    // The HUD's vehicle health bar: 284 by 14 pixels, 50 from the left edge, its top 586 down a 720 high screen; its
    // fill is the vehicle colour.
    private const int BarLeft = 50, BarWidth = 284, BarRow = 593;

    /// <summary>
    /// The second copy's way: his soldier stands on the spawn point of his room id, at (-60, -120), facing the map's
    /// middle 26.6 degrees east of north. 79 m west-north-west to (-135, -95), north of the stacked containers at
    /// (-120, -110); then 52 m west to (-187, -94), south of the container at (-150, -90) and north of the jeep at
    /// (-180, -100): there the mounted gun at (-190, -92), facing north, has its gunner's door 3 m ahead.
    /// </summary>
    private static readonly int[] ToTheMountedGun = [-98, 320, -17, 210];

    /// <summary>Degrees the gunner turns, from the way he walked, to the tank at (-225, -110), 39 m off.</summary>
    private const int TurnToTheTank = -28;

    // Frames of the second copy: in the match by 1,250; seated at the gun, he fires six short bursts, whose heavy
    // rounds take some twenty of the tank's sixty points and leave it whole.
    private const int SecondInTheMatch = 1250, SecondFrames = 2400, Bursts = 6, Burst = 8, BetweenBursts = 20;

    [Fact]
    public async Task Shot_at_by_a_joined_player_the_drivers_vehicle_health_bar_falls()
    {
        var run = await LanPlayWindowTests.RunTwoCopies("under-fire", SecondFrames, SecondScript(), IntoTheTank, async folder =>
        {
            // Its own options turn the view as the host's do; a device id of its own keeps it another device than
            // the host, whose folder also held files before its first run.
            var data = Directory.CreateDirectory(StartupWindowTests.DataFolder(folder, "second.png"));
            await File.WriteAllTextAsync(Path.Combine(data.FullName, Engine.Platform.Application.DeviceIdFileName), Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)));
            await VehicleMatchWindowTests.WriteOptions(folder, "second.png");
        });

        // The host still drives the tank at the end, which has lost health to the rounds, and its bar shows the share left.
        var line = run.HostOutput.Split('\n').SingleOrDefault(line => line.StartsWith(LocalSoldierState.VehicleLinePrefix, StringComparison.Ordinal));
        Assert.True(line is not null, "The host's soldier sits in no vehicle at the end." + run.Where);
        var (health, full, bar) = ParseVehicleLine(line);
        Assert.True(health < full - 1f, $"The tank kept {health} of its {full} health under fire: {line}." + run.Where);
        Assert.True(MathF.Abs(bar - (health / full)) < 0.01f, $"The bar shows {bar} of a tank at {health}/{full}." + run.Where);

        // In the pictures the bar stands full as he sits down and ends as short as the game says.
        var pictures = Directory.GetFiles(run.Folder.FullName, "host-*.png").Where(path => !path.EndsWith("host-end.png", StringComparison.Ordinal)).Order().ToList();
        float first = ShownFill(PngImage.Decode(await File.ReadAllBytesAsync(pictures[0])));
        float last = ShownFill(PngImage.Decode(await File.ReadAllBytesAsync(Path.Combine(run.Folder.FullName, "host-end.png"))));
        Assert.True(first > 0.97f, $"The bar shows {first:F2} as the host sits down in {pictures[0]}." + run.Where);
        Assert.True(MathF.Abs(last - bar) < 0.03f, $"The bar's fill looks {last:F2} at the end, the game's {bar:F2}." + run.Where);
        run.Passed();
    }

    private static (float Health, float Full, float Bar) ParseVehicleLine(string line)
    {
        // "vehicle: Jeep, health 7.5/12, bar 0.63"
        var fields = line[LocalSoldierState.VehicleLinePrefix.Length..].Split(", ");
        var health = fields[1]["health ".Length..].Split('/');
        return (float.Parse(health[0], CultureInfo.InvariantCulture), float.Parse(health[1], CultureInfo.InvariantCulture),
            float.Parse(fields[2]["bar ".Length..], CultureInfo.InvariantCulture));
    }

    /// <summary>The share of the bar's row that wears the vehicle colour, a warm yellow.</summary>
    private static float ShownFill(PngImage picture)
    {
        int filled = 0;
        for (int x = BarLeft; x < BarLeft + BarWidth; x++)
        {
            uint pixel = picture[x, BarRow];
            int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
            if (r > 180 && g > 150 && b < 120)
                filled++;
        }
        return filled / (float)BarWidth;
    }

    /// <summary>
    /// The host's way into the tank, on the options of the vehicle runs; seated, he turns it on the spot to his right
    /// and back. Pictures every 100 frames from his seat.
    /// </summary>
    private static async Task<Dictionary<string, string?>> IntoTheTank(DirectoryInfo folder)
    {
        var moves = new List<string>();
        var keys = new List<string>();
        int enter = await TankHeadingWindowTests.IntoTheTank(folder, "host.png", moves, keys);
        keys.Add(string.Create(CultureInfo.InvariantCulture, $"d@{enter + 60}-{enter + 120};a@{enter + 140}-{enter + 200}"));
        return new Dictionary<string, string?>
        {
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
            [ScriptedMouseMoves.Variable] = string.Join(";", moves),
            [ScriptedKeys.Variable] = string.Join(";", keys),
            [FrameShots.Variable] = LanPlayWindowTests.Shots(folder, "host", enter + 30, enter + 6000, 100),
        };
    }

    /// <summary>The second copy joins by the host's address, walks up to the mounted gun, mans it and fires at the tank.</summary>
    private static Dictionary<string, string?> SecondScript()
    {
        var moves = new List<string>();
        var keys = new List<string>();
        int enter = VehicleMatchWindowTests.Walk(moves, keys, SecondInTheMatch, ToTheMountedGun);
        keys.Add(string.Create(CultureInfo.InvariantCulture, $"f@{enter}-{enter + 1}"));
        int aimed = VehicleMatchWindowTests.Turn(moves, enter + 40, TurnToTheTank) + 20;
        var bursts = Enumerable.Range(0, Bursts).Select(i => aimed + (i * (Burst + BetweenBursts)))
            .Select(frame => string.Create(CultureInfo.InvariantCulture, $"left@{frame}-{frame + Burst}"));
        return new Dictionary<string, string?>
        {
            [ScriptedClicks.Variable] = $"{LanPlayWindowTests.PanelAddressAt}@300;{LanPlayWindowTests.PanelJoinAt}@340",
            [ScriptedTypings.Variable] = "127.0.0.1@310",
            [ScriptedMouseMoves.Variable] = string.Join(";", moves),
            [ScriptedKeys.Variable] = string.Join(";", keys),
            [ScriptedButtons.Variable] = string.Join(";", bursts),
        };
    }
}
