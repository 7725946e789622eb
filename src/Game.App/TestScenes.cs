/*
 * Turns a stage name from a run's settings into a delegate that builds that test stage. Requested
 * reads the name through the function it is handed, gives null when the run should start in its
 * usual way, and otherwise returns the matching entry of Builders without running it. The entry
 * does its work when it is invoked with an EngineLoop: it then reads any further settings of its
 * stage and builds it. Those further settings come straight from the process environment, so a
 * substitute lookup passed to Requested changes which stage is picked, not how it is set up.
 */
using Engine.Timing;

namespace Game.App;

/// <summary>
/// The test stages a run can ask for instead of the start screen, by name in <see cref="Variable"/>: each builds its
/// stage in the loop's active scene. "menu" is not a stage: it starts the game itself in the main menu.
/// </summary>
internal static class TestScenes
{
    /// <summary>
    /// Serves both as the key handed to the lookup and as the opening word of the error text, so
    /// renaming it changes what a run must set and what the message tells the user together.
    /// </summary>
    public const string Variable = "GAME_TEST_SCENE";

    /// <summary>
    /// Keys match by exact case, so "Toys" does not find "toys". The index initialiser lets a later
    /// entry silently replace an earlier one with the same key, so scene names must differ. Some
    /// names share one builder and differ by an argument: "bracket" and "champion" both call
    /// TournamentTestScene.Build, with finished false and true. On/off settings count as on just
    /// for the exact text "1"; "true" leaves them off. Numbers are read in the invariant culture
    /// and fall back to 0 when unset or unreadable, as the steer and terrain quality do.
    /// </summary>
    private static readonly Dictionary<string, Action<EngineLoop>> Builders = new(StringComparer.Ordinal)
    {
        [WidgetPanel.SceneName] = loop => WidgetPanel.Build(loop.Scenes.ActiveScene),
        [RenderTestScene.SceneName] = loop => RenderTestScene.Build(loop.Scenes),
        [SoldierTestScene.SceneName] = loop => SoldierTestScene.Build(loop.Scenes, loop.Assets),
        [SoldierTestScene.LowestSceneName] = loop => SoldierTestScene.BuildOneDraw(loop.Scenes, loop.Assets, SoldierRenderScale(), lowest: true),
        [SoldierTestScene.FullSceneName] = loop => SoldierTestScene.BuildOneDraw(loop.Scenes, loop.Assets, SoldierRenderScale(), lowest: false),
        [VehicleTestScene.SceneName] = loop => VehicleTestScene.Build(loop.Scenes, loop.Assets, Environment.GetEnvironmentVariable(VehicleTestScene.ViewVariable),
            Environment.GetEnvironmentVariable(VehicleTestScene.SeatedVariable) == "1",
            Environment.GetEnvironmentVariable(VehicleTestScene.ThermalVariable) == "1",
            Environment.GetEnvironmentVariable(VehicleTestScene.SkinsVariable) == "1",
            Environment.GetEnvironmentVariable(VehicleTestScene.HandsVariable),
            float.TryParse(Environment.GetEnvironmentVariable(VehicleTestScene.SteerVariable), System.Globalization.CultureInfo.InvariantCulture, out float steer) ? steer : 0f),
        [EndBoardTestScene.SceneName] = loop => EndBoardTestScene.Build(loop.Scenes, underTheHud: false),
        [EndBoardTestScene.FeedSceneName] = loop => EndBoardTestScene.Build(loop.Scenes, underTheHud: true),
        [EndBoardTestScene.RoyaleSceneName] = loop => EndBoardTestScene.Build(loop.Scenes, underTheHud: true, royale: true),
        [WorldEffectsTestScene.SceneName] = loop => WorldEffectsTestScene.Build(loop.Scenes),
        [SoftParticlesTestScene.SceneName] = loop => SoftParticlesTestScene.Build(loop.Scenes),
        [GrassTestScene.SceneName] = loop => GrassTestScene.Build(loop.Scenes, Environment.GetEnvironmentVariable(GrassTestScene.LowestLevelVariable) == "1"),
        [LootTestScene.SceneName] = loop => LootTestScene.Build(loop.Scenes, loop.Assets, openBackPack: false),
        [WeaponTestScene.SceneName] = loop => WeaponTestScene.Build(loop.Scenes, loop.Assets),
        [WeaponTestScene.StancesSceneName] = loop => WeaponTestScene.BuildStances(loop.Scenes, loop.Assets),
        [WaterTestScene.SceneName] = loop => WaterTestScene.Build(loop.Scenes),
        [GammaTestScene.SceneName] = loop => GammaTestScene.Build(loop.Scenes),
        [PostProcessingTestScene.SceneName] = loop => PostProcessingTestScene.Build(loop.Scenes, Environment.GetEnvironmentVariable(PostProcessingTestScene.EffectVariable)),
        [RenderScaleTestScene.SceneName] = loop => RenderScaleTestScene.Build(loop.Scenes),
        [CharmTestScene.SceneName] = loop => CharmTestScene.Build(loop.Scenes),
        [ScreenEffectsTestScene.OldTvSceneName] = loop => ScreenEffectsTestScene.BuildOldTv(loop.Scenes),
        [ScreenEffectsTestScene.ColourFilterSceneName] = loop => ScreenEffectsTestScene.BuildColourFilter(loop.Scenes),
        [ScreenEffectsTestScene.BloodSceneName] = loop => ScreenEffectsTestScene.BuildBlood(loop.Scenes),
        [ConnectionHudTestScene.SceneName] = loop => ConnectionHudTestScene.Build(loop.Scenes),
        [ToysTestScene.SceneName] = loop => ToysTestScene.Build(loop.Scenes),
        [ProductionToolsTestScene.SceneName] = loop => ProductionToolsTestScene.Build(loop.Scenes),
        [StreamedTextureTestScene.SceneName] = loop => StreamedTextureTestScene.Build(loop.Scenes),
        [UnderwaterTestScene.SceneName] = loop => UnderwaterTestScene.Build(loop.Scenes),
        [LootTestScene.BackPackSceneName] = loop => LootTestScene.Build(loop.Scenes, loop.Assets, openBackPack: true),
        [SupplyDropTestScene.SceneName] = loop => SupplyDropTestScene.Build(loop.Scenes, loop.Assets),
        [BoatWakeTestScene.SceneName] = loop => BoatWakeTestScene.Build(loop.Scenes, loop.Assets),
        [TournamentTestScene.SceneName] = loop => TournamentTestScene.Build(loop.Scenes, finished: false),
        [TournamentTestScene.ChampionSceneName] = loop => TournamentTestScene.Build(loop.Scenes, finished: true),
        [CustomMapTestScene.SceneName] = loop => CustomMapTestScene.Build(loop.Scenes),
        [MapLightingTestScene.SceneName] = loop => MapLightingTestScene.Build(loop.Scenes),
        [TerrainLevelsTestScene.SceneName] = loop => TerrainLevelsTestScene.Build(loop.Scenes,
            int.TryParse(Environment.GetEnvironmentVariable(TerrainLevelsTestScene.QualityVariable), System.Globalization.CultureInfo.InvariantCulture, out int quality) ? quality : 0),
        [SunInLightmapTestScene.SceneName] = loop => SunInLightmapTestScene.Build(loop.Scenes, sunInLightmap: true),
        [SunInLightmapTestScene.BounceOnlySceneName] = loop => SunInLightmapTestScene.Build(loop.Scenes, sunInLightmap: false),
        [CoverTestScene.SceneName] = loop => CoverTestScene.Build(loop.Scenes, Environment.GetEnvironmentVariable(CoverTestScene.MapVariable)),
        [LiftTestScene.SceneName] = loop => LiftTestScene.Build(loop.Scenes),
        [LightProbeTestScene.SceneName] = loop => LightProbeTestScene.Build(loop.Scenes, Environment.GetEnvironmentVariable(CoverTestScene.MapVariable),
            Environment.GetEnvironmentVariable(GrassTestScene.LowestLevelVariable) == "1"),
        [OutOfViewTestScene.SceneName] = loop => OutOfViewTestScene.Build(loop.Scenes),
        [ShopTestScene.SceneName] = loop => ShopTestScene.Build(loop.Scenes),
        [KillEffectTestScene.SceneName] = loop => KillEffectTestScene.Build(loop.Scenes),
        [MapFileTestScene.BuiltInSceneName] = loop => MapFileTestScene.Build(loop, fromMapFile: false),
        [MapFileTestScene.MapFileSceneName] = loop => MapFileTestScene.Build(loop, fromMapFile: true),
        [MapFileTestScene.MapFileStreetSceneName] = loop => MapFileTestScene.Build(loop, fromMapFile: true, MapFileTestScene.Look.Street),
        [MapFileTestScene.MapFileSkySceneName] = loop => MapFileTestScene.Build(loop, fromMapFile: true, MapFileTestScene.Look.Sky),
        [MapFileTestScene.BuiltInPierSceneName] = loop => MapFileTestScene.Build(loop, fromMapFile: false, MapFileTestScene.Look.Pier),
        [MapFileTestScene.MapFilePierSceneName] = loop => MapFileTestScene.Build(loop, fromMapFile: true, MapFileTestScene.Look.Pier),
    };

