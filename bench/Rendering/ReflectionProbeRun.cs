using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What a reflection probe costs a frame of the game's window: the match's own probe (as it is built, at the match
/// camera, set free of it) in the <see cref="MatchWindow"/> (Old Town unless named). Three comparisons, each in
/// alternating blocks at the lowest and the highest quality level: surfaces reflecting the sky against reflecting the
/// probe rendered once (what sampling it costs); the probe rendered once against every frame (what a render costs);
/// and every frame with one bounce against two.
/// </summary>
internal static class ReflectionProbeRun
{
    public const string Argument = "--reflection-probe";

    public static void Run(string? map)
    {
        using var window = new MatchWindow("Reflection probe bench", map ?? MatchWindow.DefaultMap);
        var settings = RenderSettings.Of(window.Match.Loop.Scenes);
        var camera = window.Match.Match.MainCamera ?? throw new InvalidOperationException("The match has no camera.");
        // The options give the match's own probe up below the best level: the bench keeps one of its own alike.
        var probe = MatchFlow.GameManager.BuildCamReflection(camera.Transform);
        probe.Transform.SetParent(null, worldPositionStays: true);
        probe.RenderProbe();

        probe.Enabled = false;
        window.PrintOffAgainstOn(on => probe.Enabled = on, "Sky reflection", "Probe rendered once", "Sampling the probe", saves: false);
        probe.Enabled = true;
        window.PrintOffAgainstOn(on => probe.RefreshMode = on ? ReflectionProbeRefreshMode.EveryFrame : ReflectionProbeRefreshMode.ViaScripting,
            "Probe rendered once", "Rendered every frame", "One render of 6 faces", saves: false);
        probe.RefreshMode = ReflectionProbeRefreshMode.EveryFrame;
        window.PrintOffAgainstOn(on => settings.ReflectionBounces = on ? 2 : 1, "Every frame, 1 bounce", "2 bounces", "The second bounce", saves: false);
    }
}
