using System.Numerics;
using Configuration;
using Weapons;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What soft particles cost a frame of the game's window: the <see cref="MatchWindow"/> (Old Town unless named) with a
/// smoke grenade's cloud on the ground ahead of its camera, drawn with the option off and on as the options apply it
/// (on, the camera copies its depth before the particles and every puff reads it), in alternating blocks, at the
/// lowest and the highest quality level.
/// </summary>
internal static class SoftParticlesRun
{
    public const string Argument = "--soft-particles";

    /// <summary>Metres ahead of the camera the cloud bursts, where it fills much of the view.</summary>
    private const float CloudAhead = 10f;

    public static void Run(string? map)
    {
        using var window = new MatchWindow("Soft particles bench", map ?? MatchWindow.DefaultMap);
        var scenes = window.Match.Loop.Scenes;
        var camera = scenes.FindObjectsOfType<Engine.Rendering.Camera>().First(c => c.Enabled && c.TargetTexture is null);
        var ahead = camera.Transform.Position + (camera.Transform.Forward * CloudAhead);
        var ground = Engine.Physics.Components.Physics.Raycast(ahead + (Vector3.UnitY * 20f), -Vector3.UnitY, out var hit, 60f) ? hit.Point : ahead;
        // It lives 40 s of the match's time, longer than the whole run.
        SmokeCloud.Spawn(scenes.ActiveScene, ground + (Vector3.UnitY * 0.1f));
        var settings = SettingsManager.Instance!;
        void Apply(bool soft)
        {
            settings.SoftParticles = soft;
            settings.refreshSettings();
        }

        window.PrintOffAgainstOn(Apply, "Soft particles off", "Soft particles on", "Cost per frame", saves: false);
        // The highest level's view as measured, off and on, to see that the cloud is in it.
        if (Environment.GetEnvironmentVariable(RenderFrameRun.PicturesVariable) is { Length: > 0 } folder)
        {
            foreach (bool soft in (ReadOnlySpan<bool>)[false, true])
            {
                Apply(soft);
                window.Picture(Path.Combine(folder, soft ? "soft-particles-on.png" : "soft-particles-off.png"));
            }
        }
    }
}