    /// <summary>
    /// Shared by the two one-draw soldier stages, so both take the same setting. An unset or
    /// unreadable value gives 1, and "0.5" gives 0.5 whatever the machine's regional format. A
    /// number that parses is passed on as it is, without clamping.
    /// </summary>
    private static float SoldierRenderScale() =>
        float.TryParse(Environment.GetEnvironmentVariable(SoldierTestScene.RenderScaleVariable), System.Globalization.CultureInfo.InvariantCulture, out float scale) ? scale : 1f;

    /// <summary>
    /// The builder of the stage the run asks for; none for an ordinary start or the menu start. A name it does not
    /// know throws <see cref="FormatException"/> naming the ones it does.
    /// </summary>
    public static Action<EngineLoop>? Requested(Func<string, string?> getVariable)
    {
        string? name = getVariable(Variable);
        // The menu name has to be caught before the table lookup: Builders has no entry for it, so
        // it would otherwise end in the exception below. Null and the empty string both mean an
        // ordinary start, but a blank such as " " is treated as a name and throws.
        if (string.IsNullOrEmpty(name) || name == AutomatedRun.MenuSceneName)
            return null;
        // Hands back the delegate unrun, so nothing has been added to the scene yet when this
        // returns.
        if (Builders.TryGetValue(name, out var build))
            return build;
        // Built from the table's own keys, so a newly added stage is listed without further work.
        // The menu name is appended because it is accepted above though it has no entry. A run
        // asking for "Toys" thus gets the quoted list, ending with the menu name, and then its own
        // spelling quoted back.
        string known = string.Join(", ", Builders.Keys.Append(AutomatedRun.MenuSceneName).Select(k => $"\"{k}\""));
        throw new FormatException($"{Variable} knows only {known}; \"{name}\" is not a test scene.");
    }
}
