using System.Globalization;
using BFTools;

// Usage: LevelTools colliders <map file> <output folder> [grid spacing in metres], or a command of AuthoringCommands.
// Writes the map's walkable surface and a square grid over it as mesh files, to build obstacle colliders from.
if (args.Length > 0 && AuthoringCommands.Handles(args[0]))
    return AuthoringCommands.Run(args);
if (args.Length < 3 || args[0] != "colliders")
{
    Console.Error.WriteLine("Usage: LevelTools colliders <map file> <output folder> [grid spacing in metres]\n" + AuthoringCommands.Usage);
    return 2;
}
var generator = new ObstacleColliderGenerator();
if (args.Length > 3)
{
    if (!float.TryParse(args[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var spacing) || !(spacing > 0f) || !float.IsFinite(spacing))
    {
        Console.Error.WriteLine($"The grid spacing must be a positive number of metres, not '{args[3]}'.");
        return 2;
    }
    generator.GridSpacing = spacing;
}
if (BFMap.TryRead(File.ReadAllBytes(args[1]), args[1]) is not { } map || !generator.WriteFor(map, args[2]))
    return 1;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{map.name}: {generator.MainMesh!.TriangleCount} walkable triangles in {ObstacleColliderGenerator.MainMeshFile}, a {generator.GridSpacing} m grid of {generator.GridMesh!.TriangleCount} triangles in {ObstacleColliderGenerator.GridMeshFile}, in {args[2]}"));
return 0;
