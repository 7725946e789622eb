using System.Globalization;
using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// Pictures of the same frame at the lowest level with the soldiers drawn each in one call (their figures' merged
/// meshes) and shape by shape, as before, and how many pixels differ.
/// </summary>
internal static class FigurePictures
{
    public static void Compare(MatchWindow window, string folder)
    {
        window.ApplyLevel(3);
        var figures = window.Match.Loop.Scenes.FindObjectsOfType<RigidFigure>().Where(f => f.Enabled).ToArray();
        window.Picture(Path.Combine(folder, "warm-up.png"));
        var merged = window.Picture(Path.Combine(folder, window.Map + "-figures-merged.png"));
        var mergedDraws = window.Renderer.LastFrame.Draws;
        foreach (var figure in figures)
            figure.Enabled = false;
        window.Picture(Path.Combine(folder, "warm-up.png"));
        var byShape = window.Picture(Path.Combine(folder, window.Map + "-figures-by-shape.png"));
        var byShapeDraws = window.Renderer.LastFrame.Draws;
        foreach (var figure in figures)
            figure.Enabled = true;
        File.Delete(Path.Combine(folder, "warm-up.png"));
        var (differ, off) = PictureDifference.Count(merged, byShape);

        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Lowest level, {figures.Length} soldiers drawn by figure ({mergedDraws} calls) and by shape ({byShapeDraws} calls): {differ:N0} of {merged.Length / 4:N0} pixels differ, {off:N0} by more than one step; the pictures are in {folder}"));
    }
}
