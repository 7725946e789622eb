namespace Engine.Desktop;

internal static partial class SceneShaders
{
    // The light from around a surface, in seven vectors packed as the scene's ambient probe is: a material lit from
    // the baked light probes carries its own (see SurfaceShader.SetProbeLight), every other surface is given the
    // scene's ambient in the same place. The software renderer works out both sides of a branch, so one light is
    // read, never one of two.
    private const string AmbientLight = """
        uniform float sunDiffuse;
        uniform vec4 _SHAr;
        uniform vec4 _SHAg;
        uniform vec4 _SHAb;
        uniform vec4 _SHBr;
        uniform vec4 _SHBg;
        uniform vec4 _SHBb;
        uniform vec4 _SHC;

        vec3 ambientLight(vec3 n)
        {
            return sphericalLight(n, _SHAr, _SHAg, _SHAb, _SHBr, _SHBg, _SHBb, _SHC);
        }
        """;
}
