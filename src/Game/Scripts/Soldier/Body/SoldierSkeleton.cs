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
        // Through a thermal sight bare skin glows hottest, clothes a little less, the boots and the visor least.
        var uniform = new Material("Uniform") { Color = SoldierBody.NeutralUniform, Heat = SkinMaterials.ClothHeat };
        var skin = new Material("Skin") { Color = Skin, Heat = 1f };
        var boots = new Material("Boots") { Color = Boots, Heat = 0.45f };
        var gear = new Material("Gear") { Color = SoldierBody.NeutralGear, Heat = 0.6f };
        var visor = new Material("Visor") { Color = Visor, Heat = 0.4f };
        var figure = new Figure();

        // Torso: pelvis, belly and chest, with a vest over the chest.
        var torso = figure.Levels(bones[Chest], "Torso", SoldierTorso.Mesh, uniform, new Vector3(0f, 0.13f, 0f));
        body.TorsoLevels = torso;
        body.AddUniforms(torso);
        body.AddUniform(figure.Every(Shape(bones[Hips], "Pelvis", MeshShapes.Box(new Vector3(0.34f, 0.18f, 0.20f)), uniform, new Vector3(0f, 0.0f, 0f))));
        body.AddUniform(figure.Every(Shape(bones[Spine], "Belly", MeshShapes.Box(new Vector3(0.31f, 0.22f, 0.18f)), uniform, new Vector3(0f, 0.10f, 0f))));
        body.AddTeamPart(figure.Every(Shape(bones[Chest], "Vest", MeshShapes.Box(new Vector3(0.34f, 0.20f, 0.25f)), gear, new Vector3(0f, 0.12f, 0f))));
        figure.Round(bones[Neck], "NeckShape", s => MeshShapes.Cylinder(0.05f, 0.10f, s), 12, skin, new Vector3(0f, 0.03f, 0f), detail: true);

        // Head with helmet and a visor that shows where the soldier looks.
        figure.Round(bones[Head], "HeadShape", s => MeshShapes.Sphere(0.11f, s, (s * 5) / 8), 16, skin, new Vector3(0f, 0.10f, 0.01f));
        body.AddTeamParts(figure.Round(bones[Head], "Helmet", s => MeshShapes.Sphere(0.125f, s, s / 2), 16, gear, new Vector3(0f, 0.15f, -0.005f), scale: new Vector3(1f, 0.7f, 1.05f)));
        figure.Small(Detail(Shape(bones[Head], "Visor", MeshShapes.Box(new Vector3(0.18f, 0.05f, 0.04f)), visor, new Vector3(0f, 0.11f, 0.10f))));

        foreach (var side in new[] { ("_L", -1f), ("_R", 1f) })
        {
            var (suffix, sign) = side;
            body.AddUniforms(figure.Limb(bones["UpperArm" + suffix], "UpperArmShape" + suffix, 0.055f, UpperArmLength, uniform));
            body.AddUniforms(figure.Limb(bones["LowerArm" + suffix], "LowerArmShape" + suffix, 0.047f, LowerArmLength, uniform));
            figure.Small(Detail(Shape(bones["Hand" + suffix], "HandShape" + suffix, MeshShapes.Box(new Vector3(0.06f, 0.10f, 0.08f)), skin, new Vector3(0f, -0.05f, 0f))));
            body.AddUniforms(figure.Limb(bones["UpperLeg" + suffix], "UpperLegShape" + suffix, 0.075f, UpperLegLength, uniform));
            body.AddUniforms(figure.Limb(bones["LowerLeg" + suffix], "LowerLegShape" + suffix, 0.06f, LowerLegLength, uniform));
            figure.Small(Detail(Shape(bones["Foot" + suffix], "Boot" + suffix, MeshShapes.Box(new Vector3(0.11f, 0.08f, 0.25f)), boots, new Vector3(0.005f * sign, -0.01f, 0.06f))));
            body.AddTeamParts(figure.Round(bones["UpperArm" + suffix], "Shoulder" + suffix, s => MeshShapes.Sphere(0.07f, s, (s * 2) / 3), 12, gear, new Vector3(0f, -0.02f, 0f), detail: true));
        }

        figure.Group(soldier);
        body.Bind(bones, uniform, gear);
        return body;
    }

    /// <summary>
    /// The figure's height on the picture, as a share of the picture's, under which its round parts take their far
    /// shapes: a soldier some 14 m off on the match camera's 60-degree view, where a limb spans about 5 pixels and the
    /// head 9, too few to tell 6 or 8 sides from 12 or 16.
    /// </summary>
    public const float FarShapesHeight = 0.12f;

    /// <summary>
    /// The height under which the figure takes its coarse level, without its small parts and with the plain torso:
    /// a soldier some 47 m off, about 30 pixels tall, whose hands, boots and visor span a pixel or two.
    /// </summary>
    public const float CoarseHeight = 0.035f;

    /// <summary>The figure's size for its level of detail: a standing soldier's height, measured at the chest.</summary>
    private const float FigureSize = 1.9f;

    /// <summary>The names of a part's far shape: its near shape's with this added.</summary>
    public const string FarSuffix = "_Far";

    /// <summary>The name of the torso's coarse shape: the near one's with this added.</summary>
    public const string CoarseSuffix = "_Coarse";

    /// <summary>
    /// The figure's shapes at its three levels of detail, near, far and coarse: the round parts (limbs, head, helmet,
    /// neck, shoulders) have a near shape with 12 or 16 sides and one with half as many for the far and coarse levels;
    /// the torso has a shape of its own at each level; the other boxes are the same at all; the coarse level leaves
    /// the small parts out.
    /// </summary>
    private sealed class Figure
    {
        private readonly List<MeshRenderer> _near = [], _far = [], _coarse = [];

        /// <summary>A part drawn alike at every level.</summary>
        public MeshRenderer Every(MeshRenderer renderer)
        {
            _coarse.Add(renderer);
            return Small(renderer);
        }

        /// <summary>A small part, drawn alike near and far and left out at the coarse level.</summary>
        public MeshRenderer Small(MeshRenderer renderer)
        {
            _near.Add(renderer);
            _far.Add(renderer);
            return renderer;
        }

        /// <summary>A part with a shape of its own at each level, the most detailed first, placed alike.</summary>
        public MeshRenderer[] Levels(Transform bone, string name, Func<int, Mesh> shape, Material material, Vector3 localPosition)
        {
            var near = Shape(bone, name, shape(0), material, localPosition);
            var far = Shape(bone, name + FarSuffix, shape(1), material, localPosition);
            var coarse = Shape(bone, name + CoarseSuffix, shape(2), material, localPosition);
            _near.Add(near);
            _far.Add(far);
            _coarse.Add(coarse);
            return [near, far, coarse];
        }

        /// <summary>A round part: a shape of <paramref name="sides"/> sides near and one of half as many far, placed alike.</summary>
        public MeshRenderer[] Round(Transform bone, string name, Func<int, Mesh> shape, int sides, Material material, Vector3 localPosition, Vector3? scale = null, bool detail = false)
        {
            var near = Shape(bone, name, shape(sides), material, localPosition, scale);
            var far = Shape(bone, name + FarSuffix, shape(sides / 2), material, localPosition, scale);
            near.IsDetail = far.IsDetail = detail;
            _near.Add(near);
            _far.Add(far);
            if (!detail)
                _coarse.Add(far);
            return [near, far];
        }

        /// <summary>A limb segment hanging down from its joint.</summary>
        public MeshRenderer[] Limb(Transform bone, string name, float radius, float length, Material material) =>
            Round(bone, name, s => MeshShapes.Capsule(radius, length + radius, s, s / 3), 12, material, new Vector3(0f, -length / 2f, 0f));

        public void Group(SceneObject soldier)
        {
            var group = soldier.AddComponent<LodGroup>();
            group.LocalReferencePoint = new Vector3(0f, HipHeight, 0f);
            group.Size = FigureSize;
            group.SetLods([new LodGroup.Lod(FarShapesHeight, _near), new LodGroup.Lod(CoarseHeight, _far), new LodGroup.Lod(0f, _coarse)]);
            // Each level's shapes merged into one mesh, so that where the materials allow it the figure is one draw.
            soldier.AddComponent<RigidFigure>().SetParts([_near, _far, _coarse]);
        }
    }

    // A part a few pixels across is left out by a camera that culls such details (the lowest quality level's): the
    // limbs, the torso, the head and the team's vest and helmet always stay.
    private static MeshRenderer Detail(MeshRenderer renderer)
    {
        renderer.IsDetail = true;
        return renderer;
    }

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
