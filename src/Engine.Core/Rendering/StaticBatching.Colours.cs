using System.Numerics;
using Engine.Rendering.LightProbes;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

public static partial class StaticBatching
{
    /// <summary>The name of the material of a cell's mesh drawn by colour.</summary>
    public const string ByColourName = BatchName + " by colour";

    /// <summary>
    /// Draws every merged cell of <paramref name="scenes"/> whose materials differ only in colour in one call (see
    /// <see cref="BatchCells.DrawByColour"/>); call it when materials' shaders or colours change (a new quality level).
    /// </summary>
    public static void DrawCellsByColour(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var cells in scenes.FindObjectsOfType<BatchCells>(includeInactive: true))
            cells.DrawByColour();
    }

    /// <summary>
    /// Whether a surface of <paramref name="material"/> looks the same drawn with a white material of its
    /// <see cref="Material.Heat"/> over corners of its colour and glow: the corner-lit shader, which reads no
    /// texture, without probe light of its own.
    /// </summary>
    public static bool DrawnByColourAlone(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return material.Shader == ShaderKind.SimpleLit && !material.Vectors.ContainsKey(ProbeLitMaterial.ShaNames[0]);
    }

    /// <summary>
    /// The cells of a merge that hold more than one material, each a list of its merged renderers, one a material.
    /// While several of a cell's materials differ only in colour and glow (at the lowest quality level, where lit
    /// surfaces take the corner-lit shader and their textures' mean colours), those renderers are switched off and
    /// one mesh with their colours and glows in its corners draws them in one call; the others keep drawing as they
    /// are.
    /// </summary>
    public sealed class BatchCells : Component
    {
        private readonly List<Cell> _cells = [];

        internal void Add(int layer, MeshRenderer[] parts) => _cells.Add(new Cell(layer, parts));

        /// <summary>Draws each cell by colour where it can, and by its own renderers where it no longer can.</summary>
        public void DrawByColour()
        {
            foreach (var cell in _cells)
                cell.DrawByColour(Transform);
        }
    }

    private sealed class Cell(int layer, MeshRenderer[] parts)
    {
        // Keyed by warmth: a thermal view tells surfaces apart by it, so only those of one warmth share a mesh.
        private readonly Dictionary<float, Coloured> _coloured = [];
        private readonly HashSet<MeshRenderer> _hidden = [];

        public void DrawByColour(Transform root)
        {
            var groups = parts.Where(part => EngineObject.Exists(part) && part.Material is { } material && DrawnByColourAlone(material))
                .GroupBy(part => part.Material!.Heat).Where(group => group.Count() > 1).ToDictionary(group => group.Key, group => group.ToArray());
            foreach (var (heat, group) in groups)
            {
                var colours = group.Select(part => (part.Material!.Color, part.Material.EmissionColor)).ToArray();
                if (!_coloured.TryGetValue(heat, out var made) || !made.Colours.AsSpan().SequenceEqual(colours))
                {
                    made?.Destroy();
                    _coloured[heat] = made = new Coloured(Build(root, group, heat), colours);
                }

                made.Renderer.Enabled = true;
                foreach (var part in group)
                {
                    part.Enabled = false;
                    _hidden.Add(part);
                }
            }

            foreach (var (heat, made) in _coloured.Where(pair => !groups.ContainsKey(pair.Key)))
                made.Renderer.Enabled = false;
            // Only the renderers this cell switched off come back on.
            foreach (var part in _hidden.Where(part => !groups.Values.Any(group => group.Contains(part))).ToArray())
            {
                if (EngineObject.Exists(part))
                    part.Enabled = true;
                _hidden.Remove(part);
            }
        }

        private MeshRenderer Build(Transform root, MeshRenderer[] group, float heat)
        {
            var batch = new Batch(tinted: true);
            var toRoot = root.WorldToLocalMatrix;
            foreach (var part in group)
                batch.Add(part.GetComponent<MeshFilter>()!.Mesh!, 0, part.Transform.LocalToWorldMatrix * toRoot, part.Material!.Color, part.Material.EmissionColor);
            var placed = new SceneObject(BatchName, root) { Layer = layer };
            placed.AddComponent<MeshFilter>().Mesh = batch.Build("by colour");
            var renderer = placed.AddComponent<MeshRenderer>();
            renderer.Material = new Material(ByColourName, ShaderKind.SimpleLit) { Heat = heat };
            return renderer;
        }
    }

    /// <summary>A cell's renderers of one warmth drawn as one, with the colours and glows their mesh was made with.</summary>
    private sealed record Coloured(MeshRenderer Renderer, (Color Colour, Color Glow)[] Colours)
    {
        // Destroyed at the frame's end: switched off now, so that it is not drawn beside the one that replaces it.
        public void Destroy()
        {
            Renderer.Enabled = false;
            EngineObject.Destroy(Renderer.SceneObject);
        }
    }
}
