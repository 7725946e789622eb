using System.Globalization;
using static Game.App.Tests.HudWindowTests;

namespace Game.App.Tests;

// Ends a team match on the end board's test stage in a real window, so it needs a display (a virtual one will do).
[WindowShare(3)]
public class EndOfMatchWindowTests
{
    // Frames, at 30 game frames a second: the picture fades to black, the board is filled, and it fades in under the
    // end's advert, which the player closes.
    private const int Black = 20, Advert = EndBoardTestScene.AdvertClosedFrame - 10, Board = 150;

    // The podium's frame (900 by 250) hangs from the top, 8 down, with the accent rim; its picture shows the three
    // blocks, the winner's golden one in the middle (575..705 across, from about 142 down to the strip of words at
    // 202). The board (900 by 446) stands at the foot, 8 up, with the accent rim on top; the own team's rows stand in
    // the left column (200..630 across, from 372 down, 34 apart; the names end well before 430), the other team's in
    // the right (650..1080); "Continue" leads at the lower right (962..1070 by 660..704), "Rematch" left of it.
    private const int PodiumTop = 8, BoardTop = 266, RowsTop = 372, RowStep = 34, LeftColumn = 430, RightColumn = 880;

    // The vote's three buttons (96 wide, 102 apart) end 20 short of the board's right edge, 10 below its top; each
    // button's share bar runs along its foot, 4 high.
    private const int VotesLeft = 770, VoteStep = 102, VoteWidth = 96, VoteBarTop = BoardTop + 10 + 26;

