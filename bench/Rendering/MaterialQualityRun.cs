using Configuration;
using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What each quality level's material quality spares a frame of the game's window: the <see cref="MatchWindow"/>
/// (Old Town unless named) drawn at each level with the surface shaders' best variant and with the level's own, in
/// alternating blocks. The best level's own is the best, so its row shows how far two blocks of one variant differ.
/// </summary>
internal static class MaterialQualityRun
{
    public const string Argument = "--material-quality";

    public static void Run(string? map)
    {
        using var window = new MatchWindow("Material quality bench", map ?? MatchWindow.DefaultMap);
        var render = RenderSettings.Of(window.Match.Loop.Scenes);
        window.PrintOffAgainstOn(
            own => render.MaterialQuality = own ? SettingsManager.MaterialQualityOf(SettingsManager.Instance!.QualityLevel) : MaterialQuality.High,
            "Best variant", "Level's own variant", "Spared per frame", saves: true);
    }
}
