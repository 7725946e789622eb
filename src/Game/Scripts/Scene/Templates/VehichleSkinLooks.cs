using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Utilities;

namespace SceneSetup.Templates;

/// <summary>
/// What the vehicle table's skins are made of, generated on first load and named by address: each vehicle's own
/// paint, a camouflage pattern per skin name, and the jeep's bodies, one for each of its skins at three levels of
/// detail with a wreck of the same outline.
/// </summary>
public static class VehichleSkinLooks
{
    public const string MaterialPrefix = "Materials/Vehicle/";
    public const string StandardPrefix = MaterialPrefix + "Standard/";
    public const string JeepBodyPrefix = "Meshes/Vehicle/Jeep/";

    /// <summary>The levels of detail of a body, most detailed first, then the wreck, as a skin lists them after its unused entry 0.</summary>
    public static readonly string[] BodyParts = ["LOD0", "LOD1", "LOD2", "Wreck"];

    /// <summary>The jeep's bodies by name, each a side outline extruded across the body's width.</summary>
    public static readonly string[] JeepBodies = [Utility, Patrol, Ranger];

    public const string Utility = "Utility", Patrol = "Patrol", Ranger = "Ranger";

    /// <summary>The jeep's body stands this high off the ground at its sill; its wheels are this far ahead and behind.</summary>
    private const float Sill = 0.5f, WheelBase = 1.3f, ArchRadius = 0.46f, BodyWidth = 1.8f;

    /// <summary>Each camouflage skin's ground colour and its patches, so that a skin reads as its name on every vehicle.</summary>
    private static readonly Dictionary<string, Color[]> Camouflages = new(StringComparer.Ordinal)
    {
        ["Desert"] = [new(0.72f, 0.62f, 0.42f), new(0.58f, 0.47f, 0.30f), new(0.83f, 0.76f, 0.58f)],
        ["Jungle"] = [new(0.20f, 0.32f, 0.20f), new(0.11f, 0.20f, 0.12f), new(0.36f, 0.42f, 0.22f), new(0.08f, 0.08f, 0.07f)],
        ["Woodland"] = [new(0.24f, 0.27f, 0.15f), new(0.36f, 0.30f, 0.19f), new(0.14f, 0.17f, 0.10f), new(0.06f, 0.06f, 0.05f)],
        ["Arctic"] = [new(0.85f, 0.87f, 0.90f), new(0.66f, 0.69f, 0.73f), new(0.95f, 0.96f, 0.97f)],
        ["Navy"] = [new(0.16f, 0.22f, 0.36f), new(0.10f, 0.14f, 0.25f), new(0.26f, 0.33f, 0.46f)],
        ["Night"] = [new(0.10f, 0.11f, 0.14f), new(0.05f, 0.05f, 0.07f), new(0.17f, 0.18f, 0.22f)],
        ["Grey Ghost"] = [new(0.68f, 0.71f, 0.75f), new(0.55f, 0.58f, 0.62f), new(0.80f, 0.82f, 0.85f)],
    };

    /// <summary>A painted hull shows some sheen; a pattern spans this many metres of a side.</summary>
    private const float PaintSmoothness = 0.3f, PatternMetres = 2.5f;

