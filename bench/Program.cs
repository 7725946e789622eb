using BenchmarkDotNet.Running;
using Game.Benchmarks.Bots;
using Game.Benchmarks.Maps;
using Game.Benchmarks.Match;
using Game.Benchmarks.Rendering;
using Game.Benchmarks.Replays;
using Game.Benchmarks.Startup;
using Game.Benchmarks.Voice;

// Runs every benchmark of the game, or those picked on the command line (--filter *Codec*); --render-frames runs
// the window's frame measurement instead, on Old Town or on the built-in map named after it, at the lowest and the
// best quality level or at the one level named after the map; --bot-frame-allocations
// 16 (or 64) the memory of the bot room authority's frames, frame by frame, --client-frame-allocations 16 (or 64) that of a
// client's frame with remote soldiers; --relay-bandwidth joined (or bots) what
// a visitor's device takes in from the network in a room of 16 soldiers; --gamma-pass what the gamma pass adds to
// a frame of the window; --post-processing what each of the options' post-processing effects adds to one (on Old
// Town, or the map named, and only the effect whose caption starts with a second word); --render-scale what the
// options' render scale saves one; --reflection-probe what a reflection probe costs one; --terrain-levels the
// triangles and frame times of a wide terrain at the best and the lowest quality level; --soft-particles what soft
// particles cost a frame with a smoke cloud in view; --voice one speaker's voice through the game's Opus path and the paths beside it;
// --lan-load 10 (minutes) a long match of 16 devices joined over UDP, with a device killed and started again; --replay
// a recorded ten-minute match's replay: its size, opening it, seeking in it and its frames beside live ones; --startup 15
// (and the Game.App.dll of another build) the game's start to its first scenes and to a returning player's menu;
// --material-quality what the lowest level's variant of the surface shaders spares its frames (Old Town, or the map named);
// --shaded-pixels the fragments a frame of the window shades at the lowest level, kind by kind (Old Town, or the
// map named); --unseen-scenery what hiding the map's renderers that no pixel shows would spare that frame;
// --match-memory the game process's memory in the menu and through two bot matches; --custom-map-load the frame
// times of an installed custom map's paced build (Frontier Island, or the map named).
if (args is [BotFrameAllocations.Argument, var bots])
    BotFrameAllocations.Run(int.Parse(bots, System.Globalization.CultureInfo.InvariantCulture));
else if (args is [BotFrameAllocations.ClientArgument, var remote])
    BotFrameAllocations.Run(int.Parse(remote, System.Globalization.CultureInfo.InvariantCulture), bots: false);
else if (args is [RelayBandwidthRun.Argument, var kind])
    RelayBandwidthRun.Run(kind);
else if (args is [LanLoadRun.Argument, var minutes])
    LanLoadRun.Run(int.Parse(minutes, System.Globalization.CultureInfo.InvariantCulture));
else if (args is [VoiceRun.Argument])
    VoiceRun.Run();
else if (args is [ReplayRun.Argument])
    ReplayRun.Run();
else if (args is [CustomMapLoadRun.Argument, .. var customMap] && customMap.Length <= 1)
    CustomMapLoadRun.Run(customMap.FirstOrDefault());
else if (args is [RenderFrameRun.Argument, .. var map] && map.Length <= 1)
    RenderFrameRun.Run(map.FirstOrDefault());
else if (args is [RenderFrameRun.Argument, var levelMap, var level] && int.TryParse(level, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var alone))
    RenderFrameRun.Run(levelMap, alone);
else if (args is [ShadedPixelsRun.Argument, .. var shadedMap] && shadedMap.Length <= 1)
    ShadedPixelsRun.Run(shadedMap.FirstOrDefault());
else if (args is [UnseenSceneryRun.Argument, .. var unseenMap] && unseenMap.Length <= 1)
    UnseenSceneryRun.Run(unseenMap.FirstOrDefault());
else if (args is [MatchMemoryRun.Argument])
    MatchMemoryRun.Run();
else if (args is [StartupRun.Argument, var starts, .. var before] && before.Length <= 1)
    StartupRun.Run(int.Parse(starts, System.Globalization.CultureInfo.InvariantCulture), before.FirstOrDefault());
else if (args is [GammaPassRun.Argument, .. var gammaMap] && gammaMap.Length <= 1)
    GammaPassRun.Run(gammaMap.FirstOrDefault());
else if (args is [PostProcessingRun.Argument, .. var post] && post.Length <= 2)
    PostProcessingRun.Run(post.FirstOrDefault(), post.ElementAtOrDefault(1));
else if (args is [MaterialQualityRun.Argument, .. var qualityMap] && qualityMap.Length <= 1)
    MaterialQualityRun.Run(qualityMap.FirstOrDefault());
else if (args is [RenderScaleRun.Argument, .. var scaleMap] && scaleMap.Length <= 1)
    RenderScaleRun.Run(scaleMap.FirstOrDefault());
else if (args is [TerrainLevelsRun.Argument])
    TerrainLevelsRun.Run();
else if (args is [SoftParticlesRun.Argument, .. var softMap] && softMap.Length <= 1)
    SoftParticlesRun.Run(softMap.FirstOrDefault());
else if (args is [ReflectionProbeRun.Argument, .. var reflectionMap] && reflectionMap.Length <= 1)
    ReflectionProbeRun.Run(reflectionMap.FirstOrDefault());
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
