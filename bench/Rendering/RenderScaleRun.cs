using System.Globalization;
using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What the options' render scale saves a frame of the game's window: the <see cref="MatchWindow"/> (Old Town unless
/// named) drawn at the whole window and at <see cref="Scaled"/> of it (the scene drawn into the smaller picture and
/// stretched over the window), in alternating blocks, at the lowest and the highest quality level.
/// </summary>
internal static class RenderScaleRun
{
    public const string Argument = "--render-scale";

    /// <summary>The scale the first-run configuration gives the weakest devices.</summary>
    private const float Scaled = 0.7f;

    public static void Run(string? map)
    {
        using var window = new MatchWindow("Render scale bench", map ?? MatchWindow.DefaultMap);
        var settings = RenderSettings.Of(window.Match.Loop.Scenes);
        // The first scaled frame of a block, which the timing leaves out, makes the scene's picture.
        var times = window.TimeBlocks(scaled => settings.RenderScale = scaled ? Scaled : 1f);

        Console.WriteLine(window.Heading);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| Quality level | Scale 1 median | Scale {Scaled:0.0#} median | Saved per frame | Share of the frame |"));
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var level in MatchWindow.QualityLevels)
        {
            var (whole, scaled) = (MatchWindow.Percentile(times[level].Off, 0.5), MatchWindow.Percentile(times[level].On, 0.5));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {whole:0.00} ms | {scaled:0.00} ms | {whole - scaled:0.00} ms | {(whole - scaled) / whole:P0} |"));
        }
    }
}
