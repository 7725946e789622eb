using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

// The air strike in a real window: in a bot match on the harbour the player waits at his spawn until his gadget has
// charged, looks a little down at the quay ahead and calls his strike in with the gadget key; its bombs come down
// in a row across the point from high above and burst on the quay one after another. It needs a display (a virtual
// one will do).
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
            var tables = new Configuration.Constants();
            Configuration.ContentLoader.LoadInto(tables, Path.Combine(AppContext.BaseDirectory, "content", "tables"));
            byte strike = (byte)Array.FindIndex(tables.GadgetInfos, gadget => gadget.Name == "Air Strike");
            // The gadget charges from the start of the match, at 30 game frames a second; he calls it in soon after.
            int call = VehicleMatchWindowTests.InTheMatch + (int)MathF.Ceiling(tables.GadgetInfos[strike].RefillTime * 30) + 60;
            await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
            {
                account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [1] };
                account.CurrentLoadout.Gadgets[0] = strike;
                account.GetGadgetData(strike).Ammount = 1;
            });
            await VehicleMatchWindowTests.WriteOptions(folder, name);
            // He looks down by some 12 degrees, at the ground a few metres ahead, before he calls the strike in.
            var moves = new List<string>();
            for (int i = 0; i < 2; i++)
                moves.Add(string.Create(CultureInfo.InvariantCulture, $"0,15@{call - 30 + i}"));
            var keys = new List<string> { string.Create(CultureInfo.InvariantCulture, $"y@{call}-{call + 1}") };
            var shot = (string moment) => Path.Combine(folder.FullName, $"strike-{moment}.png");
            // Before the call, then every five frames while the bombs fall and burst, and once the smoke has risen.
            var moments = new List<(string Moment, int Frame)> { ("before", call - 5) };
            for (int frame = call + 10; frame <= call + 90; frame += 5)
                moments.Add(((frame - call).ToString(CultureInfo.InvariantCulture), frame));
            moments.Add(("after", call + 150));
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
                [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
                [ScriptedMouseMoves.Variable] = string.Join(";", moves),
                [ScriptedKeys.Variable] = string.Join(";", keys),
                [FrameShots.Variable] = string.Join(";", moments.Select(m => $"{shot(m.Moment)}@{m.Frame}")),
                [AutomatedRun.ExitAfterFramesVariable] = (call + 155).ToString(CultureInfo.InvariantCulture),
            }, VehicleMatchWindowTests.MatchSceneLimit);
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            foreach (var (moment, _) in moments)
                Assert.True(File.Exists(shot(moment)), $"No picture {moment}; the pictures are in {folder.FullName}");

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
