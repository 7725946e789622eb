using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneComponents.Effects;

namespace Weapons;

/// <summary>
/// A charm hanging from a weapon on a short chain that swings after the weapon: a ring at the hook, five links drawn
/// as a thin line, and the charm's piece at the chain's end. Each charm of the table has its own shape and colour.
/// </summary>
public static class WeaponCharm
{
    /// <summary>The rest length of a link, in the weapon's own units.</summary>
    public const float Link = 0.03f;

    private const int Links = 5;

    private static readonly Color RingColour = new(0.35f, 0.35f, 0.38f), ChainColour = new(0.18f, 0.18f, 0.2f);

    /// <summary>How each charm of the table looks, by its id; a charm not named here is a small grey tag.</summary>
    private static readonly Dictionary<string, (Vector3 Size, Color Colour)> Looks = new(StringComparer.Ordinal)
    {
        ["lucky-dice"] = (new Vector3(0.022f), new Color(0.95f, 0.95f, 0.92f)),
        ["tiny-skull"] = (new Vector3(0.024f, 0.026f, 0.028f), new Color(0.86f, 0.82f, 0.70f)),
        ["brass-bell"] = (new Vector3(0.026f, 0.026f, 0.034f), new Color(1f, 0.78f, 0.2f)),
        ["paper-crane"] = (new Vector3(0.04f, 0.012f, 0.03f), new Color(0.93f, 0.3f, 0.35f)),
    };

    private static readonly (Vector3 Size, Color Colour) TagLook = (new Vector3(0.03f, 0.012f, 0.045f), new Color(0.6f, 0.6f, 0.6f));

    /// <summary>
    /// Hangs a chain from <paramref name="hook"/>, which moves with <paramref name="weapon"/>; its pieces are made in
    /// <paramref name="holder"/>, and it swings in the world once it starts. The charm's piece is returned in
    /// <paramref name="charm"/> to be dressed by <see cref="Dress"/>.
    /// </summary>
    public static SimpleJointSimulation Hang(Transform weapon, Transform hook, Transform holder, out MeshRenderer charm)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(hook);
        ArgumentNullException.ThrowIfNull(holder);
        // In a scaled space (the first-person view) the chain keeps the weapon's proportions in the world.
        float scale = hook.LossyScale.X;
        var root = new SceneObject("Charm Chain", holder);
        root.Transform.Position = hook.Position;
        var links = new Transform[Links];
        for (var i = 0; i < Links; i++)
        {
            var particle = new SceneObject("Link " + i, root.Transform);
            // Laid out at a slant, so the chain falls into its hang once it starts.
            particle.Transform.Position = hook.Position + (new Vector3(Link * i * 0.7f, -Link * i * 0.7f, 0f) * scale);
            links[i] = particle.Transform;
        }

        // The ring sits on the pinned link, at the hook; the charm is held at the chain's end by the chain itself.
        var ring = Piece(links[0], "Ring", new Vector3(0.018f, 0.018f, 0.006f), RingColour);
        charm = Piece(root.Transform, "Charm", TagLook.Size, TagLook.Colour);
        var line = root.AddComponent<LineRenderer>();
        line.Width = 0.005f * scale;
        line.Color = ChainColour;
        var chain = root.AddComponent<SimpleJointSimulation>();
        chain.firstPoint = links[0];
        chain.firstPointHook = hook;
        chain.firstPointHookParent = weapon;
        chain.lineRenderer = line;
        chain.particleTransforms = links;
        chain.distanceConstraint = Link * scale;
        chain.Ring = ring.Transform;
        chain.Charm = charm.Transform;
        chain.CharmHookPoint = links[Links - 1];
        // The pieces turn freely about their hang; only a half-turn each way is held.
        chain.RingMinRotOffset = chain.CharmMinRotOffset = new Vector3(-180f);
        chain.RingMaxRotOffset = chain.CharmMaxRotOffset = new Vector3(180f);
        return chain;
    }

    /// <summary>Gives the charm's piece the shape and colour of the charm with table id <paramref name="charmID"/>.</summary>
    public static void Dress(MeshRenderer charm, string charmID)
    {
        ArgumentNullException.ThrowIfNull(charm);
        var (size, colour) = Looks.GetValueOrDefault(charmID ?? "", TagLook);
        lock (s_shapes)
        {
            if (!s_shapes.TryGetValue(size, out var shape))
                s_shapes[size] = shape = MeshShapes.Box(size);
            charm.GetComponent<MeshFilter>()!.Mesh = shape;
        }
        charm.Material!.Color = colour;
    }

    private static readonly Dictionary<Vector3, Mesh> s_shapes = [];

    private static MeshRenderer Piece(Transform parent, string name, Vector3 size, Color colour)
    {
        var piece = new SceneObject(name, parent);
        piece.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(size);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Material = new Material(name, ShaderKind.Unlit) { Color = colour };
        return renderer;
    }
}
