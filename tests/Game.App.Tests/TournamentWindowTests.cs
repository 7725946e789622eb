using System.Globalization;
using static Game.App.Tests.PngImage;

namespace Game.App.Tests;

// Shows the tournament's page on its test stage in a real window, so it needs a display (a virtual one will do).
public class TournamentWindowTests
{
    // Frames, at 30 game frames a second: the cards glide into place a second after they are made, and fade in.
    private const int Shot = 150;

    // The page (920 by 640) centres 32 below the middle: its bracket area (880 by 400) is centred at (640, 364).
    // The first round's columns stand 330 either side of it, its four rows 90 apart from 229 down; the second
    // round's 220 either side, at 274 and 454; the final in the middle. Each card's upper half is its first player.
    private const int CentreX = 640, CentreY = 364, FirstRoundX = 330, SecondRoundX = 220;
    private static readonly int[] FirstRoundRows = [229, 319, 409, 499];

    public static TheoryData<string> Stages => ["bracket", "champion"];

    [Theory]
    [MemberData(nameof(Stages))]
    public async Task The_bracket_shows_its_rounds_coloured_by_outcome_and_the_running_pairing_or_the_champion(string stage)
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("tournament-window-test-");
        try
        {
            var shot = Path.Combine(folder.FullName, stage + ".png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = stage,
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{shot}@{Shot}"),
                [AutomatedRun.ExitAfterFramesVariable] = (Shot + 1).ToString(CultureInfo.InvariantCulture),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var frame = Decode(await File.ReadAllBytesAsync(shot));

            // Every first-round pairing is decided: its winner's half green, its loser's red, on both sides.
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            {
                foreach (int row in FirstRoundRows)
                {
                    int x = CentreX + side * FirstRoundX;
                    Assert.True(frame.Count(x - 40, row - 28, x + 40, row - 6, IsVictory) > 400, $"The winner's half of the card at ({x}, {row}) is not green.");
                    Assert.True(frame.Count(x - 40, row + 6, x + 40, row + 28, IsDefeat) > 400, $"The loser's half of the card at ({x}, {row}) is not red.");
                }
            }
            // Each half shows its player's picture at the card's outer edge: the first pairing's first player, right
            // of the centre, wears a red one.
            int outer = CentreX + FirstRoundX + 52;
            Assert.True(frame.Count(outer - 26, FirstRoundRows[0] - 28, outer, FirstRoundRows[0] - 6, IsFirstPicture) > 300, "The first player's card shows no picture.");
            // A line joins each pairing to the next round's card: along the gap between the columns, from the first
            // row's height down to the second round's first card.
            int gap = CentreX - FirstRoundX + (FirstRoundX - SecondRoundX) / 2;
            Assert.True(frame.Count(gap - 4, FirstRoundRows[0] + 6, gap + 4, 274 - 6, IsLine) > 40, "No line joins the first round to the second.");
            // The final stands in the middle, taller, in the finals' gold.
            Assert.True(frame.Count(CentreX - 40, CentreY - 50, CentreX + 40, CentreY + 50, IsFinals) > 2000, "The final does not stand in the middle.");
            // Right of the centre the second round's first pairing is decided; left of it its last one still runs.
            Assert.True(frame.Count(CentreX + SecondRoundX - 40, 274 - 28, CentreX + SecondRoundX + 40, 274 - 6, IsVictory) > 400, "The second round's first pairing is not decided.");
            bool running = stage == "bracket";
            Assert.Equal(running, frame.Count(CentreX - SecondRoundX - 40, 454 - 28, CentreX - SecondRoundX + 40, 454 - 6, IsVictory) < 50);
            // The running pairing's panel offers to watch it (an accent button at its right); at the end the champion's panel shows.
            Assert.Equal(running, frame.Count(612, 586, 708, 622, IsAccent) > 1500);
            Assert.Equal(!running, frame.Count(770, 578, 1070, 630, IsAccent) > 6000);
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    private static bool Near(uint pixel, int r, int g, int b) => Rgb(pixel) is var (pr, pg, pb) && Math.Abs(pr - r) < 16 && Math.Abs(pg - g) < 16 && Math.Abs(pb - b) < 16;

    private static bool IsVictory(uint pixel) => Near(pixel, 56, 140, 82);

    private static bool IsDefeat(uint pixel) => Near(pixel, 115, 51, 51);

    private static bool IsFinals(uint pixel) => Near(pixel, 158, 122, 46);

    private static bool IsFirstPicture(uint pixel) => Near(pixel, 230, 69, 69);

    private static bool IsLine(uint pixel) => Near(pixel, 153, 163, 178);

    private static bool IsAccent(uint pixel) => StartupWindowTests.IsAccent(pixel);
}
