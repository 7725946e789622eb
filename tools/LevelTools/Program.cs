/*
 * Runs one map tool per call, chosen by the first argument, and hands its result back as the exit
 * code. Three command classes are offered the name first; what they decline goes to the switch,
 * whose local functions check optional numbers, call the library that does the work and print a
 * one-line summary. The probe commands build on each other: baking saves the probes that splitting
 * and thinning later read by the same map path. Exit code 0 means done, 1 that the collider map
 * could not be read or written, and 2 a bad command line.
 */
using System.Globalization;
using BFTools;
using SceneSetup.Maps;

const string Usage = """
    Usage: LevelTools colliders <map file> <output folder> [grid spacing in metres]
           LevelTools bake-probes <built-in map .json> [probe spacing in metres]
           LevelTools tetrahedralize <built-in map .json>
           LevelTools optimize-probes <built-in map .json> [passes]
           LevelTools bake-navigation <built-in map .json>
    """;

// The length test guards args[0] on an empty command line. The whole array is passed on, so
// operands start at index 1 in every command.
if (args.Length > 0 && AuthoringCommands.Handles(args[0]))
    return AuthoringCommands.Run(args);
if (args.Length > 0 && BundleCommands.Handles(args[0]))
    return BundleCommands.Run(args);
if (args.Length > 0 && CaptureCommands.Handles(args[0]))
    return CaptureCommands.Run(args);
// A known command with too few operands fails its guard and falls to the usage text: "colliders
// a.map" has length 2, not 3. No arguments give null, which lands there too.
return args.FirstOrDefault() switch
{
    "colliders" when args.Length >= 3 => Colliders(args),
    "bake-probes" when args.Length >= 2 => BakeProbes(args),
    "tetrahedralize" when args.Length >= 2 => Tetrahedralize(args[1]),
    "optimize-probes" when args.Length >= 2 => OptimizeProbes(args),
    "bake-navigation" when args.Length >= 2 => BakeNavigation(args[1]),
    _ => Fail(Usage + "\n" + AuthoringCommands.Usage + "\n" + BundleCommands.Usage + "\n" + CaptureCommands.Usage),
};

// Writes the map's walkable surface and a square grid over it as mesh files, to build obstacle colliders from.
static int Colliders(string[] args)
{
    var generator = new ObstacleColliderGenerator();
    if (args.Length > 3)
    {
        if (!TryPositive(args[3], out var spacing))
            return Fail($"The grid spacing must be a positive number of metres, not '{args[3]}'.");
        generator.GridSpacing = spacing;
    }
    // The meshes are read with "!" below, so this return must stay ahead of the summary.
    if (BFMap.TryRead(File.ReadAllBytes(args[1]), args[1]) is not { } map || !generator.WriteFor(map, args[2]))
        return 1;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{map.name}: {generator.MainMesh!.TriangleCount} walkable triangles in {ObstacleColliderGenerator.MainMeshFile}, a {generator.GridSpacing} m grid of {generator.GridMesh!.TriangleCount} triangles in {ObstacleColliderGenerator.GridMeshFile}, in {args[2]}"));
    return 0;
}

// Bakes light probes over the map from its sky, ambient light and sun, into the probes file beside it.
static int BakeProbes(string[] args)
{
    // Kept only when no spacing is given, since TryPositive overwrites it.
    var spacing = MapLightProbeBake.DefaultSpacing;
    if (args.Length > 2 && !TryPositive(args[2], out spacing))
        return Fail($"The probe spacing must be a positive number of metres, not '{args[2]}'.");
    var map = MapScenes.Load(args[1]);
    var probes = MapLightProbeBake.Bake(map, spacing);
    MapScenes.SaveLightProbes(args[1], probes);
    Console.WriteLine($"{map.Scene}: {probes.Positions.Length} light probes in {MapScenes.LightProbesPathOf(args[1])}");
    return 0;
}

// Bakes the soldiers' navigation mesh of the map into the file the game ships beside it.
static int BakeNavigation(string mapPath)
{
    var path = Navigation.NavigationMeshes.BakeShipped(mapPath);
    Console.WriteLine($"{Path.GetFileNameWithoutExtension(mapPath)}: its navigation mesh in {path}");
    return 0;
}

// Splits the map's baked probes into tetrahedra and lists them, corner by corner.
static int Tetrahedralize(string mapPath)
{
    var optimizer = new LightProbeOptimizer(MapScenes.ReadLightProbes(mapPath).ToGroup());
    optimizer.Tetrahedralize();
    foreach (var t in optimizer.Tetras)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t.v0} {t.v1} {t.v2} {t.v3}"));
    // Goes to the error stream so that redirected output holds nothing but the corner indices.
    Console.Error.WriteLine($"{optimizer.Tetras.Count} tetrahedra of {MapScenes.LightProbesPathOf(mapPath)}");
    return 0;
}

// Thins the map's baked probes, keeping those whose light their surroundings do not already give.
static int OptimizeProbes(string[] args)
{
    var group = MapScenes.ReadLightProbes(args[1]).ToGroup();
    var optimizer = new LightProbeOptimizer(group);
    if (args.Length > 2)
    {
        // NumberStyles.None already refuses signs, spaces and separators, so "-3" fails to parse;
        // "0" parses and is caught by the second test.
        if (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var passes) || passes <= 0)
            return Fail($"The number of passes must be a positive whole number, not '{args[2]}'.");
        optimizer.MaxIterations = passes;
    }
    optimizer.OptimizedTetrahedralize();
    // Saved under the map path the probes were read by, so another run thins the already thinned
    // set.
    MapScenes.SaveLightProbes(args[1], MapLightProbes.From(optimizer.OptimizedGroup()));
    Console.WriteLine($"{group.Positions.Count} light probes thinned to {optimizer.OptimizedPositions.Count} in {optimizer.Tetras.Count} tetrahedra, in {MapScenes.LightProbesPathOf(args[1])}");
    return 0;
}

// The invariant culture takes "0.5" but not "0,5" on any machine. NaN fails the comparison with
// zero, while "Infinity" passes it and needs the finite test.
static bool TryPositive(string text, out float value) =>
    float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0f && float.IsFinite(value);

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 2;
}
