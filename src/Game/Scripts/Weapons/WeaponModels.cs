using System.Collections.Concurrent;
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Utilities;

namespace Weapons;

/// <summary>
/// Weapon models built from simple shapes, one per kind of weapon, so that the silhouette in a soldier's hand says
/// pistol, rifle, shotgun, sniper rifle, machine gun, launcher, grenade or blade. A model faces +Z with its grip at
/// the origin; sub-mesh 0 is metal, sub-mesh 1 the furniture (grip, stock, fore-end).
/// </summary>
public static class WeaponModels
{
    public const int Metal = 0, Furniture = 1;

    public static readonly Color MetalColor = new(0.16f, 0.17f, 0.18f);
    public static readonly Color FurnitureColor = new(0.34f, 0.26f, 0.18f);

    private static readonly ConcurrentDictionary<WeaponTypes, Mesh> s_meshes = new();

    /// <summary>One shape of a model: its mesh, where it sits, how it is turned and which sub-mesh it joins.</summary>
    /// <summary>A shape placed on the model; <paramref name="Folded"/> is how far the fold of the iron sights moves it.</summary>
    public readonly record struct Part(Mesh Shape, Vector3 At, Quaternion Turn, int SubMesh, Vector3 Folded = default);

    /// <summary>The blend shape that folds a model's iron sights down into it, out of a mounted scope's way.</summary>
    public const string FoldSightsShape = "FoldSights";

    private static readonly ConcurrentDictionary<WeaponTypes, (Mesh Body, Mesh? Magazine)> s_split = new();

    /// <summary>The model of a kind of weapon, built once.</summary>
    public static Mesh For(WeaponTypes type) => s_meshes.GetOrAdd(type, kind => Combine(kind.ToString(), PartsOf(kind)));

    /// <summary>
    /// The model of a kind in two: the weapon without its detachable magazine, and the magazine alone in the
    /// weapon's own frame (none for kinds loaded round by round or whose magazine is not seen), so a reload can take
    /// the one out of the other.
    /// </summary>
    public static (Mesh Body, Mesh? Magazine) Split(WeaponTypes type) => s_split.GetOrAdd(type, kind =>
    {
        var parts = PartsOf(kind);
        if (MagazineOf(kind) is not { } index)
            return (For(kind), null);
        return (Combine(kind + " body", [.. parts.Where((_, i) => i != index)]), Combine(kind + " magazine", [parts[index]]));
    });

    /// <summary>How many levels of detail a weapon's body has: near, far and coarse.</summary>
    public const int LevelCount = 3;

    public const string AddressPrefix = "Meshes/Weapons/";

    private static readonly ConcurrentDictionary<(WeaponTypes Type, int Level), Mesh> s_levels = new();

    /// <summary>The address of the body of a kind at level <paramref name="level"/>, as a weapon skin names it.</summary>
    public static string Address(WeaponTypes type, int level) => $"{AddressPrefix}{type}/LOD{level}";

    /// <summary>The address of a kind's whole model as the first-person view holds it, entry 0 of a weapon skin's list.</summary>
    public static string FirstPersonAddress(WeaponTypes type) => $"{AddressPrefix}{type}/FirstPerson";

