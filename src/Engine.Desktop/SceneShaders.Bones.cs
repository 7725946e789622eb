using Engine.Rendering;

namespace Engine.Desktop;

// The surfaces for a figure's merged mesh: each corner's bone index (the x of its second texture coordinates) picks
// its part's placement, colour, glow and warmth from arrays, so that parts of different materials share one draw.
// Everything else is the surface's own source, so the two cannot drift apart.
internal static partial class SceneShaders
{
    private static string BonePlacement => $$"""
        uniform mat4 mvp;
        uniform mat4 bones[{{RigidFigure.MaxBones}}];
        // Each part's normal matrix, worked out once a draw instead of at every corner: three columns a part.
        uniform vec4 boneNormals[{{3 * RigidFigure.MaxBones}}];
        uniform vec4 boneColours[{{RigidFigure.MaxBones}}];
        // A part's emission in rgb and its warmth for a thermal view in a.
        uniform vec4 boneGlows[{{RigidFigure.MaxBones}}];
        flat out vec3 boneEmission;
        flat out float boneHeat;
        #define boneIndex int(vertexTexCoord2.x + 0.5)
        #define matModel bones[boneIndex]
        #define matNormal mat4(mat3(boneNormals[3 * boneIndex].xyz, boneNormals[3 * boneIndex + 1].xyz, boneNormals[3 * boneIndex + 2].xyz))

        vec4 clipPosition(vec3 position)
        {
            boneEmission = boneGlows[boneIndex].rgb;
            boneHeat = boneGlows[boneIndex].a;
            return mvp * (matModel * vec4(position, 1.0));
        }
        """;

    public static string SimpleBonesVertex() => Replaced(SimpleVertex(BonePlacement),
        ("uniform vec4 colDiffuse;", "#define colDiffuse boneColours[boneIndex]"));

    // A part's glow and warmth come from the corners, which read them from the arrays.
    private static readonly (string Old, string New)[] PartGlow =
    [
        ("uniform vec3 emission;", "flat in vec3 boneEmission;\n#define emission boneEmission"),
        ("uniform float heat;", "flat in float boneHeat;\n#define heat boneHeat"),
    ];

    public static string SimpleBonesFragment() => Replaced(SimpleFragment, PartGlow);

    // The full surface takes each part's finish from an array too: whether the part wears the draw's one texture (x),
    // its smoothness (y) and its metal (z). The texture and its tiling are the draw's, shared by the parts that wear it.
    public static string FullBonesVertex() => Replaced(SurfaceVertex(BonePlacement),
        ("out vec4 tint;", $"out vec4 tint;\nuniform vec4 boneFinishes[{RigidFigure.MaxBones}];\nflat out vec4 boneFinish;"),
        ("tint = vertexColor;", "tint = vertexColor * boneColours[boneIndex];\n            boneFinish = boneFinishes[boneIndex];"));

    public static string FullBonesFragment() => Replaced(SurfaceFragment,
    [
        .. PartGlow,
        ("uniform vec4 colDiffuse;", "const vec4 colDiffuse = vec4(1.0);"),
        ("uniform float smoothness;", "flat in vec4 boneFinish;\n#define smoothness boneFinish.y"),
        ("uniform float metallic;", "#define metallic boneFinish.z"),
        ("texture(texture0, uv) * colDiffuse", "(boneFinish.x > 0.5 ? texture(texture0, uv) : vec4(1.0)) * colDiffuse"),
    ]);

    // A declaration that is no longer there would leave the per-draw uniform in place and every part one colour.
    private static string Replaced(string source, params (string Old, string New)[] replacements)
    {
        foreach (var (old, replacement) in replacements)
        {
            if (!source.Contains(old, StringComparison.Ordinal))
                throw new InvalidOperationException($"The surface's source no longer holds '{old}'.");
            source = source.Replace(old, replacement, StringComparison.Ordinal);
        }

        return source;
    }
}