    /// <summary>Registers the materials and bodies with <paramref name="assets"/>; each is made on its first load.</summary>
    /// <param name="ownPaints">Each vehicle template's name and its own paint.</param>
    public static void Register(AssetRegistry assets, IEnumerable<(string Template, Color Paint)> ownPaints)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(ownPaints);
        foreach (var (template, paint) in ownPaints)
            assets.RegisterOnce(StandardPrefix + template, () => new Material(template + " Paint") { Color = paint, Smoothness = PaintSmoothness });
        int seed = 401;
        foreach (var (name, palette) in Camouflages)
        {
            int own = seed++;
            assets.RegisterOnce(MaterialPrefix + name, () => new Material(name + " Camouflage")
            {
                MainTexture = ProceduralTextures.Camouflage(own, 128, palette),
                TextureScale = new Vector2(1f / PatternMetres),
                Smoothness = PaintSmoothness,
            });
        }
        foreach (string body in JeepBodies)
        {
            for (int part = 0; part < BodyParts.Length; part++)
            {
                int level = part;
                assets.RegisterOnce(JeepBodyPrefix + body + "/" + BodyParts[part], () => level < 3 ? JeepBody(body, level) : JeepWreck(body));
            }
        }
    }

    /// <summary>The jeep's body <paramref name="body"/> at level of detail <paramref name="level"/> (0 the most detailed), in the hull's space.</summary>
    public static Mesh JeepBody(string body, int level) => Across(Outline(body, level), BodyWidth, body + " LOD" + level);

    /// <summary>
    /// The wreck of <paramref name="body"/>: its plainer outline, a little narrower, in the space of the wreck's shell,
    /// whose centre stands <see cref="WreckShellHeight"/> over the ground, the sill at the ground's <see cref="WreckSill"/>
    /// and the body's usual top at the burnt top's foot.
    /// </summary>
    public static Mesh JeepWreck(string body)
    {
        const float stretch = (WreckTop - WreckSill) / (BodyTop - Sill);
        var charred = Outline(body, 1).Select(p => new Vector2(p.X, WreckSill + ((p.Y - Sill) * stretch) - WreckShellHeight)).ToArray();
        return Across(charred, BodyWidth * 0.95f, body + " Wreck");
    }

    /// <summary>The wreck's shell stands this high over the ground; its sill and its body's top, as the wreck's parts are laid.</summary>
    private const float WreckShellHeight = 0.56f, WreckSill = 0.12f, WreckTop = 1.0f, BodyTop = 1.2f;

    /// <summary>
    /// The body's side outline, (along the car, height), nose at +Z: level 0 has round wheel arches, level 1
    /// square ones, level 2 none.
    /// </summary>
    private static Vector2[] Outline(string body, int level)
    {
        var bottom = new List<Vector2> { new(Nose(body), Sill) };
        foreach (float wheel in (ReadOnlySpan<float>)[WheelBase, -WheelBase])
            bottom.AddRange(Arch(wheel, level));
        var tail = Tail(body);
        bottom.Add(new(tail, Sill));
        return [.. bottom, .. Top(body, tail)];
    }

    private static float Nose(string body) => body == Ranger ? 2.15f : 1.95f;

    private static float Tail(string body) => body == Patrol ? -2.0f : -1.95f;

    /// <summary>The sill's notch over the wheel at <paramref name="wheel"/>, walked from front to back.</summary>
    private static IEnumerable<Vector2> Arch(float wheel, int level)
    {
        if (level == 2)
            return [];
        // Level 1 takes the arch's square: up its front side, across its top and down its back.
        if (level == 1)
            return [new(wheel + ArchRadius, Sill), new(wheel + ArchRadius, Sill + (ArchRadius * 0.8f)), new(wheel - ArchRadius, Sill + (ArchRadius * 0.8f)), new(wheel - ArchRadius, Sill)];
        const int Steps = 8;
        return Enumerable.Range(0, Steps + 1).Select(i => MathF.PI * i / Steps).Select(angle => new Vector2(wheel + (ArchRadius * MathF.Cos(angle)), Sill + (ArchRadius * MathF.Sin(angle))));
    }

    /// <summary>The top of the outline from the tail back to the nose.</summary>
    private static IEnumerable<Vector2> Top(string body, float tail) => body switch
    {
        // A raised locker over the rear wheels for a desert patrol's water and fuel.
        Patrol => [new(tail, 1.55f), new(-1.3f, 1.6f), new(-1.2f, 1.2f), new(1.1f, 1.2f), new(1.95f, 1.02f)],
        // A winch bumper far ahead low down, and a rim round the load bed.
        Ranger => [new(tail, 1.42f), new(-1.82f, 1.42f), new(-1.82f, 1.2f), new(1.2f, 1.2f), new(1.95f, 1.0f), new(1.95f, 0.78f), new(2.15f, 0.78f)],
        _ => [new(tail, 1.2f), new(1.2f, 1.2f), new(1.95f, 1.0f)],
    };

    /// <summary>
    /// Extrudes a side outline (along the car, height) across <paramref name="width"/>: the extrusion's own
    /// depth axis becomes the car's width, its first axis the car's length.
    /// </summary>
    private static Mesh Across(IReadOnlyList<Vector2> outline, float width, string name)
    {
        var flat = MeshShapes.Extrude(outline, width);
        // A quarter turn about the vertical: (x, y, z) to (−z, y, x), a rotation, so the triangles keep facing out.
        static Vector3 Turn(Vector3 v) => new(-v.Z, v.Y, v.X);
        var mesh = new Mesh(name)
        {
            Vertices = [.. flat.Vertices.Select(Turn)],
            Normals = [.. flat.Normals.Select(Turn)],
            Uv = flat.Uv,
            Triangles = flat.Triangles,
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
