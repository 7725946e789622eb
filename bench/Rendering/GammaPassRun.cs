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
        window.PrintOffAgainstOn(corrected => gamma.gamma = corrected ? Corrected : GammaCorrection.Neutral,
            "Gamma 2.2 (no pass)", "Gamma 2.9", "Pass per frame", saves: false);
    }
}
