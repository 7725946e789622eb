using System.Globalization;
using Engine.Rendering;
using SceneSetup.Maps;

namespace Game.Benchmarks.Rendering;

/// <summary>
/// What a frame of the <see cref="MatchWindow"/>'s match at the lowest level shades, counted by the window's stencil
/// (<see cref="StencilCount"/>): the fragments that pass the depth test, which the software renderer shades, and those
/// it rasterizes and tests, over the whole view and kind by kind: the frame with each kind of scenery left out, and
/// each kind drawn alone over the sky. The match is not stepped between the pictures, so they differ by what is
/// drawn alone.
/// </summary>
internal static class ShadedPixelsRun
{
    public const string Argument = "--shaded-pixels";

    public static void Run(string? map)
    {
        using var window = new MatchWindow("Shaded pixels bench", map ?? MatchWindow.DefaultMap);
        // It hides scenery renderers to see what they show: the houses' occluders would stay behind.
        window.OcclusionCulling = false;
        window.WalkAtLevel(3);

        var scenes = window.Match.Loop.Scenes;
        var grass = RenderFrameRun.GrassHolders(scenes);
        var drawn = scenes.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled && !RenderFrameRun.IsGrass(r, grass)).ToArray();
        bool InTheMap(MeshRenderer r) => RenderFrameRun.InTheMap(r.Transform);
        var ground = RenderFrameRun.GroundOf(scenes, grass);
        var seeThrough = drawn.Where(r => InTheMap(r) && r.Layer != MapLayers.Ground && r.Materials.Any(m => m?.IsTransparent == true)).ToArray();
        var scenery = drawn.Where(r => InTheMap(r) && !ground.Contains(r) && !seeThrough.Contains(r)).ToArray();
        var soldiers = drawn.Where(r => !InTheMap(r)).ToArray();
        (string Name, MeshRenderer[] Renderers, bool Grass)[] kinds =
        [
            ("the ground", ground, false),
            ("the opaque scenery", scenery, false),
            ("the see-through scenery", seeThrough, false),
            ("the soldiers and what they carry", soldiers, false),
            ("the grass", [], true),
        ];

        void Show(Func<(string Name, MeshRenderer[] Renderers, bool Grass), bool> shown)
        {
            foreach (var kind in kinds)
            {
                foreach (var renderer in kind.Renderers)
                    renderer.Enabled = shown(kind);
                if (kind.Grass)
                {
                    foreach (var holder in grass)
                        holder.SetActive(shown(kind));
                }
            }
        }

        var folder = Environment.GetEnvironmentVariable(RenderFrameRun.PicturesVariable);
        Console.WriteLine($"{window.Map}, 16 soldiers, 1280x720, lowest level, one frame, the match not stepped; the sky's own fragments are not counted below");
        Console.WriteLine("| Drawn | Shaded (passed the depth test) | Rasterized and tested | Shaded a screen pixel | Tested a screen pixel | Screen pixels shaded 3 times or more, the sky's among them |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        // The sky is drawn before the scene with no depth test: what it adds is what it adds with nothing else drawn.
        Show(_ => false);
        long sky = window.CountFragments(depthFailsCount: false, null).Sum(c => (long)c);
        Show(_ => true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The sky: {sky / 1e6:0.00} M fragments"));
        void Row(string caption, string? picture)
        {
            var shaded = window.CountFragments(depthFailsCount: false, picture is null || folder is null ? null : Path.Combine(folder, window.Map + "-" + picture + ".png"));
            var tested = window.CountFragments(depthFailsCount: true, null);
            var (shadedSum, testedSum) = (shaded.Sum(c => (long)c) - sky, tested.Sum(c => (long)c) - sky);
            var many = shaded.Count(c => c >= 3);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {caption} | {shadedSum / 1e6:0.00} M | {testedSum / 1e6:0.00} M | {shadedSum / (double)shaded.Length:0.00} | {testedSum / (double)tested.Length:0.00} | {many / (double)shaded.Length:P1} |"));
        }

        Row("everything", "shaded");
        foreach (var kind in kinds)
        {
            Show(k => k != kind);
            Row("all but " + kind.Name, null);
        }

        foreach (var kind in kinds)
        {
            Show(k => k == kind);
            Row(kind.Name + " alone", null);
        }

        Show(_ => true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ground.Length} ground, {scenery.Length} opaque scenery, {seeThrough.Length} see-through and {soldiers.Length} soldiers' renderers on; {grass.Length} grass holders"));
    }
}
