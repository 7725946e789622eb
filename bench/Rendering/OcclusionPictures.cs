using System.Globalization;
using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// Pictures of the same frame at each measured level with the camera culling by occlusion and without, how many
/// pixels differ (none should: the culling leaves out only what the picture cannot show) and the draws each made.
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
        }
    }
}
