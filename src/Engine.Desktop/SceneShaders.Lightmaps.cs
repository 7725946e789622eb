namespace Engine.Desktop;

internal static partial class SceneShaders
{
    /// <summary>The texture units of a lightmap's colour, direction and shadow-mask pictures, after the surface's own three.</summary>
    public const int LightmapColorUnit = 3, LightmapDirUnit = 4, ShadowMaskUnit = 5;

    // A surface drawn with a baked lightmap takes its ambient light from it instead of the scene's. In the combined
    // directional mode the direction picture holds the way most light comes from (xyz from 0 to 1) and its weight
    // (w): a surface turned away from it gets less, by half a Lambert term. The shadow mask's red is how much of
    // the sun reaches the point.
    private const string LightmapLight = """
        uniform int lightmapped;
        uniform int lightmapDirectional;
        uniform int shadowMasked;
        uniform sampler2D texture3;
        uniform sampler2D texture4;
        uniform sampler2D texture5;

        vec3 lightmapLight(vec3 n)
        {
            vec3 color = texture(texture3, lightmapUv).rgb;
            if (lightmapDirectional == 0)
                return color;
            vec4 way = texture(texture4, lightmapUv);
            float halfLambert = dot(n, way.xyz - 0.5) + 0.5;
            return color * halfLambert / max(way.w, 0.0001);
        }

        float lightmapSun()
        {
            return shadowMasked == 1 ? texture(texture5, lightmapUv).r : 1.0;
        }

        // A lightmap that holds the sun's light too: the sun's realtime shadow (sun below 1) takes away the sunlight
        // it hides, the surface going no darker than the shadow colour and never brighter than its lightmap.
        uniform int lightmapHoldsSun;
        uniform vec3 subtractiveShadowColor;

        vec3 shadowedLightmap(vec3 baked, vec3 sunLight, float sun)
        {
            return min(baked, max(baked - sunLight * (1.0 - sun), subtractiveShadowColor));
        }
        """;
}
