using Configuration;
using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What each post-processing effect of the options costs a frame of the game's window: the <see cref="MatchWindow"/>
/// (Old Town unless named) drawn with the effect off and on, switched through the options as the options screen
/// switches it, in alternating blocks, at the lowest and the highest quality level. The screen's cameras turn a
/// little every frame of both kinds, so that motion blur has a turn to smear.
/// </summary>
internal static class PostProcessingRun
{
    public const string Argument = "--post-processing";

    /// <summary>Degrees the screen's cameras turn each frame, one way and back.</summary>
    private const float Turn = 0.5f;

    /// <summary>Measures every effect on <paramref name="map"/>, or only the one whose caption starts with <paramref name="only"/>.</summary>
    public static void Run(string? map, string? only = null)
    {
        using var window = new MatchWindow("Post-processing bench", map ?? MatchWindow.DefaultMap);
        var scenes = window.Match.Loop.Scenes;
        // Turned before each frame is drawn, whatever the match's camera did in its update.
        var sign = 1f;
        window.Match.Loop.Render -= window.Renderer.Draw;
        window.Match.Loop.Render += () =>
        {
            sign = -sign;
            foreach (var camera in scenes.FindObjectsOfType<Camera>().Where(c => c.Enabled && c.TargetTexture is null))
                camera.Transform.Rotation *= Engine.Mathematics.Maths.Euler(0f, sign * Turn, 0f);
        };
        window.Match.Loop.Render += window.Renderer.Draw;

        (string Caption, Action<SettingsManager, bool> Switch)[] effects =
        [
            ("Bloom", (s, on) => s.Bloom = on),
            ("Bloom with HDR", (s, on) => s.Bloom = s.HDR = on),
            ("Colour filter", (s, on) => s.Filter = on),
            ("Auto-exposure", (s, on) => s.AutoExposure = on),
            ("Motion blur", (s, on) => s.Blur = on),
            ("All four", (s, on) => s.Bloom = s.Filter = s.AutoExposure = s.Blur = on),
            ("All four with HDR", (s, on) => s.Bloom = s.HDR = s.Filter = s.AutoExposure = s.Blur = on),
        ];
        foreach (var (caption, switchEffect) in effects.Where(e => only is null || e.Caption.StartsWith(only, StringComparison.OrdinalIgnoreCase)))
        {
            Console.WriteLine();
            Console.WriteLine(caption);
            window.PrintOffAgainstOn(on =>
            {
                var settings = SettingsManager.Instance!;
                switchEffect(settings, on);
                settings.refreshSettings();
            }, "Off", "On", "Effect per frame", saves: false);
        }
    }
}
