/*
 * Checks that static batching draws a cell with one mesh when its materials differ only in colour
 * and glow, by writing both into the mesh's corners. Each test places unit boxes under a root,
 * combines them and looks at the renderers still enabled. Changes to a material after that take
 * effect when DrawCellsByColour is called, which picks between the coloured mesh and the renderers
 * per material. Other tests cover what must stay apart: other shaders, heat, probe lighting,
 * cells, layers and lightmaps.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class StaticBatchingColourTests
{
    private static readonly Color Red = new(0.8f, 0.2f, 0.1f), Grey = new(0.5f, 0.5f, 0.5f), Glow = new(0.03f, 0.04f, 0.06f);
    private readonly EngineLoop _loop = new(new ManualClock());

    [Fact]
    public void A_cell_whose_materials_differ_only_in_colour_and_glow_is_drawn_by_one_mesh_of_their_colours_and_glows_where_they_stood()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        // The root stands off the origin so that a mesh built in world space would show: the
        // bounds checked below start at x = 0.5, not 10.5.
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        var (brick, metal, pane) = (Plain("Bricks", Red), Plain("Metal", Grey), Plain("Pane", Grey));
        pane.EmissionColor = Glow;
        var tinted = MeshShapes.Box(Vector3.One);
        // Corner colours of the mesh's own must be multiplied with the material's colour, not
        // replaced by it.
        tinted.Colors = [.. Enumerable.Repeat(new Color(0.5f, 1f, 1f), tinted.VertexCount)];
        Place(root, MeshShapes.Box(Vector3.One), brick, new Vector3(1f, 0f, 1f));
        Place(root, tinted, metal, new Vector3(4f, 0f, 1f));
        Place(root, MeshShapes.Box(Vector3.One), pane, new Vector3(7f, 0f, 1f));

        StaticBatching.Combine(root);

        // Single also checks that the three boxes' own renderers no longer draw beside the merged
        // one.
        var drawn = Drawn(root).Single();
        var mesh = drawn.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(ShaderKind.SimpleLit, drawn.Material!.Shader);
        // The corners already carry colour and glow, so the shared material must be neutral or
        // both would be applied twice.
        Assert.Equal(Color.White, drawn.Material.Color);
        Assert.Equal(0f, drawn.Material.EmissionColor.R + drawn.Material.EmissionColor.G + drawn.Material.EmissionColor.B);
        // Three boxes of 12 triangles each.
        Assert.Equal(36, mesh.TriangleCount);
        Assert.Empty(mesh.Uv);
        // Each box's corners carry its material's colour times their own and its material's glow, at the box's place
        // in the root's frame.
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // The boxes span x from 0.5 to 1.5, 3.5 to 4.5 and 6.5 to 7.5, so the limits 2 and 5
            // fall in the gaps and tell the boxes apart.
            var x = mesh.Vertices[i].X;
            Assert.Equal(x < 2f ? Red : x < 5f ? Grey * new Color(0.5f, 1f, 1f) : Grey, mesh.Colors[i]);
            Assert.Equal(x < 5f ? Color.Black : Glow, mesh.Glows[i]);
        }

        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(7.5f, 0.5f, 1.5f), mesh.Bounds.Max);

        // A glow changed makes the mesh anew with it.
        pane.EmissionColor = Red;
        StaticBatching.DrawCellsByColour(_loop.Scenes);
        var remade = Drawn(root).Single();
        Assert.NotSame(drawn, remade);
        Assert.Contains(Red, remade.GetComponent<MeshFilter>()!.Mesh!.Glows);
    }

    [Fact]
    public void A_cell_of_surfaces_that_glow_not_at_all_carries_no_glows()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        Place(root, MeshShapes.Box(Vector3.One), Plain("Bricks", Red), Vector3.Zero);
        Place(root, MeshShapes.Box(Vector3.One), Plain("Metal", Grey), Vector3.UnitX * 3f);

        StaticBatching.Combine(root);

        // With no glowing material in the cell the list stays empty and is not filled with black.
        Assert.Empty(Drawn(root).Single().GetComponent<MeshFilter>()!.Mesh!.Glows);
    }

    [Fact]
    public void A_cell_goes_back_to_its_materials_renderers_when_they_take_the_full_shader_and_its_mesh_follows_their_colours()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        var (brick, metal) = (Plain("Bricks", Red), Plain("Metal", Grey));
        Place(root, MeshShapes.Box(Vector3.One), brick, Vector3.Zero);
        Place(root, MeshShapes.Box(Vector3.One), metal, Vector3.UnitX * 3f);
        StaticBatching.Combine(root);
        var byColour = Drawn(root).Single();

        (brick.Shader, metal.Shader) = (ShaderKind.Lit, ShaderKind.Lit);
        StaticBatching.DrawCellsByColour(_loop.Scenes);
        // Sorted by name, because the order of the renderers under the root is not what is tested.
        Assert.Equal(["Bricks", "Metal"], Drawn(root).Select(renderer => renderer.Material!.Name).Order());
        // The coloured mesh's renderer is only switched off, which lets the same one come back
        // below.
        Assert.False(byColour.Enabled);

        // Back at the same colours the mesh made before draws again; a colour changed makes it anew.
        (brick.Shader, metal.Shader) = (ShaderKind.SimpleLit, ShaderKind.SimpleLit);
        StaticBatching.DrawCellsByColour(_loop.Scenes);
        Assert.Same(byColour, Drawn(root).Single());
        metal.Color = Red;
        StaticBatching.DrawCellsByColour(_loop.Scenes);
        var remade = Drawn(root).Single();
        Assert.NotSame(byColour, remade);
        // Brick was red already and metal has just become so, hence one colour at every corner.
        Assert.All(remade.GetComponent<MeshFilter>()!.Mesh!.Colors, colour => Assert.Equal(Red, colour));
    }

    public static TheoryData<string> KeptApart => ["probe-lit", "full shader", "warmer"];

    [Theory]
    [MemberData(nameof(KeptApart))]
    public void A_material_that_differs_in_more_than_colour_keeps_its_own_renderer_beside_the_cells_coloured_mesh(string kind)
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        // The same grey as Planks, so only the difference set below can keep this material out of
        // the coloured mesh.
        var apart = Plain("Apart", Grey);
        switch (kind)
        {
            // One vector under a probe-lighting name is enough to set the material apart.
            case "probe-lit": apart.SetVector(ProbeLitMaterial.ShaNames[0], Vector4.One); break;
            case "full shader": apart.Shader = ShaderKind.Lit; break;
            default: apart.Heat = 0.6f; break;
        }

        Place(root, MeshShapes.Box(Vector3.One), Plain("Bricks", Red), Vector3.Zero);
        Place(root, MeshShapes.Box(Vector3.One), Plain("Planks", Grey), Vector3.UnitX * 3f);
        Place(root, MeshShapes.Box(Vector3.One), apart, Vector3.UnitZ * 3f);

        StaticBatching.Combine(root);

        var drawn = Drawn(root);
        Assert.Equal(2, drawn.Length);
        Assert.Contains(drawn, renderer => renderer.Material == apart);
        // Two boxes of 12 triangles: the two plain materials still merge with each other.
        Assert.Equal(24, drawn.Single(renderer => renderer.Material != apart).GetComponent<MeshFilter>()!.Mesh!.TriangleCount);
    }

    [Fact]
    public void Cells_apart_and_layers_apart_keep_their_own_draws_and_a_lightmapped_surface_is_not_merged()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        var (brick, metal) = (Plain("Bricks", Red), Plain("Metal", Grey));
        Place(root, MeshShapes.Box(Vector3.One), brick, Vector3.Zero);
        // With cells of 32 units, x = 40 falls into another cell than the brick. The next box
        // shares the brick's cell and differs by its layer.
        Place(root, MeshShapes.Box(Vector3.One), metal, new Vector3(40f, 0f, 0f));
        Place(root, MeshShapes.Box(Vector3.One), metal, Vector3.UnitX * 2f).SceneObject.Layer = 9;
        var lightmapped = Place(root, MeshShapes.Box(Vector3.One), metal, Vector3.UnitZ * 2f);
        // Index 0 already counts as lightmapped.
        lightmapped.LightmapIndex = 0;

        StaticBatching.Combine(root, cellSize: 32f);

        Assert.True(lightmapped.Enabled);
        Assert.Equal(4, Drawn(root).Length);
        // The brick, the far box and the box on layer 9 each get a batch of their own. The fourth
        // draw is the lightmapped box's own renderer.
        Assert.Equal(3, Drawn(root).Count(renderer => renderer.SceneObject.Name == StaticBatching.BatchName));
    }

    private static Material Plain(string name, Color colour) => new(name, ShaderKind.SimpleLit) { Color = colour };

    private static MeshRenderer Place(SceneObject root, Mesh mesh, Material material, Vector3 position) =>
        StaticBatchingTests.Place(root, mesh, material, position);

    /// <summary>
    /// Renderers replaced by a batch stay in the hierarchy switched off, so the enabled ones are
    /// what is really drawn.
    /// </summary>
    private static MeshRenderer[] Drawn(SceneObject root) => [.. root.GetComponentsInChildren<MeshRenderer>().Where(renderer => renderer.Enabled)];
}
