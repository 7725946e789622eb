namespace Engine.Desktop;

internal static partial class SceneShaders
{
    // A material lit from the baked light probes carries the probe light at its place as seven vectors (see
    // SurfaceShader.SetProbeLight), packed as the scene's ambient probe is.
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
            return sphericalLight(n, _SHAr, _SHAg, _SHAb, _SHBr, _SHBg, _SHBb, _SHC);
        }
        """;
}
