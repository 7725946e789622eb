using System.Globalization;
using Engine.Desktop;
using Engine.Physics;
using Engine.Rendering;
using SceneSetup.Grass;
using SceneSetup.Maps;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// Frames of the game's window during the <see cref="MatchWindow"/>'s match (Old Town unless named) against the
/// same match with everything but the ground hidden: the same camera over an empty ground; and both against the
/// floor, the same ground from the same camera drawn by the drawing library alone (<see cref="RaylibFloor"/>). At
/// the <see cref="MatchWindow.QualityLevels"/> in turn, or at one level alone, for the memory a match at that level holds.
/// </summary>
/// <remarks>
/// Not a BenchmarkDotNet case: that runs each case in a process of its own, and on a shared machine whose load
/// doubles from one minute to the next the ratio of two processes says more about the load than the scene. Here
/// one process takes blocks of frames of each kind in turn, at each quality level, so every kind sees the same
/// load, and reports the median frame of each and the ratio to the empty ground at the same level.
/// </remarks>
internal static class RenderFrameRun
{
    public const string Argument = "--render-frames";

    /// <summary>The environment variable naming a folder to save the lowest level's pictures in, by colour and by materials.</summary>
    public const string PicturesVariable = "GAME_BENCH_PICTURES";

    public static void Run(string? map, int? onlyLevel = null)
    {
        int[] levels = onlyLevel is { } alone ? [alone] : MatchWindow.QualityLevels;
        using var window = new MatchWindow("Render bench", map ?? MatchWindow.DefaultMap, countsFrames: true);
        var scenes = window.Match.Loop.Scenes;
        // Everything the map and the soldiers draw, but the ground under them: the map's ground tiles, ramps and
        // decks, merged or not. The grass goes off and on by its holder, so the thinning by distance that has
        // switched some of it off stays as the match keeps it.
        var grass = GrassHolders(scenes);
        bool Grass(MeshRenderer r) => IsGrass(r, grass);
        MeshRenderer[] Scenery() => scenes.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.Enabled && (r.Layer != MapLayers.Ground || !InTheMap(r.Transform)) && !Grass(r)).ToArray();

        var scenery = Scenery();
        var ground = GroundOf(scenes, grass);
        var camera = scenes.FindObjectsOfType<Engine.Rendering.Camera>().First(c => c.Enabled && c.TargetTexture is null);
        using var floor = new RaylibFloor(ground, camera, RenderSettings.Of(scenes).SkyHorizonColor);

        // Each level's three kinds: the empty ground, the map as the camera drew it before it culled by occlusion,
        // and the map with the occlusion culling the options turn on.
        string[] kinds = ["empty ground", "map", "map, occlusion culled"];
        var counts = levels.ToDictionary(level => level, _ => new FrameCounts[kinds.Length]);
        // The camera's own layers, as the quality level left them, while it sees the ground's layer only.
        int cameraLayers = camera.CullingMask;
        bool hidden = false;
        var times = window.TimeKinds(kinds.Length,
            kind =>
            {
                var withMap = kind > 0;
                camera.UseOcclusionCulling = kind == 2;
                if (withMap != hidden)
                    return;
                hidden = !withMap;
                // What is drawn changes with the level (the lowest draws merged cells by colour): the scenery on
                // when it is hidden is what comes back.
                if (!withMap)
                    scenery = Scenery();
                foreach (var part in scenery)
                    part.Enabled = withMap;
                foreach (var holder in grass)
                    holder.SetActive(withMap);
                // A soldier's near and far shapes are switched by his distance as the match goes on, so the ones off
                // when the list was made come on later: the camera leaves out every layer but the ground's.
                if (withMap)
                    camera.CullingMask = cameraLayers;
                else
                    (cameraLayers, camera.CullingMask) = (camera.CullingMask, camera.CullingMask & LayerMask.Of(MapLayers.Ground));
            },
            (round, level, kind) =>
            {
                // What the first round's last frame of each kind drew: the figures the load does not move.
                if (round == 0)
                    counts[level][kind] = window.Renderer.LastFrame;
            },
            floor.Draw,
            levels);

