using System.Globalization;
using BFTools;
using Configuration;

// Usage: MapExport [output folder] [scene name ...]
// Writes "<scene>.map" and its "Meshes/<key>.umesh" files for each built-in map named (all when none is).
var output = args.Length > 0 ? args[0] : "exported-maps";
var constants = new Constants();
ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
var wanted = args.Skip(1).ToHashSet();
foreach (var info in constants.MapInfos.Where(m => wanted.Count == 0 || wanted.Contains(m.SceneName)))
{
    var map = MapExporter.ExportBuiltIn(constants, info);
    var folder = Path.Combine(output, info.SceneName);
    MapExporter.Write(map, folder);
    var size = new FileInfo(Path.Combine(folder, map.name + ".map")).Length;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{info.SceneName}: {map.GameObjectsOnStage!.Count} objects, {map.MeshesOnStage!.Count} meshes, {size} bytes in {folder}"));
}
