namespace Engine.Desktop;

internal static partial class SceneShaders
{
    // Light from all around held as nine coefficients per channel in seven vectors (see ProbeLitMaterial.Pack): the
    // packing keeps coefficient 6 in the B vectors' y and three times coefficient 5 in z, and the blue channel before
    // the green in the C vector, so it is read back in that order here. The scene's ambient light comes in this form
    // (its probe, or the flat ambient made into one), as does a probe-lit material's own light.
    private const string SphericalLight = """
        vec3 sphericalLight(vec3 n, vec4 ar, vec4 ag, vec4 ab, vec4 br, vec4 bg, vec4 bb, vec4 c)
        {
            vec4 first = vec4(n, 1.0);
            vec3 light = vec3(dot(ar, first), dot(ag, first), dot(ab, first));
            vec4 second = vec4(n.x * n.y, 3.0 * n.z * n.z, n.y * n.z / 3.0, n.x * n.z);
            light += vec3(dot(br, second), dot(bg, second), dot(bb, second));
            light += c.xzy * (n.x * n.x - n.y * n.y);
            return max(light, vec3(0.0));
        }
        """;
}