        Console.WriteLine(window.Heading + $"; the floor draws {floor.Parts} ground meshes");
        Console.WriteLine("| Quality level | Floor median | Empty ground median | Map median | Map P90 | Map, occlusion culled, median | Culled P90 | Map / empty ground | Culled / empty ground | Empty ground / floor | Map / floor | Culled / floor |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var level in levels)
        {
            var (empty, full, culled, bare) = (times[level][0], times[level][1], times[level][2], times[level][3]);
            var (floorMedian, emptyMedian, mapMedian, culledMedian) = (MatchWindow.Percentile(bare, 0.5), MatchWindow.Percentile(empty, 0.5),
                MatchWindow.Percentile(full, 0.5), MatchWindow.Percentile(culled, 0.5));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {floorMedian:0.0} ms | {emptyMedian:0.0} ms | {mapMedian:0.0} ms | {MatchWindow.Percentile(full, 0.9):0.0} ms | {culledMedian:0.0} ms | {MatchWindow.Percentile(culled, 0.9):0.0} ms | {mapMedian / emptyMedian:0.00} | {culledMedian / emptyMedian:0.00} | {emptyMedian / floorMedian:0.00} | {mapMedian / floorMedian:0.00} | {culledMedian / floorMedian:0.00} |"));
        }

        if (Environment.GetEnvironmentVariable(PicturesVariable) is { Length: > 0 } folder)
        {
            CompareByColour(window, folder, Grass);
            FigurePictures.Compare(window, folder);
            OcclusionPictures.Compare(window, folder, camera);
        }

        // The whole process as the match left it, window and drawing library included, after a collection.
        GC.Collect();
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Memory of the match's process: {process.WorkingSet64 / 1e6:0} MB resident (peak {process.PeakWorkingSet64 / 1e6:0} MB), {GC.GetTotalMemory(false) / 1e6:0} MB managed in {GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6:0} MB the collector holds"));

        Console.WriteLine();
        Console.WriteLine("| Quality level | Kind | Draws | Triangles | Pixels under the drawn boxes |");
        Console.WriteLine("|---|---|---:|---:|---:|");
        foreach (var level in levels)
        {
            for (var kind = 0; kind < kinds.Length; kind++)
            {
                var drawn = counts[level][kind];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {level} | {kinds[kind]} | {drawn.Draws} | {drawn.Triangles:N0} | {drawn.BoxPixels / 1e6:0.0} M |"));
            }
        }
    }

    /// <summary>
    /// Pictures of the same frame at the lowest level with the merged cells drawn by colour and by their materials'
    /// renderers, as before they were drawn by colour, and how many pixels differ, in the first of three channels
    /// by more than a step.
    /// </summary>
    private static void CompareByColour(MatchWindow window, string folder, Func<MeshRenderer, bool> grass)
    {
        window.ApplyLevel(3);
        var scenes = window.Match.Loop.Scenes;
        var renderers = scenes.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.Name == StaticBatching.BatchName).ToArray();
        var byColour = renderers.Where(r => r.Enabled && r.Material?.Name == StaticBatching.ByColourName).ToArray();
        // The grass's gathered copies share the merged objects' name, and those its thinning hides stay hidden.
        var parts = renderers.Where(r => !r.Enabled && !grass(r) && r.Material is { } material && material.Name != StaticBatching.ByColourName
            && StaticBatching.DrawnByColourAlone(material)).ToArray();
        window.Picture(Path.Combine(folder, "warm-up.png"));
        var now = window.Picture(Path.Combine(folder, window.Map + "-by-colour.png"));
        void Toggle(bool merged)
        {
            foreach (var r in byColour)
                r.Enabled = merged;
            foreach (var r in parts)
                r.Enabled = !merged;
        }

        Toggle(merged: false);
        window.Picture(Path.Combine(folder, "warm-up.png"));
        var before = window.Picture(Path.Combine(folder, window.Map + "-by-materials.png"));
        Toggle(merged: true);
        File.Delete(Path.Combine(folder, "warm-up.png"));
        var (differ, off) = PictureDifference.Count(now, before);

        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Lowest level, {byColour.Length} cells drawn by colour for {parts.Length} renderers of their materials: {differ:N0} of {now.Length / 4:N0} pixels differ, {off:N0} by more than one step; the pictures are in {folder}"));
    }

    /// <summary>The holders of the map's grass, which the runs switch off and on whole.</summary>
    public static Engine.Scenes.SceneObject[] GrassHolders(Engine.Scenes.SceneManager scenes) =>
        scenes.FindObjectsOfType<GrassGroup_Populator>().Select(p => p.SceneObject).ToArray();

    /// <summary>Whether <paramref name="renderer"/> is some of the grass under one of <paramref name="grass"/>.</summary>
    public static bool IsGrass(MeshRenderer renderer, IReadOnlyList<Engine.Scenes.SceneObject> grass) =>
        grass.Any(g => renderer.Transform.IsChildOf(g.Transform));

    /// <summary>The map's ground on now, merged or not: its ground tiles, ramps and decks, the grass not among them.</summary>
    public static MeshRenderer[] GroundOf(Engine.Scenes.SceneManager scenes, IReadOnlyList<Engine.Scenes.SceneObject> grass) =>
        scenes.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled && r.Layer == MapLayers.Ground && InTheMap(r.Transform)
            && !IsGrass(r, grass)).ToArray();

    /// <summary>Whether <paramref name="transform"/> belongs to the built map, not to a soldier or the match.</summary>
    public static bool InTheMap(Engine.Scenes.Transform transform)
    {
        var at = transform;
        while (at.Parent != null)
            at = at.Parent;
        return at.SceneObject.Name == MapBuilder.RootName;
    }
}