    [Fact]
    public async Task A_match_that_ends_fades_to_black_and_shows_the_board_with_both_teams_rows_the_rooms_votes_and_the_way_on()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("end-window-test-");
        try
        {
            var black = Path.Combine(folder.FullName, "black.png");
            var advert = Path.Combine(folder.FullName, "advert.png");
            var board = Path.Combine(folder.FullName, "board.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = EndBoardTestScene.SceneName,
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{black}@{Black};{advert}@{Advert};{board}@{Board}"),
                [AutomatedRun.ExitAfterFramesVariable] = (Board + 1).ToString(CultureInfo.InvariantCulture),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var dark = PngImage.Decode(await File.ReadAllBytesAsync(black));
            var covered = PngImage.Decode(await File.ReadAllBytesAsync(advert));
            var shown = PngImage.Decode(await File.ReadAllBytesAsync(board));

            // The sky above the stage (its top is a light blue) has gone dark.
            Assert.True(Brightness(dark[640, 20]) < 60, "The picture does not fade to black before the board.");
            // The board comes with the end's advert over it, its watch button in the accent; closed, it leaves the board.
            Assert.True(covered.Count(DemoAdvert.X - 155, DemoAdvert.WatchY - 18, DemoAdvert.X - 95, DemoAdvert.WatchY + 18, IsAccent) > 1800,
                "No advert shows as the board comes up.");
            Assert.False(IsAccent(covered[968, 666]), "The board's \"Continue\" shows through the advert.");
            Assert.True(IsAccent(shown[640, BoardTop + 1]), "The board's rim does not show.");
            Assert.True(IsAccent(shown[968, 666]), "The board's \"Continue\" button does not show.");
            Assert.True(IsAccent(shown[640, PodiumTop + 1]), "The podium's frame does not show.");
            Assert.True(shown.Count(580, 160, 700, 200, IsGold) > 2000, "The winner's golden block does not stand in the middle of the podium.");
            // The three figures stand on the blocks in their team's dark blue, before the sky.
            foreach (int x in (ReadOnlySpan<int>)[440, 640, 840])
                Assert.True(shown.Count(x - 30, 40, x + 30, 180, IsUniform) > 150, $"No figure stands on the podium's block at {x}.");
            // Three rows a side, on the surface colour, and nothing below the third.
            for (int row = 0; row < 3; row++)
            {
                int y = RowsTop + (row * RowStep) + 14;
                Assert.True(IsSurface(shown[LeftColumn, y]), $"Row {row + 1} of the own team does not show.");
                Assert.True(IsSurface(shown[RightColumn, y]), $"Row {row + 1} of the other team does not show.");
            }
            Assert.False(IsSurface(shown[LeftColumn, RowsTop + (3 * RowStep) + 14]), "The own team shows a fourth row.");
            // The vote at the board's upper right: two players chose the second mode and the player the first, so
            // the bars along the buttons' feet fill to a third and two thirds, and the third stays empty.
            int[] bars = [.. Enumerable.Range(0, 3).Select(choice => shown.Count(VotesLeft + (choice * VoteStep), VoteBarTop, VotesLeft + (choice * VoteStep) + VoteWidth, VoteBarTop + 4, IsAccent))];
            Assert.True(bars[0] is > 90 and < 170 && bars[1] is > 200 and < 300 && bars[2] == 0, "The vote's bars fill " + string.Join(", ", bars) + " accent pixels.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // Frames of the feed's stage: the server reports the player's kill at 10 and the end of a lost match at 60; the
    // result shows 3 s of game time later at half speed (frame 240), then the loss slows the game to a quarter, and
    // the board is up once it has faded in again, and its advert closed.
    private const int FeedShown = 30, ResultShown = 262, PodiumShown = 620;

    [Fact]
    public async Task The_players_kill_tops_the_feed_under_the_hud_and_a_lost_end_greys_the_picture_under_the_defeat_and_then_shows_the_podium()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("feed-window-test-");
        try
        {
            var feed = Path.Combine(folder.FullName, "feed.png");
            var result = Path.Combine(folder.FullName, "result.png");
            var podium = Path.Combine(folder.FullName, "podium.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = EndBoardTestScene.FeedSceneName,
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{feed}@{FeedShown};{result}@{ResultShown};{podium}@{PodiumShown}"),
                [AutomatedRun.ExitAfterFramesVariable] = (PodiumShown + 1).ToString(CultureInfo.InvariantCulture),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");

            // The feed's row at the upper right (964..1264 by 16..46): the player's name in the own team's blue, then
            // the victim's in the other team's red, and the headshot mark in the accent at its right end.
            var shot = PngImage.Decode(await File.ReadAllBytesAsync(feed));
            Assert.True(shot.Count(966, 18, 1080, 44, IsOwnBlue) > 40, "The feed's row does not name the player in the own team's colour.");
            Assert.True(shot.Count(1140, 18, 1232, 44, IsOtherRed) > 40, "The feed's row does not name the victim in the other team's colour.");
            Assert.True(shot.Count(1236, 20, 1256, 40, IsAccent) > 150, "The feed's row shows no headshot mark.");
            // Nothing of the row spills past its left edge.
            Assert.Equal(0, shot.Count(900, 18, 962, 44, IsOwnBlue));

            // The defeat banner across the screen, the HUD gone with it, and the match behind it in greys: the
            // ground's browns and greens and the sky's blue have lost their colour.
            var lost = PngImage.Decode(await File.ReadAllBytesAsync(result));
            Assert.True(lost.Count(440, 180, 840, 300, IsDefeatRed) > 3000, "The defeat banner does not show.");
            Assert.Equal(0, lost.Count(966, 18, 1080, 44, IsOwnBlue));
            Assert.True(lost.Count(0, 360, 1280, 720, IsGrey) > 1280 * 360 * 9 / 10, "The lost match's picture keeps its colours.");
            Assert.True(lost.Count(0, 0, 1280, 160, IsGrey) > 1280 * 160 * 9 / 10, "The lost match's sky keeps its colour.");
            // The feed's stage before the end showed the same ground in colour.
            Assert.True(shot.Count(0, 360, 1280, 720, IsGrey) < 1280 * 360 / 2, "The ground had no colour to lose.");

            var board = PngImage.Decode(await File.ReadAllBytesAsync(podium));
            Assert.True(board.Count(580, 160, 700, 200, IsGold) > 2000, "The podium does not stand above the board after the end.");
            Assert.True(IsAccent(board[968, 666]), "The board's \"Continue\" button does not show.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // Frames of the royale's stage: the placing arrives at 10, its screen is up 5 s of game time later (frame 160),
    // and the spectate control is pressed at 200.
    private const int PlacingShown = 190, Spectating = 215;

    [Fact]
    public async Task Out_of_a_royale_the_placing_shows_and_its_spectate_control_brings_the_card_naming_the_squad_mate_watched()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("royale-window-test-");
        try
        {
            var placing = Path.Combine(folder.FullName, "placing.png");
            var watching = Path.Combine(folder.FullName, "watching.png");
            var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
            {
                [TestScenes.Variable] = EndBoardTestScene.RoyaleSceneName,
                [FrameShots.Variable] = string.Create(CultureInfo.InvariantCulture, $"{placing}@{PlacingShown};{watching}@{Spectating}"),
                [AutomatedRun.ExitAfterFramesVariable] = (Spectating + 1).ToString(CultureInfo.InvariantCulture),
            });
            Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
            var shownPlacing = PngImage.Decode(await File.ReadAllBytesAsync(placing));
            var shownWatching = PngImage.Decode(await File.ReadAllBytesAsync(watching));

            // The placing in the middle of the screen with its spectate control in the accent (450..830 by 450..494),
            // and no card yet over the weapon bar at the foot of the screen (490..790 by 530..594).
            Assert.True(shownPlacing.Count(450, 450, 830, 494, IsAccent) > 10000, "The placing screen's spectate control does not show.");
            Assert.True(shownPlacing.Count(490, 530, 790, 594, IsBright) < 20, "A spectate card shows before the control is pressed.");
            // Pressed: the placing is gone, and the card names the squad mate in light words.
            Assert.Equal(0, shownWatching.Count(450, 450, 830, 494, IsAccent));
            Assert.True(shownWatching.Count(490, 530, 790, 594, IsBright) > 150, "The spectate card does not show whom the player watches.");
        }
        finally
        {
            GameProcess.RemovePictures(folder);
        }
    }

    // The HUD's own team (77, 143, 235) and other team (235, 92, 71), and the banner's victory green (115, 217, 115).
    private static bool IsOwnBlue(uint pixel) => Near(pixel, 77, 143, 235);

    private static bool IsOtherRed(uint pixel) => Near(pixel, 235, 92, 71);

    // The banner's defeat red (242, 102, 89).
    private static bool IsDefeatRed(uint pixel) => Near(pixel, 242, 102, 89);

    // Red, green and blue within a few steps of each other.
    private static bool IsGrey(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) <= 12;
    }

    // The winner's block, a gold lit from above or in the shade: red well over blue, green between.
    private static bool IsGold(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return r > 90 && r > b + 60 && g > b + 30 && g < r;
    }

    // A team-1 uniform in the shade: dark, with blue the strongest.
    private static bool IsUniform(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)((pixel >> 16) & 0xFF), b = (int)((pixel >> 8) & 0xFF);
        return b < 140 && b > r + 10 && b >= g;
    }

    private static bool IsBright(uint pixel) => Brightness(pixel) > 200;

    private static int Brightness(uint pixel) => (int)((pixel >> 24) + ((pixel >> 16) & 0xFF) + ((pixel >> 8) & 0xFF)) / 3;

    // The menus' accent (242, 184, 74).
    private static bool IsAccent(uint pixel) => Near(pixel, 242, 184, 74);

    // The rows' surface (51, 59, 74).
    private static bool IsSurface(uint pixel) => Near(pixel, 51, 59, 74);

    private static bool Near(uint pixel, int r, int g, int b) =>
        Math.Abs((int)(pixel >> 24) - r) + Math.Abs((int)((pixel >> 16) & 0xFF) - g) + Math.Abs((int)((pixel >> 8) & 0xFF) - b) < 40;
}
