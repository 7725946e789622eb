namespace Engine.Desktop;

internal static partial class SceneShaders
{
    // A material lit from the baked light probes carries the probe light at its place as seven vectors (see
    // SurfaceShader.SetProbeLight). Their packing keeps coefficient 6 in the B vectors' y and three times
    // coefficient 5 in z, and the blue channel before the green in _SHC, so it is read back in that order here.
    private const string ProbeLight = """
        uniform int probeLit;
        uniform float sunDiffuse;
        uniform vec4 _SHAr;
        uniform vec4 _SHAg;
        uniform vec4 _SHAb;
        uniform vec4 _SHBr;
        uniform vec4 _SHBg;
        uniform vec4 _SHBb;
        uniform vec4 _SHC;

        vec3 probeLight(vec3 n)
        {
            vec4 first = vec4(n, 1.0);
            vec3 light = vec3(dot(_SHAr, first), dot(_SHAg, first), dot(_SHAb, first));
            vec4 second = vec4(n.x * n.y, 3.0 * n.z * n.z, n.y * n.z / 3.0, n.x * n.z);
            light += vec3(dot(_SHBr, second), dot(_SHBg, second), dot(_SHBb, second));
            light += _SHC.xzy * (n.x * n.x - n.y * n.y);
            return max(light, vec3(0.0));
        }
        """;
}
