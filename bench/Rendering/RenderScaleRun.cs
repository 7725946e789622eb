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
        window.PrintOffAgainstOn(scaled => settings.RenderScale = scaled ? Scaled : 1f,
            "Scale 1", string.Create(CultureInfo.InvariantCulture, $"Scale {Scaled:0.0#}"), "Saved per frame", saves: true);
    }
}
