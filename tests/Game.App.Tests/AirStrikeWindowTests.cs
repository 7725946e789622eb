using System.Globalization;

namespace Game.App.Tests;

// The air strike in a real window: in a bot match on the harbour the player waits at his spawn until his gadget has
// charged, looks down at the ground a few metres ahead and calls his strike in with the gadget key; its bombs come
// down in a row across the point from high above and burst there one after another. It needs a display (a virtual
// one will do).
[WindowShare(2)]
public class AirStrikeWindowTests
{
    [Fact]
    public async Task The_player_calls_in_an_air_strike_on_the_quay_ahead_and_its_bombs_fall_and_burst_there()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("air-strike-window-test-");
        const string name = "air-strike.png";
        bool seen = false;
        try
        {
            int call = await GadgetWindowRun.Prepare(folder, name, "Air Strike");
            // He looks down by some 25 degrees before he calls the strike in: wherever his spawn put him, on the quay or
            // on a warehouse roof, the point under the cross-hair is a few metres ahead and the blasts fill the view
            // (looking almost level from a roof, the point lay 150 m off and its blasts were specks).
            var moves = new List<string>();
            for (int i = 0; i < 4; i++)
                moves.Add(string.Create(CultureInfo.InvariantCulture, $"0,16@{call - 30 + i}"));
            var keys = new List<string> { string.Create(CultureInfo.InvariantCulture, $"y@{call}-{call + 1}") };
            var shot = (string moment) => Path.Combine(folder.FullName, $"strike-{moment}.png");
            // Before the call, then every five frames while the bombs fall and burst, and once the smoke has risen.
            var moments = new List<(string Moment, int Frame)> { ("before", call - 5) };
            for (int frame = call + 10; frame <= call + 90; frame += 5)
                moments.Add(((frame - call).ToString(CultureInfo.InvariantCulture), frame));
            moments.Add(("after", call + 150));
            await GadgetWindowRun.Run(folder, name, moves, keys, moments.Select(m => (shot(m.Moment), m.Frame)), call + 155);

            int before = Flash(PngImage.Decode(await File.ReadAllBytesAsync(shot("before"))));
            var flashes = new List<int>();
            foreach (var (moment, _) in moments.Skip(1))
                flashes.Add(Flash(PngImage.Decode(await File.ReadAllBytesAsync(shot(moment)))));
            Assert.True(flashes.Max() > before + 2000,
                $"The blasts show in {string.Join(", ", flashes)} pixels after the call, {before} before it; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            // The pictures of a failed run stay for a look.
            if (seen)
                GameProcess.RemovePictures(folder);
        }
    }

    /// <summary>Bright warm pixels (a blast's fire and its flash) in the view above the weapon bar.</summary>
    private static int Flash(PngImage picture) => picture.Count(0, 0, 1280, 628, pixel =>
        PngImage.Rgb(pixel) is var (r, g, b) && r > 235 && g > 170 && b < r - 25);
}
