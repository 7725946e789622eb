namespace Game.App.Tests;

/// <summary>
/// On each built-in map, a rifle round through the map's own thin cover and one at its thick cover, in a real window:
/// the first passes and strikes the enemy behind, the second stops; each leaves its mark on the struck face and plays
/// that surface's crack.
/// </summary>
public class CoverWindowTests
{
    public static TheoryData<string> BuiltInMaps => ["OldTown", "Harbour", "FrontierIsland"];

    private const int Before = CoverTestScene.ShotFrame - 1, After = CoverTestScene.ShotFrame + 20;

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public async Task A_round_passes_the_maps_thin_cover_into_the_soldier_behind_and_stops_at_its_thick_cover_marking_both(string map)
    {
        var (output, shots) = await StageRun.Run(CoverTestScene.SceneName, [Before, After],
            new Dictionary<string, string?> { [CoverTestScene.MapVariable] = map });

        var thin = Assert.Single(StageRun.Lines(output, CoverTestScene.ThinLinePrefix));
        Assert.EndsWith(": passed and struck the soldier behind; marked; its surface's crack", thin, StringComparison.Ordinal);
        var thick = Assert.Single(StageRun.Lines(output, CoverTestScene.ThickLinePrefix));
        Assert.EndsWith(": stopped at its face; marked; its surface's crack", thick, StringComparison.Ordinal);

        // Each view looks at its strike point: a mark of half the brightness or less appears at the middle of each half
        // of the window, on the pale sand as on the dark brick.
        var (before, after) = (shots[0], shots[1]);
        foreach (var (name, x) in new[] { ("thin", 320), ("thick", 960) })
        {
            int marked = 0;
            for (int y = 346; y < 374; y++)
            {
                for (int column = x - 14; column < x + 14; column++)
                {
                    if (Brightness(after[column, y]) * 2 < Brightness(before[column, y]))
                        marked++;
                }
            }
            Assert.True(marked >= 6, $"The {name} cover on {map} shows no new mark where the round struck it ({marked} pixels darkened).");
        }
    }

    private static int Brightness(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) ? r + g + b : 0;
}