    /// <summary>
    /// Registers the first-person model and the body at every level of every kind with <paramref name="assets"/>;
    /// each is made on its first load.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var type in Enum.GetValues<WeaponTypes>())
        {
            assets.RegisterOnce(FirstPersonAddress(type), () => For(type));
            for (int level = 0; level < LevelCount; level++)
            {
                int at = level;
                assets.RegisterOnce(Address(type, level), () => Body(type, at));
            }
        }
    }

    /// <summary>
    /// A kind's body (without its detachable magazine) at a level of detail: near, the model as it is; far, its
    /// round parts with half the sides; coarse, every part a plain block of its own bounds.
    /// </summary>
    public static Mesh Body(WeaponTypes type, int level) => level <= 0 ? Split(type).Body : s_levels.GetOrAdd((type, level), key =>
    {
        var parts = PartsOf(key.Type, RoundSides / 2);
        if (MagazineOf(key.Type) is { } magazine)
            parts = [.. parts.Where((_, i) => i != magazine)];
        if (key.Level >= 2)
            parts = [.. parts.Select(Block)];
        return Combine($"{key.Type} body LOD{key.Level}", parts);
    });

    // A part as the block of its bounds, placed and turned as the part is.
    private static Part Block(Part part)
    {
        var bounds = part.Shape.Bounds;
        return part with { Shape = MeshShapes.Box(bounds.Size), At = part.At + Vector3.Transform(bounds.Center, part.Turn) };
    }

    /// <summary>Which of a kind's parts is its magazine.</summary>
    private static int? MagazineOf(WeaponTypes type) => type switch
    {
        WeaponTypes.Smg or WeaponTypes.Lmg => 2,
        WeaponTypes.Assault or WeaponTypes.SpecialWeapon => 3,
        _ => null,
    };

    /// <summary>Where a kind's muzzle sits on its model.</summary>
    public static Vector3 MuzzleOf(WeaponTypes type) => type switch
    {
        WeaponTypes.HandGun => new(0, 0.05f, 0.17f),
        WeaponTypes.Smg => new(0, 0.05f, 0.36f),
        WeaponTypes.Shotgun => new(0, 0.06f, 0.72f),
        WeaponTypes.Sniper => new(0, 0.06f, 0.92f),
        WeaponTypes.Lmg => new(0, 0.06f, 0.82f),
        WeaponTypes.Rocket => new(0, 0.09f, 0.75f),
        WeaponTypes.Assault or WeaponTypes.SpecialWeapon => new(0, 0.06f, 0.62f),
        _ => new(0, 0.05f, 0.1f),
    };

    /// <summary>Where the iron sight's line runs over a kind's model: the point the eye looks along when aiming without a scope.</summary>
    public static Vector3 SightOf(WeaponTypes type) => type switch
    {
        WeaponTypes.HandGun => new(0, 0.075f, 0.1f),
        WeaponTypes.Smg => new(0, 0.095f, 0.1f),
        WeaponTypes.Rocket => new(0, 0.2f, 0.1f),
        WeaponTypes.Lmg => new(0, 0.11f, 0.1f),
        _ => new(0, 0.1f, 0.1f),
    };

    /// <summary>Where the supporting hand holds a kind's model: under the fore-end, or under the grip of a hand gun.</summary>
    public static Vector3 ForeEndOf(WeaponTypes type) => type switch
    {
        WeaponTypes.HandGun => new(-0.01f, -0.03f, 0.02f),
        WeaponTypes.Smg => new(0, 0.0f, 0.16f),
        WeaponTypes.Rocket => new(0, 0.02f, 0.26f),
        WeaponTypes.Sniper or WeaponTypes.Lmg => new(0, 0.0f, 0.28f),
        _ => new(0, 0.01f, 0.24f),
    };

    /// <summary>The first-person root position that puts a kind's iron sight on the line of the eye, a little ahead of it.</summary>
    public static Vector3 IronSightAim(WeaponTypes type) => new Vector3(0, -OverTheSight, IronSightDistance) - SightOf(type);

    /// <summary>How far ahead of the eye the iron sight sits when aiming, in the view's scaled space.</summary>
    private const float IronSightDistance = 0.6f;

    /// <summary>The eye looks along the sight a little above the receiver, so the weapon's top shows.</summary>
    private const float OverTheSight = 0.015f;

    /// <summary>Where a charm hangs from a weapon of <paramref name="type"/> with no place of its own: off the receiver's right side, clear of the hands and in sight of the aiming eye.</summary>
    public static Vector3 CharmOf(WeaponTypes type) => type == WeaponTypes.HandGun ? new(0.04f, 0.05f, 0.08f) : new(0.06f, 0.05f, 0.32f);

    /// <summary>Where spent cases leave a kind's model: the right side of the receiver.</summary>
    public static Vector3 EjectOf(WeaponTypes type) => type == WeaponTypes.HandGun ? new(0.02f, 0.06f, 0.05f) : new(0.03f, 0.07f, 0.08f);

    private static readonly Quaternion AlongZ = Maths.Euler(90, 0, 0);

    private static Part Box(float x, float y, float z, Vector3 at, int sub = Metal) => new(MeshShapes.Box(new Vector3(x, y, z)), at, Quaternion.Identity, sub);

    /// <summary>A sight block standing <paramref name="height"/> tall on the model at <paramref name="at"/>, folded flush below it.</summary>
    private static Part Sight(float x, float height, float z, Vector3 at) =>
        new(MeshShapes.Box(new Vector3(x, height, z)), at, Quaternion.Identity, Metal, new Vector3(0, -height * 0.9f, 0));

    private static Part Tilted(float x, float y, float z, Vector3 at, float pitch, int sub = Furniture) =>
        new(MeshShapes.Box(new Vector3(x, y, z)), at, Maths.Euler(pitch, 0, 0), sub);

    /// <summary>How many sides the round parts of the near model have; the far model's have half as many.</summary>
    private const int RoundSides = 12;

    private static Part[] PartsOf(WeaponTypes type, int sides = RoundSides)
    {
        // A round tube along the weapon, from fromZ forward.
        Part Tube(float radius, float length, float y, float fromZ, int sub = Metal) =>
            new(MeshShapes.Cylinder(radius, length, sides), new Vector3(0, y, fromZ + length / 2), AlongZ, sub);

        return type switch
        {
            WeaponTypes.HandGun =>
            [
                Box(0.032f, 0.035f, 0.19f, new(0, 0.05f, 0.065f)),
                Tilted(0.03f, 0.1f, 0.045f, new(0, 0, 0), 12),
            ],
            WeaponTypes.Smg =>
            [
                Box(0.045f, 0.07f, 0.26f, new(0, 0.05f, 0.07f)),
                Tube(0.011f, 0.12f, 0.055f, 0.2f),
                Box(0.03f, 0.2f, 0.04f, new(0, -0.08f, 0.1f)),
                Tilted(0.03f, 0.1f, 0.045f, new(0, 0, 0), 12),
                Box(0.02f, 0.03f, 0.2f, new(0, 0.05f, -0.15f)),
            ],
            WeaponTypes.Assault or WeaponTypes.SpecialWeapon =>
            [
                Box(0.05f, 0.08f, 0.36f, new(0, 0.05f, 0.1f)),
                Tube(0.012f, 0.34f, 0.06f, 0.28f),
                Box(0.055f, 0.06f, 0.2f, new(0, 0.045f, 0.36f), Furniture),
                Tilted(0.035f, 0.15f, 0.06f, new(0, -0.06f, 0.17f), -15, Metal),
                Tilted(0.03f, 0.1f, 0.045f, new(0, -0.01f, 0), 12),
                Box(0.04f, 0.1f, 0.24f, new(0, 0.03f, -0.19f), Furniture),
                // The iron sights: two rear ears either side of the sight's line, the front post under it at the barrel's end.
                Sight(0.008f, 0.022f, 0.02f, new(-0.014f, 0.1f, -0.03f)),
                Sight(0.008f, 0.022f, 0.02f, new(0.014f, 0.1f, -0.03f)),
                Sight(0.006f, 0.028f, 0.008f, new(0, 0.084f, 0.58f)),
            ],
            WeaponTypes.Shotgun =>
            [
                Box(0.05f, 0.07f, 0.24f, new(0, 0.05f, 0.06f)),
                Tube(0.015f, 0.55f, 0.07f, 0.17f),
                Tube(0.014f, 0.45f, 0.04f, 0.17f),
                Box(0.05f, 0.05f, 0.16f, new(0, 0.035f, 0.36f), Furniture),
                Tilted(0.03f, 0.1f, 0.045f, new(0, -0.01f, 0), 12),
                Tilted(0.045f, 0.12f, 0.3f, new(0, 0.0f, -0.22f), -8),
            ],
            WeaponTypes.Sniper =>
            [
                Box(0.05f, 0.07f, 0.3f, new(0, 0.05f, 0.07f)),
                Tube(0.011f, 0.7f, 0.06f, 0.22f),
                Tilted(0.03f, 0.1f, 0.045f, new(0, -0.01f, 0), 12),
                Box(0.05f, 0.09f, 0.55f, new(0, 0.02f, 0.02f), Furniture),
                Box(0.045f, 0.13f, 0.26f, new(0, 0.0f, -0.32f), Furniture),
            ],
            WeaponTypes.Lmg =>
            [
                Box(0.07f, 0.1f, 0.42f, new(0, 0.05f, 0.1f)),
                Tube(0.016f, 0.5f, 0.06f, 0.32f),
                Box(0.09f, 0.11f, 0.11f, new(0.04f, -0.05f, 0.16f)),
                Tilted(0.01f, 0.22f, 0.01f, new(0.04f, -0.05f, 0.72f), 20),
                Tilted(0.01f, 0.22f, 0.01f, new(-0.04f, -0.05f, 0.72f), 20),
                Tilted(0.03f, 0.1f, 0.045f, new(0, -0.01f, 0), 12),
                Box(0.05f, 0.11f, 0.26f, new(0, 0.03f, -0.22f), Furniture),
            ],
            WeaponTypes.Rocket =>
            [
                Tube(0.055f, 1.05f, 0.09f, -0.3f, Furniture),
                Tube(0.065f, 0.08f, 0.09f, 0.67f),
                Tube(0.065f, 0.08f, 0.09f, -0.34f),
                // The sight block tops out on the sight's line, under the aiming eye, so the target shows over it.
                Box(0.03f, 0.09f, 0.05f, new(0, 0.155f, 0.1f)),
                Tilted(0.03f, 0.1f, 0.045f, new(0, -0.01f, 0), 12, Metal),
            ],
            WeaponTypes.LethalGrenade or WeaponTypes.TacticalGrenade =>
            [
                new(MeshShapes.Sphere(0.04f, sides, (sides * 2) / 3), new Vector3(0, 0.04f, 0.03f), Quaternion.Identity, Furniture),
                Box(0.02f, 0.03f, 0.02f, new(0, 0.085f, 0.03f)),
                Tilted(0.008f, 0.06f, 0.01f, new(0, 0.06f, 0.0f), -30),
            ],
            WeaponTypes.meele =>
            [
                Box(0.006f, 0.035f, 0.24f, new(0, 0.01f, 0.15f)),
                Box(0.03f, 0.05f, 0.015f, new(0, 0.01f, 0.025f)),
                Box(0.025f, 0.03f, 0.11f, new(0, 0.01f, -0.04f), Furniture),
            ],
            _ =>
            [
                Box(0.05f, 0.1f, 0.05f, new(0, 0.02f, 0.03f), Furniture),
                Box(0.055f, 0.02f, 0.055f, new(0, 0.08f, 0.03f)),
            ],
        };
    }

    /// <summary>One mesh of two sub-meshes (<see cref="Metal"/> and <see cref="Furniture"/>) from placed shapes.</summary>
    public static Mesh Combine(string name, IReadOnlyList<Part> parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new[] { new List<int>(), new List<int>() };
        var folds = new List<Vector3>();
        foreach (var part in parts)
        {
            int start = vertices.Count;
            var shape = part.Shape;
            for (int i = 0; i < shape.VertexCount; i++)
            {
                folds.Add(part.Folded);
                vertices.Add(Vector3.Transform(shape.Vertices[i], part.Turn) + part.At);
                normals.Add(shape.Normals.Length > i ? Vector3.Transform(shape.Normals[i], part.Turn) : Vector3.UnitY);
                uvs.Add(shape.Uv.Length > i ? shape.Uv[i] : Vector2.Zero);
            }
            foreach (int index in shape.Triangles)
                triangles[part.SubMesh].Add(start + index);
        }
        var mesh = new Mesh(name + " model") { Vertices = [.. vertices], Normals = [.. normals], Uv = [.. uvs], SubMeshCount = 2 };
        mesh.SetTriangles([.. triangles[Metal]], Metal);
        mesh.SetTriangles([.. triangles[Furniture]], Furniture);
        if (folds.Exists(fold => fold != Vector3.Zero))
            mesh.AddBlendShape(FoldSightsShape, [.. folds]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
