using System.Globalization;
using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What the gamma pass costs a frame of the game's window: the <see cref="MatchWindow"/> (Old Town unless named)
/// drawn with the gamma at the screen's own 2.2 (no pass) and at 2.9 (the scene drawn into a picture and copied onto
/// the screen through the correction), in alternating blocks, at the lowest and the highest quality level.
/// </summary>
internal static class GammaPassRun
{
    public const string Argument = "--gamma-pass";

    private const float Corrected = 2.9f;

    public static void Run(string? map)
    {
        using var window = new MatchWindow("Gamma bench", map ?? MatchWindow.DefaultMap);
        var gamma = window.Match.Loop.Scenes.ActiveScene.CreateObject("Gamma").AddComponent<GammaCorrection>();
        // The first corrected frame of a block, which the timing leaves out, makes the screen's picture.
        var times = window.TimeBlocks(corrected => gamma.gamma = corrected ? Corrected : GammaCorrection.Neutral);

        Console.WriteLine(window.Heading);
        Console.WriteLine("| Quality level | Gamma 2.2 (no pass) median | Gamma 2.9 median | Pass per frame | Share of the frame |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var level in MatchWindow.QualityLevels)
        {
            var (neutral, withPass) = (MatchWindow.Percentile(times[level].Off, 0.5), MatchWindow.Percentile(times[level].On, 0.5));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {neutral:0.00} ms | {withPass:0.00} ms | {withPass - neutral:0.00} ms | {(withPass - neutral) / neutral:P0} |"));
        }
    }
}
