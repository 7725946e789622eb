using System.Globalization;
using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What a perfect occlusion culling of the map's scenery would spare the <see cref="MatchWindow"/>'s frame at the
/// lowest level: each renderer of the map is hidden in turn, and one whose absence leaves the picture the same to the
/// pixel is unseen (behind nearer walls, or too small to reach a pixel). Then, in blocks in turn as
/// <see cref="RenderFrameRun"/> takes them, the match with every renderer drawn, the match with the unseen ones
/// hidden, and the floor.
/// </summary>
internal static class UnseenSceneryRun
{
    public const string Argument = "--unseen-scenery";

    public static void Run(string? map)
    {
        using var window = new MatchWindow("Unseen scenery bench", map ?? MatchWindow.DefaultMap, countsFrames: true);
        // It hides scenery renderers to see what they show: the houses' occluders would stay behind.
        window.OcclusionCulling = false;
        window.WalkAtLevel(3);

        var scenes = window.Match.Loop.Scenes;
        var grass = RenderFrameRun.GrassHolders(scenes);
        var camera = scenes.FindObjectsOfType<Camera>().First(c => c.Enabled && c.TargetTexture is null);
        using var floor = new RaylibFloor(RenderFrameRun.GroundOf(scenes, grass), camera, RenderSettings.Of(scenes).SkyHorizonColor);

        // A folder of its own, so that two runs at once keep their pictures apart.
        var folder = Directory.CreateTempSubdirectory("unseen-scenery-");
        var scratch = Path.Combine(folder.FullName, "picture.png");
        var all = window.Picture(scratch);
        var again = window.Picture(scratch);
        var drawnAll = window.Renderer.LastFrame;
        var (noise, _) = PictureDifference.Count(all, again);
        var mapRenderers = scenes.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled && RenderFrameRun.InTheMap(r.Transform)).ToArray();
        var unseen = new List<MeshRenderer>();
        foreach (var renderer in mapRenderers)
        {
            renderer.Enabled = false;
            var (differ, _) = PictureDifference.Count(all, window.Picture(scratch));
            renderer.Enabled = true;
            // No more than two pictures of the same frame differ by.
            if (differ <= noise)
                unseen.Add(renderer);
        }

        foreach (var renderer in unseen)
            renderer.Enabled = false;
        var (together, _) = PictureDifference.Count(all, window.Picture(scratch));
        var drawnSeen = window.Renderer.LastFrame;
        foreach (var renderer in unseen)
            renderer.Enabled = true;
        folder.Delete(recursive: true);

        Console.WriteLine(window.Heading);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Lowest level: {unseen.Count} of the map's {mapRenderers.Length} renderers on are unseen; hidden together, {together:N0} pixels differ ({noise:N0} between two pictures of the same frame). Draws {drawnAll.Draws} against {drawnSeen.Draws}, triangles {drawnAll.Triangles:N0} against {drawnSeen.Triangles:N0}, pixels under the boxes {drawnAll.BoxPixels / 1e6:0.0} M against {drawnSeen.BoxPixels / 1e6:0.0} M"));

        // Off: the unseen hidden; on: everything drawn. Only the lowest level's figures are read.
        var times = window.TimeBlocks(everything =>
        {
            foreach (var renderer in unseen)
                renderer.Enabled = everything;
        }, null, floor.Draw);
        var (hidden, shown, bare) = times[3];
        var (floorMedian, hiddenMedian, shownMedian) = (MatchWindow.Percentile(bare, 0.5), MatchWindow.Percentile(hidden, 0.5), MatchWindow.Percentile(shown, 0.5));
        Console.WriteLine("| Quality level | Floor median | Map median | Map, unseen hidden, median | Map / floor | Map, unseen hidden / floor |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| 3 | {floorMedian:0.0} ms | {shownMedian:0.0} ms | {hiddenMedian:0.0} ms | {shownMedian / floorMedian:0.00} | {hiddenMedian / floorMedian:0.00} |"));
    }
}
