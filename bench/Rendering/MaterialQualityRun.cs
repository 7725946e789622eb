using System.Globalization;
using Configuration;
using Engine.Rendering;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What each quality level's material quality spares a frame of the game's window: the <see cref="MatchWindow"/>
/// (Old Town unless named) drawn at each level with the surface shaders' best variant and with the level's own, in
/// alternating blocks. The best level's own is the best, so its row shows how far two blocks of one variant differ.
/// With <see cref="RenderFrameRun.PicturesVariable"/> set it also saves one frame of each lower level drawn both ways
/// and counts the pixels that differ.
/// </summary>
internal static class MaterialQualityRun
{
    public const string Argument = "--material-quality";

    private static readonly int[] Levels = [3, 2, 0];

    public static void Run(string? map)
    {
        using var window = new MatchWindow("Material quality bench", map ?? MatchWindow.DefaultMap);
        var render = RenderSettings.Of(window.Match.Loop.Scenes);
        void DrawAt(int level, bool own) => render.MaterialQuality = own ? SettingsManager.MaterialQualityOf(level) : MaterialQuality.High;
        window.PrintOffAgainstOn(own => DrawAt(SettingsManager.Instance!.QualityLevel, own),
            "Best variant", "Level's own variant", "Spared per frame", saves: true, Levels);

        if (Environment.GetEnvironmentVariable(RenderFrameRun.PicturesVariable) is not { Length: > 0 } folder)
            return;
        Console.WriteLine();
        foreach (var level in Levels.Where(level => SettingsManager.MaterialQualityOf(level) != MaterialQuality.High))
        {
            window.ApplyLevel(level);
            byte[] Picture(bool own)
            {
                DrawAt(level, own);
                var name = Path.Combine(folder, $"{window.Map}-level-{level}-{render.MaterialQuality}.png");
                window.Picture(name);
                return window.Picture(name);
            }

            var (best, own) = (Picture(own: false), Picture(own: true));
            var (differ, off) = PictureDifference.Count(own, best);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Level {level}, {render.MaterialQuality} variant against the best: {differ:N0} of {own.Length / 4:N0} pixels differ, {off:N0} by more than one step; the pictures are in {folder}"));
        }
    }
}
