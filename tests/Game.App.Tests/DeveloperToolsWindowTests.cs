namespace Game.App.Tests;

/// <summary>The developer's connection panel, the scene toys and the content tools, in the window.</summary>
public class DeveloperToolsWindowTests
{
    // The panel's "Client" button: the second row of the panel hung 10 units in and 40 down.
    private const string ClientClick = "117,89@30";

    [Fact]
    public async Task The_connection_panel_offers_client_then_shows_the_connections_ids_once_connected_over_udp()
    {
        var (output, shots) = await StageRun.Run(ConnectionHudTestScene.SceneName, [20, 90],
            new Dictionary<string, string?> { [ScriptedClicks.Variable] = ClientClick });

        Assert.Equal(["Disconnected", "Connecting", "Connected"], StageRun.Lines(output, ConnectionHudTestScene.StateLinePrefix));
        var (before, after) = (shots[0], shots[1]);
        // Light text on the panel's dark backing in the upper left, and the ground untouched beside it.
        static bool Light(uint p) => PngImage.Rgb(p) is var c && c.R > 200 && c.G > 200 && c.B > 200;
        static bool Dark(uint p) => PngImage.Rgb(p) is var c && c.R < 70 && c.G < 70 && c.B < 80;
        Assert.True(before.Count(10, 40, 225, 110, Dark) > 3000, "No panel in the upper left before connecting.");
        Assert.True(before.Count(10, 74, 225, 104, Light) > 30, "No caption on the Client button.");
        // Connected: four status lines over the Disconnect button, a taller panel than before.
        Assert.True(after.Count(10, 40, 225, 120, Light) > 300, "No status lines once connected.");
        Assert.True(after.Count(10, 120, 225, 160, Dark) > before.Count(10, 120, 225, 160, Dark) + 2000, "The panel did not grow by its status lines.");
    }

    [Fact]
    public async Task The_toys_stage_places_every_toy_and_each_does_its_part()
    {
        // The turret starts its gun at random, some 4 times in 100 fixed steps: six seconds make both flashes all but sure.
        var (output, shots) = await StageRun.Run(ToysTestScene.SceneName, [90, 180]);
        string[] said = [.. StageRun.Lines(output, ToysTestScene.ToyLinePrefix).Select(line => line[..line.LastIndexOf(" at ", StringComparison.Ordinal)])];

        Assert.Contains("closest point -2.00 0.30 2.00", said);
        Assert.Contains("magnet caught Bolt", said);
        Assert.DoesNotContain("magnet caught Stone", said);
        Assert.Contains("countdown sign hidden", said);
        Assert.Contains("stored values batched", said);
        Assert.Contains("turret flash left", said);
        Assert.Contains("turret flash right", said);
        Assert.DoesNotContain("turret flash while silent", said);
        Assert.Contains("turret faces the listener", said);
        Assert.Contains("pointer hidden", said);
        Assert.Contains(said, line => line is "shell plays Clink A" or "shell plays Clink B");
        Assert.Contains("shell gone", said);
        Assert.Contains("mirrored caption reads Toys at play", said);
        Assert.Contains("glider flies along its nose", said);
        // The gyroscope view holds the virtual display's screen saver off.
        Assert.Contains("screen kept awake", said);
        Assert.Equal(["figure hips turned 40"], said.Where(line => line.StartsWith("figure", StringComparison.Ordinal)));
        // The closest-point toy's lines: blue along A to B, red from P up to it.
        var picture = shots[0];
        Assert.True(picture.Count(300, 250, 700, 450, p => PngImage.Rgb(p) is var c && c.B > 180 && c.R < 120) > 40, "No blue line between A and B.");
        Assert.True(picture.Count(300, 250, 700, 450, p => PngImage.Rgb(p) is var c && c.R > 180 && c.G < 90 && c.B < 90) > 20, "No red line from P.");
        // The caption and its mirror below it, both in white in the upper left.
        static bool White(uint p) => PngImage.Rgb(p) is var c && c.R > 220 && c.G > 220 && c.B > 220;
        Assert.True(picture.Count(20, 20, 300, 55, White) > 100 && picture.Count(20, 60, 300, 95, White) > 100, "The caption and its mirror do not both show.");
    }

    [Fact]
    public async Task The_content_tools_cut_the_hill_into_tiles_lay_markers_on_it_stitch_the_board_and_photograph_a_billboard()
    {
        var (output, shots) = await StageRun.Run(ProductionToolsTestScene.SceneName, [30]);
        var lines = StageRun.Lines(output, ProductionToolsTestScene.ToolLinePrefix);
        Assert.Equal(["terrain cut into 9 tiles", "grid laid 16 markers", "stitched 32 x 32"], lines.Where(line => !line.StartsWith("billboard", StringComparison.Ordinal)));
        // The cone fills the picture's height and about three quarters of its width at the base: about two fifths of it.
        var billboard = Assert.Single(lines, line => line.StartsWith("billboard", StringComparison.Ordinal));
        int clear = int.Parse(billboard.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith("billboard 128 x 128, ", billboard, StringComparison.Ordinal);
        Assert.InRange(clear, 128 * 128 / 2, 128 * 128 * 4 / 5);

        var picture = shots[0];
        // The markers stand white on the tiled hill, and its tiles are drawn in the hill's green.
        Assert.True(picture.Count(350, 240, 720, 480, p => PngImage.Rgb(p) is var c && c.R > 230 && c.G > 230 && c.B > 230) > 300, "No markers on the hill.");
        Assert.True(picture.Count(350, 300, 900, 520, p => PngImage.Rgb(p) is var c && c.G > c.R + 40 && c.G > c.B + 40) > 100_000, "No tiled hill.");
        // The board shows the four pictures in reading order: red, green above blue, yellow.
        (int R, int G, int B) At(int x, int y) => PngImage.Rgb(picture[x, y]);
        Assert.True(At(805, 250) is { R: > 180, G: < 80 }, $"Not red at the board's top left: {At(805, 250)}.");
        Assert.True(At(858, 250) is { G: > 150, R: < 80 }, $"Not green at the board's top right: {At(858, 250)}.");
        Assert.True(At(800, 295) is { B: > 180, R: < 80 }, $"Not blue at the board's lower left: {At(800, 295)}.");
        Assert.True(At(850, 295) is { R: > 180, G: > 160, B: < 80 }, $"Not yellow at the board's lower right: {At(850, 295)}.");
    }

    [Fact]
    public async Task A_streamed_texture_loads_blurred_three_levels_down_and_the_streaming_pass_sharpens_it_with_the_camera_near()
    {
        var (output, shots) = await StageRun.Run(StreamedTextureTestScene.SceneName, [3, 40]);
        Assert.Equal(["loaded 8 x 8 from level 3", "streamed to 64 x 64 from level 0"], StageRun.Lines(output, StreamedTextureTestScene.LinePrefix));

        // The board fills the middle of the view: grey while blurred, black and white squares once sharp.
        static bool Grey(uint p) => PngImage.Rgb(p) is var c && c.R is > 90 and < 165;
        var (blurred, sharp) = (shots[0], shots[1]);
        Assert.True(blurred.Count(560, 280, 720, 440, Grey) > 20_000, "The board does not show the blurred grey.");
        int black = sharp.Count(560, 280, 720, 440, p => PngImage.Rgb(p).R < 40), white = sharp.Count(560, 280, 720, 440, p => PngImage.Rgb(p).R > 215);
        Assert.True(black > 3_000 && white > 3_000, $"The board does not show the sharp checker: {black} black and {white} white pixels.");
    }
}
