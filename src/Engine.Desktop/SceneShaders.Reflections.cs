namespace Engine.Desktop;

internal static partial class SceneShaders
{
    /// <summary>
    /// The texture unit of the reflection's cube map: the library binds a material's eighth map there, and binds it
    /// as a cube.
    /// </summary>
    public const int ReflectionUnit = 7;

    // What a glossy surface reflects: the cube map of its probe (or of the scene's default reflection) along the eye's
    // ray bounced off it, read blurrier from smaller levels the rougher it is. Metal shows it in its own colour in
    // place of its lit colour; other surfaces add a little of it, more where the eye grazes them. A surface neither
    // smooth nor metal, or one drawn with nothing to reflect, keeps its colour.
    private const string Reflections = """
        uniform int reflecting;
        uniform samplerCube reflectionCube;
        uniform float reflectionLevels;
        uniform float reflectionIntensity;
        uniform float metallic;

        vec3 withReflection(vec3 color, vec3 n, vec3 albedo)
        {
            if (reflecting == 0 || thermal == 1)
                return color;
            vec2 finish = surfaceMap == 1 ? texture(texture2, uv).ra : vec2(metallic, smoothness);
            if (finish.x <= 0.0 && finish.y <= 0.0)
                return color;
            vec3 toEye = normalize(cameraPosition - worldPosition);
            vec3 seen = textureLod(reflectionCube, reflect(-toEye, n), (1.0 - finish.y) * reflectionLevels).rgb * reflectionIntensity;
            vec3 head = mix(vec3(0.04), albedo, finish.x);
            float grazing = pow(1.0 - max(dot(n, toEye), 0.0), 5.0);
            vec3 share = head + (max(vec3(finish.y), head) - head) * grazing;
            return color * (1.0 - finish.x) + seen * share;
        }
        """;
}
