using System.Globalization;
using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// Pictures of the same frame at each measured level with the camera culling by occlusion and without, how many
/// pixels differ (none should: the culling leaves out only what the picture cannot show) and the draws each made;
/// and what the culling costs the processor: the frame's cull pass over the scene's renderers timed with the
/// occluders drawn and tested, and without.
/// </summary>
internal static class OcclusionPictures
{
    public static void Compare(MatchWindow window, string folder, Camera camera)
    {
        foreach (var level in MatchWindow.QualityLevels)
        {
            window.ApplyLevel(level);
            byte[] Take(bool culling, string name)
            {
                camera.UseOcclusionCulling = culling;
                window.Picture(Path.Combine(folder, "warm-up.png"));
                return window.Picture(Path.Combine(folder, $"{window.Map}-level-{level}-{name}.png"));
            }

            var culled = Take(culling: true, "occlusion-culled");
            var culledDraws = window.Renderer.LastFrame.Draws;
            var all = Take(culling: false, "everything");
            var allDraws = window.Renderer.LastFrame.Draws;
            camera.UseOcclusionCulling = true;
            File.Delete(Path.Combine(folder, "warm-up.png"));
            var (differ, off) = PictureDifference.Count(culled, all);
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Level {level}, occlusion culled ({culledDraws} calls) and everything drawn ({allDraws} calls): {differ:N0} of {culled.Length / 4:N0} pixels differ, {off:N0} by more than one step; the pictures are in {folder}"));
            TimeCullPass(window, camera);
        }
    }

    private const int Passes = 400;

    // The cull pass of the camera's view as the renderer runs it, in blocks of each kind in turn.
    private static void TimeCullPass(MatchWindow window, Camera camera)
    {
        var scenes = window.Match.Loop.Scenes;
        var renderers = scenes.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled).ToArray();
        var occluders = scenes.FindObjectsOfType<Occluder>().ToArray();
        var record = DrawnRecord.Of(scenes);
        var occlusion = new OcclusionBuffer();
        var kept = new List<CulledRenderer>();
        var clock = new System.Diagnostics.Stopwatch();
        var (plain, culling) = (new List<double>(), new List<double>());
        for (var block = 0; block < 10; block++)
        {
            foreach (var occluding in new[] { false, true })
            {
                clock.Restart();
                for (var pass = 0; pass < Passes / 10; pass++)
                {
                    kept.Clear();
                    var drawn = occluding && occlusion.Draw(camera, occluders);
                    ViewCulling.Cull(camera, renderers, record, kept, drawn ? occlusion : null);
                }
                (occluding ? culling : plain).Add(clock.Elapsed.TotalMilliseconds * 1000.0 / (Passes / 10));
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"The cull pass over {renderers.Length} renderers: {MatchWindow.Percentile(plain, 0.5):0} us a frame without occlusion, {MatchWindow.Percentile(culling, 0.5):0} us with {occlusion.OccludersDrawn} of {occluders.Length} occluders drawn into {OcclusionBuffer.Width} pixels across and tested ({kept.Count} renderers kept)"));
    }
}
