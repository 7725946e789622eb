using System.Globalization;

namespace Game.App.Tests;

// The flying bomb in a real window: in a bot match on the harbour the player waits at his spawn until his gadget has
// charged, throws his flying bomb with the gadget key looking a little up, follows it from behind as it flies along
// his look, then looks down: it comes down low over the quay and goes off where it strikes, and the view returns to
// him, with its blast flaring far ahead. It needs a display (a virtual one will do).
[WindowShare(4)]
public class FlyingBombWindowTests
{
    [Fact]
    public async Task The_player_throws_his_flying_bomb_follows_it_from_behind_and_it_goes_off_where_it_strikes()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("flying-bomb-window-test-");
        const string name = "flying-bomb.png";
        bool seen = false;
        try
        {
            int launch = await GadgetWindowRun.Prepare(folder, name, "Flying Bomb");
            // He looks up by 8 degrees before the throw and down by 36 two seconds after it.
            var moves = new List<string>();
            for (int i = 0; i < 4; i++)
                moves.Add(string.Create(CultureInfo.InvariantCulture, $"0,-5@{launch - 20 + i}"));
            for (int i = 0; i < 6; i++)
                moves.Add(string.Create(CultureInfo.InvariantCulture, $"0,15@{launch + 60 + i}"));
            var keys = new List<string> { string.Create(CultureInfo.InvariantCulture, $"y@{launch}-{launch + 1}") };
            var shot = (string moment) => Path.Combine(folder.FullName, $"bomb-{moment}.png");
            // Flying along his look a little over half a second after the throw; diving once he looks down; then
            // every other frame until it strikes; and gone, with the view back behind him.
            var moments = new List<(string Moment, int Frame)> { ("flying", launch + 20), ("diving", launch + 75) };
            for (int frame = launch + 84; frame <= launch + 108; frame += 2)
                moments.Add(((frame - launch).ToString(CultureInfo.InvariantCulture), frame));
            moments.Add(("after", launch + 150));
            string output = await GadgetWindowRun.Run(folder, name, moves, keys, moments.Select(m => (shot(m.Moment), m.Frame)), launch + 155);
            Assert.Contains("We Should Now Have The Plane Owner", output, StringComparison.Ordinal);

            // The camera follows the bomb from behind: its yellow wings show ahead of the view while it flies and
            // dives, and once it has struck and gone off they are nowhere.
            foreach (var moment in (string[])["flying", "diving"])
            {
                int wings = Wings(PngImage.Decode(await File.ReadAllBytesAsync(shot(moment))));
                Assert.True(wings > 300, $"Only {wings} pixels show the bomb's wings {moment}; the pictures are in {folder.FullName}");
            }
            int left = Wings(PngImage.Decode(await File.ReadAllBytesAsync(shot("after"))));
            Assert.True(left < 30, $"{left} pixels still show the bomb's wings after it went off; the pictures are in {folder.FullName}");
            // Back behind him, he sees its blast flare some 80 m ahead over the quay's far end, half behind the
            // match panel, far brighter than anything there while the bomb dived.
            int diving = Flash(PngImage.Decode(await File.ReadAllBytesAsync(shot("diving"))));
            var flashes = new List<int>();
            for (int frame = 100; frame <= 108; frame += 2)
                flashes.Add(Flash(PngImage.Decode(await File.ReadAllBytesAsync(shot(frame.ToString(CultureInfo.InvariantCulture))))));
            Assert.True(flashes.Max() > diving + 800,
                $"The blast's flare shows in {string.Join(", ", flashes)} pixels after the strike, {diving} while diving; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            // The pictures of a failed run stay for a look.
            if (seen)
                GameProcess.RemovePictures(folder);
        }
    }

    /// <summary>Bright warm pixels (a blast's fire and its flash) about the middle of the view's far end, under and around the match panel.</summary>
    private static int Flash(PngImage picture) => picture.Count(440, 0, 840, 130, pixel =>
        PngImage.Rgb(pixel) is var (r, g, b) && r > 235 && g > 170 && b < r - 25);

    /// <summary>Pixels of the view above the weapon bar in the bomb's lit wing yellow (0.90, 0.78, 0.22), not the harbour's mustard containers.</summary>
    private static int Wings(PngImage picture) => picture.Count(300, 120, 980, 628, pixel =>
        PngImage.Rgb(pixel) is var (r, g, b) && r > 190 && g > 0.78 * r && g < 0.96 * r && b < 0.28 * r);
}
