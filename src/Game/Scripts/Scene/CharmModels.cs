using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;
using Utilities;
using Weapons;

namespace SceneSetup;

/// <summary>
/// The charms' models, made at start from simple shapes (a die, a skull, a bell, a paper crane) and served at each
/// charm's mesh and material addresses, as any other model is loaded. A model's first sub-mesh is the charm's own
/// colour (its material), the second its dark details (pips, eyes, clapper, beak). Sizes in metres: a charm is a few
/// centimetres across.
/// </summary>
public static class CharmModels
{
    /// <summary>The dark of the charms' details.</summary>
    public static readonly Material Detail = new("Charm Detail") { Color = new Engine.UI.Color(0.08f, 0.08f, 0.09f) };

    private const int Body = WeaponModels.Metal, Details = WeaponModels.Furniture;

    /// <summary>Serves a model and a material at the addresses of every charm of the table that nothing else serves yet.</summary>
    public static void Register(AssetRegistry assets, Configuration.Constants constants)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(constants);
        foreach (var charm in constants.CharmInfos)
        {
            string id = charm.ID ?? "";
            assets.RegisterIfUnserved(charm.mesh_Ref, () => Model(id));
            assets.RegisterIfUnserved(charm.mat_Ref, () => new Material("Charm " + id) { Color = ColourOf(id) });
        }
    }

    /// <summary>
    /// Shows <paramref name="charm"/>'s model in <paramref name="filter"/> and <paramref name="renderer"/>, as soon as
    /// its parts have loaded; a charm without a model shows nothing.
    /// </summary>
    public static void Dress(MeshFilter filter, MeshRenderer renderer, Configuration.ItemInfo? charm)
    {
        ArgumentNullException.ThrowIfNull(filter);
        ArgumentNullException.ThrowIfNull(renderer);
        filter.Mesh = null;
        if (charm?.mesh_Ref is not { Length: > 0 } mesh)
            return;
        new AssetReference(mesh).LoadAssetAsync<Mesh>(model =>
        {
            // A late model of a charm no longer shown is not put up.
            if (!Engine.Scenes.EngineObject.Exists(filter))
                return;
            filter.Mesh = model;
        });
        if (charm.mat_Ref is { Length: > 0 } material)
            new AssetReference(material).LoadAssetAsync<Material>(look =>
            {
                if (look is not null && Engine.Scenes.EngineObject.Exists(renderer))
                    renderer.Materials = [look, Detail];
            });
    }

    private static Engine.UI.Color ColourOf(string id) => id switch
    {
        "lucky-dice" => new Engine.UI.Color(0.94f, 0.93f, 0.9f),
        "tiny-skull" => new Engine.UI.Color(0.86f, 0.82f, 0.7f),
        "brass-bell" => new Engine.UI.Color(0.85f, 0.64f, 0.24f),
        "paper-crane" => new Engine.UI.Color(0.85f, 0.2f, 0.18f),
        _ => WeaponModels.MetalColor,
    };

    /// <summary>The model of the charm with the id given; a plain block for an id the game does not know.</summary>
    public static Mesh Model(string id) => WeaponModels.Combine("Charm " + id, id switch
    {
        "lucky-dice" => Die(),
        // Its face to -Z, towards whoever looks at the stage's front.
        "tiny-skull" =>
        [
            Shape(MeshShapes.Sphere(0.012f, 14, 8), new Vector3(0f, 0.004f, 0f)),
            Box(0.014f, 0.008f, 0.012f, new Vector3(0f, -0.007f, -0.002f)),
            Shape(MeshShapes.Sphere(0.0036f, 8, 5), new Vector3(0.0045f, 0.004f, -0.0095f), Details),
            Shape(MeshShapes.Sphere(0.0036f, 8, 5), new Vector3(-0.0045f, 0.004f, -0.0095f), Details),
            Box(0.003f, 0.003f, 0.002f, new Vector3(0f, -0.002f, -0.0115f), Details),
        ],
        // A dome on a waist flaring to its rim, a loop on top and the clapper under the mouth.
        "brass-bell" =>
        [
            Shape(MeshShapes.Sphere(0.009f, 14, 8), new Vector3(0f, 0.006f, 0f)),
            Shape(MeshShapes.Cylinder(0.009f, 0.012f, 16), new Vector3(0f, 0f, 0f)),
            Shape(MeshShapes.Cylinder(0.0115f, 0.004f, 16), new Vector3(0f, -0.006f, 0f)),
            Shape(MeshShapes.Cylinder(0.0135f, 0.003f, 16), new Vector3(0f, -0.009f, 0f)),
            Shape(MeshShapes.Sphere(0.003f, 8, 5), new Vector3(0f, 0.0165f, 0f)),
            Shape(MeshShapes.Sphere(0.004f, 8, 5), new Vector3(0f, -0.0125f, 0f), Details),
        ],
        "paper-crane" =>
        [
            Box(0.008f, 0.008f, 0.02f, Vector3.Zero),
            Turned(Box(0.026f, 0.0015f, 0.014f, new Vector3(0.013f, 0.004f, 0f)), Maths.Euler(0f, 0f, 28f)),
            Turned(Box(0.026f, 0.0015f, 0.014f, new Vector3(-0.013f, 0.004f, 0f)), Maths.Euler(0f, 0f, -28f)),
            Turned(Box(0.003f, 0.003f, 0.018f, new Vector3(0f, 0.007f, 0.014f)), Maths.Euler(-40f, 0f, 0f)),
            Turned(Box(0.003f, 0.003f, 0.016f, new Vector3(0f, 0.006f, -0.013f)), Maths.Euler(35f, 0f, 0f)),
            Box(0.002f, 0.002f, 0.004f, new Vector3(0f, 0.0125f, 0.022f), Details),
        ],
        _ => [Box(0.022f, 0.022f, 0.022f, Vector3.Zero)],
    });

    // A die: one pip on its front (-Z), two on its right, three on its top.
    private static WeaponModels.Part[] Die()
    {
        const float half = 0.011f, step = 0.005f;
        var parts = new List<WeaponModels.Part> { Box(2f * half, 2f * half, 2f * half, Vector3.Zero) };
        void Pip(Vector3 at) => parts.Add(Shape(MeshShapes.Sphere(0.0026f, 8, 5), at, Details));
        Pip(new Vector3(0f, 0f, -half));
        Pip(new Vector3(half, step, step));
        Pip(new Vector3(half, -step, -step));
        for (int k = -1; k <= 1; k++)
            Pip(new Vector3(k * step, half, k * step));
        return [.. parts];
    }

    private static WeaponModels.Part Shape(Mesh shape, Vector3 at, int sub = Body) => new(shape, at, Quaternion.Identity, sub);

    private static WeaponModels.Part Box(float x, float y, float z, Vector3 at, int sub = Body) => Shape(MeshShapes.Box(new Vector3(x, y, z)), at, sub);

    // A part turned about its own centre.
    private static WeaponModels.Part Turned(WeaponModels.Part part, Quaternion turn) => part with { Turn = turn };
}
