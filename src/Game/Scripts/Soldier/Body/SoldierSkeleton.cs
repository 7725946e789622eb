using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Soldier;

/// <summary>
/// The soldier's bone hierarchy and the simple shapes that hang from it. Every bone is a bare transform that the
/// animator turns; its shape is a child of the bone, so that a shape's size never scales the bones below it.
/// The soldier's transform stands at its feet and faces +Z, as the soldier's record does.
/// </summary>
public static class SoldierSkeleton
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm_L";
    public const string LowerArmL = "LowerArm_L";
    public const string HandL = "Hand_L";
    public const string UpperArmR = "UpperArm_R";
    public const string LowerArmR = "LowerArm_R";
    public const string HandR = "Hand_R";
    public const string UpperLegL = "UpperLeg_L";
    public const string LowerLegL = "LowerLeg_L";
    public const string FootL = "Foot_L";
    public const string UpperLegR = "UpperLeg_R";
    public const string LowerLegR = "LowerLeg_R";
    public const string FootR = "Foot_R";

    /// <summary>The bones of both legs, hip to boot.</summary>
    public static readonly string[] Legs = [UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR];

    /// <summary>Height of the hip joint above the feet when standing.</summary>
    public const float HipHeight = 0.92f;

    public const float UpperLegLength = 0.43f;
    public const float LowerLegLength = 0.42f;
    public const float UpperArmLength = 0.29f;
    public const float LowerArmLength = 0.26f;

    private static readonly Color Skin = new(0.80f, 0.64f, 0.52f);
    private static readonly Color Boots = new(0.16f, 0.14f, 0.12f);
    private static readonly Color Visor = new(0.10f, 0.11f, 0.13f);

    /// <summary>The bones, each with its parent's name and its place in the parent's space at rest.</summary>
    public static readonly IReadOnlyList<(string Name, string? Parent, Vector3 Offset)> Bones =
    [
        (Hips, null, new Vector3(0f, HipHeight, 0f)),
        (Spine, Hips, new Vector3(0f, 0.10f, 0f)),
        (Chest, Spine, new Vector3(0f, 0.20f, 0f)),
        (Neck, Chest, new Vector3(0f, 0.26f, 0f)),
        (Head, Neck, new Vector3(0f, 0.09f, 0f)),
        (UpperArmL, Chest, new Vector3(-0.21f, 0.21f, 0f)),
        (LowerArmL, UpperArmL, new Vector3(0f, -UpperArmLength, 0f)),
        (HandL, LowerArmL, new Vector3(0f, -LowerArmLength, 0f)),
        (UpperArmR, Chest, new Vector3(0.21f, 0.21f, 0f)),
        (LowerArmR, UpperArmR, new Vector3(0f, -UpperArmLength, 0f)),
        (HandR, LowerArmR, new Vector3(0f, -LowerArmLength, 0f)),
        (UpperLegL, Hips, new Vector3(-0.10f, -0.04f, 0f)),
        (LowerLegL, UpperLegL, new Vector3(0f, -UpperLegLength, 0f)),
        (FootL, LowerLegL, new Vector3(0f, -LowerLegLength, 0f)),
        (UpperLegR, Hips, new Vector3(0.10f, -0.04f, 0f)),
        (LowerLegR, UpperLegR, new Vector3(0f, -UpperLegLength, 0f)),
        (FootR, LowerLegR, new Vector3(0f, -LowerLegLength, 0f)),
    ];

    private static readonly Dictionary<string, string> s_paths = BuildPaths();

    /// <summary>The path of a bone from the soldier's object, as clips and layer masks name it.</summary>
    public static string PathOf(string bone) => s_paths[bone];

    /// <summary>
    /// Builds the bones and shapes under <paramref name="soldier"/> and returns the body component that colours them:
    /// the uniform parts share one material and the helmet, shoulder pads and vest another, so that a team colour
    /// is two assignments.
    /// </summary>
    public static SoldierBody Build(SceneObject soldier)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        var bones = new Dictionary<string, Transform>();
        foreach (var (name, parent, offset) in Bones)
        {
            var bone = new SceneObject(name, parent is null ? soldier.Transform : bones[parent]);
            bone.Transform.LocalPosition = offset;
            bones.Add(name, bone.Transform);
        }

        var body = soldier.AddComponent<SoldierBody>();
        var uniform = new Material("Uniform") { Color = SoldierBody.NeutralUniform };
        var skin = new Material("Skin") { Color = Skin };
        var boots = new Material("Boots") { Color = Boots };
        var gear = new Material("Gear") { Color = SoldierBody.NeutralGear };
        var visor = new Material("Visor") { Color = Visor };

        // Torso: pelvis, belly and chest, with a vest over the chest.
        body.AddUniform(Shape(bones[Hips], "Pelvis", MeshShapes.Box(new Vector3(0.34f, 0.18f, 0.20f)), uniform, new Vector3(0f, 0.0f, 0f)));
        body.AddUniform(Shape(bones[Spine], "Belly", MeshShapes.Box(new Vector3(0.31f, 0.22f, 0.18f)), uniform, new Vector3(0f, 0.10f, 0f)));
        body.AddUniform(Shape(bones[Chest], "Torso", MeshShapes.Box(new Vector3(0.40f, 0.28f, 0.22f)), uniform, new Vector3(0f, 0.13f, 0f)));
        body.AddTeamPart(Shape(bones[Chest], "Vest", MeshShapes.Box(new Vector3(0.34f, 0.20f, 0.25f)), gear, new Vector3(0f, 0.12f, 0f)));
        Detail(Shape(bones[Neck], "NeckShape", MeshShapes.Cylinder(0.05f, 0.10f, 12), skin, new Vector3(0f, 0.03f, 0f)));

        // Head with helmet and a visor that shows where the soldier looks.
        Shape(bones[Head], "HeadShape", MeshShapes.Sphere(0.11f, 16, 10), skin, new Vector3(0f, 0.10f, 0.01f));
        body.AddTeamPart(Shape(bones[Head], "Helmet", MeshShapes.Sphere(0.125f, 16, 8), gear, new Vector3(0f, 0.15f, -0.005f), new Vector3(1f, 0.7f, 1.05f)));
        Detail(Shape(bones[Head], "Visor", MeshShapes.Box(new Vector3(0.18f, 0.05f, 0.04f)), visor, new Vector3(0f, 0.11f, 0.10f)));

        foreach (var side in new[] { ("_L", -1f), ("_R", 1f) })
        {
            var (suffix, sign) = side;
            body.AddUniform(Limb(bones["UpperArm" + suffix], "UpperArmShape" + suffix, 0.055f, UpperArmLength, uniform));
            body.AddUniform(Limb(bones["LowerArm" + suffix], "LowerArmShape" + suffix, 0.047f, LowerArmLength, uniform));
            Detail(Shape(bones["Hand" + suffix], "HandShape" + suffix, MeshShapes.Box(new Vector3(0.06f, 0.10f, 0.08f)), skin, new Vector3(0f, -0.05f, 0f)));
            body.AddUniform(Limb(bones["UpperLeg" + suffix], "UpperLegShape" + suffix, 0.075f, UpperLegLength, uniform));
            body.AddUniform(Limb(bones["LowerLeg" + suffix], "LowerLegShape" + suffix, 0.06f, LowerLegLength, uniform));
            Detail(Shape(bones["Foot" + suffix], "Boot" + suffix, MeshShapes.Box(new Vector3(0.11f, 0.08f, 0.25f)), boots, new Vector3(0.005f * sign, -0.01f, 0.06f)));
            body.AddTeamPart(Detail(Shape(bones["UpperArm" + suffix], "Shoulder" + suffix, MeshShapes.Sphere(0.07f, 12, 8), gear, new Vector3(0f, -0.02f, 0f))));
        }

        body.Bind(bones, uniform, gear);
        return body;
    }

    // A part a few pixels across is left out by a camera that culls such details (the lowest quality level's): the
    // limbs, the torso, the head and the team's vest and helmet always stay.
    private static MeshRenderer Detail(MeshRenderer renderer)
    {
        renderer.IsDetail = true;
        return renderer;
    }

    /// <summary>A limb segment hanging down from its joint.</summary>
    private static MeshRenderer Limb(Transform bone, string name, float radius, float length, Material material) =>
        Shape(bone, name, MeshShapes.Capsule(radius, length + radius, 12, 4), material, new Vector3(0f, -length / 2f, 0f));

    private static MeshRenderer Shape(Transform bone, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3? scale = null)
    {
        var part = new SceneObject(name, bone);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = scale ?? Vector3.One;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    private static Dictionary<string, string> BuildPaths()
    {
        var paths = new Dictionary<string, string>();
        foreach (var (name, parent, _) in Bones)
        {
            paths.Add(name, parent is null ? name : paths[parent] + "/" + name);
        }

        return paths;
    }
}
