using Engine.Rendering;

namespace Engine.Desktop;

// The cheap surface for a figure's merged mesh: each corner's bone index (the x of its second texture coordinates)
// picks its part's placement, colour, glow and warmth from arrays, so that parts of different materials share one
// draw. Everything else is the cheap surface's own source, so the two cannot drift apart.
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

    public static string SimpleBonesFragment() => Replaced(SimpleFragment,
        ("uniform vec3 emission;", "flat in vec3 boneEmission;\n#define emission boneEmission"),
        ("uniform float heat;", "flat in float boneHeat;\n#define heat boneHeat"));

    // A declaration that is no longer there would leave the per-draw uniform in place and every part one colour.
    private static string Replaced(string source, params (string Old, string New)[] replacements)
    {
        foreach (var (old, replacement) in replacements)
        {
            if (!source.Contains(old, StringComparison.Ordinal))
                throw new InvalidOperationException($"The cheap surface's source no longer declares '{old}'.");
            source = source.Replace(old, replacement, StringComparison.Ordinal);
        }

        return source;
    }
}
