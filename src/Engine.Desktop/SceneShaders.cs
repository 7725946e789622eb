namespace Engine.Desktop;

/// <summary>
/// The GLSL 330 sources of the scene: one shader for meshes (sun with its shadows, ambient, point lights, distance
/// fog), its cheap form lit at the corners, the depth-only shader of the sun's shadow picture, and the sky gradient. Attribute and uniform names follow the library's conventions, so it binds them by itself.
/// </summary>
internal static partial class SceneShaders
{
    public const int MaxPointLights = 4;

    // What both surfaces show of their lit colour: the colour itself (greyed as the picture asks), or the heat
    // picture of a thermal camera, where the scenery's light is only a faint shading under the surface's own heat
    // and what glows shows white.
    private const string ViewColors = """
        uniform int thermal;
        uniform float heat;

        vec3 shown(vec3 color, vec3 emission)
        {
            if (thermal == 0)
                return greyed(color + emission);
            float light = dot(color, vec3(0.299, 0.587, 0.114));
            float glow = dot(emission, vec3(0.299, 0.587, 0.114));
            float cold = 0.12 + 0.25 * clamp(light, 0.0, 1.0);
            float warm = clamp(heat + glow, 0.0, 1.0);
            return vec3(mix(cold, 1.0, warm));
        }
        """;

    // Where a mesh's corners go: by the draw's model matrix, or, drawn at many places in one draw, by each
    // instance's own matrix, which the library feeds to the location given for it (clear of those it binds its own
    // attributes to, so the mesh's buffers keep theirs whichever program draws it).
    private static string Placement(bool instanced) => instanced ? """
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        #define matModel instanceTransform
        #define matNormal mat4(transpose(inverse(mat3(instanceTransform))))

        vec4 clipPosition(vec3 position)
        {
            return mvp * (instanceTransform * vec4(position, 1.0));
        }
        """ : """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        vec4 clipPosition(vec3 position)
        {
            return mvp * vec4(position, 1.0);
        }
        """;

    /// <summary>
    /// Compiles a shader whose vertex source was made with its instanced placement, and points the library's
    /// per-instance matrices at its instances' attribute.
    /// </summary>
    public static unsafe Raylib_cs.Shader LoadInstanced(string vertex, string fragment)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    public static string SurfaceVertex(bool instanced) => SurfaceVertex(Placement(instanced));

    private static string SurfaceVertex(string placement) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;

        {{placement}}
        uniform vec4 uvTransform;
        // Where the second texture coordinates fall in the lightmap: scale in xy, offset in zw.
        uniform vec4 lightmapScaleOffset;
        // height, speed, divisor, time of a sine swell along z; a height of 0 is none
        uniform vec4 swell;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec2 lightmapUv;
        out vec4 tint;

        void main()
        {
            vec3 position = vertexPosition;
            lightmapUv = vertexTexCoord2 * lightmapScaleOffset.xy + lightmapScaleOffset.zw;
            worldPosition = (matModel * vec4(position, 1.0)).xyz;
            worldNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            if (swell.x != 0.0)
            {
                float phase = (worldPosition.z + swell.y * swell.w) / swell.z;
                float rise = swell.x * sin(phase);
                // The surface's slope along z tips its normal back against the wave.
                worldNormal = normalize(vec3(0.0, 1.0, -swell.x / swell.z * cos(phase)));
                worldPosition.y += rise;
                position = (inverse(matModel) * vec4(worldPosition, 1.0)).xyz;
            }
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            tint = vertexColor;
            gl_Position = clipPosition(position);
        }
        """;

    public static readonly string SurfaceFragment = $$"""
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec2 lightmapUv;
        in vec4 tint;

        uniform sampler2D texture0;
        // The sun's depth picture: bound only while shadows are on.
        uniform sampler2D texture1;
        // The surface-property map (metal in red, smoothness in alpha): read only while surfaceMap is 1.
        uniform sampler2D texture2;
        uniform int surfaceMap;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 emission;
        uniform float smoothness;

        uniform int shadows;
        uniform mat4 shadowMatrix;
        uniform float shadowTexel;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform float pointRanges[4];
        uniform int pointCount;

        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform float saturation;
        {{SphericalLight}}
        {{AmbientLight}}
        {{LightmapLight}}
        {{Fog}}

        out vec4 finalColor;

        // How much sun reaches the point: 1 in the open, 0 in full shadow, soft over a few pixels of the picture.
        float sunlight(vec3 n)
        {
        #ifndef SUN_SHADOWS
            return 1.0;
        #else
            if (shadows == 0)
                return 1.0;
            // Moved off the surface along its normal, a lit face does not shadow itself.
            vec4 clip = shadowMatrix * vec4(worldPosition + n * (shadowTexel * 1.5), 1.0);
            vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            float step = 1.0 / float(textureSize(texture1, 0).x);
            float open = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    open += p.z - 0.0015 > texture(texture1, p.xy + vec2(x, y) * step).r ? 0.0 : 1.0;
            return open / 9.0;
        #endif
        }

        // A picture that loses its colour keeps its brightness: the greys weigh red, green and blue as the eye does.
        vec3 greyed(vec3 color)
        {
            return mix(vec3(dot(color, vec3(0.299, 0.587, 0.114))), color, saturation);
        }

        {{ViewColors}}
        {{Reflections}}

        // The sun's highlight where the surface turns it toward the eye. Smoothness narrows and brightens it; bare
        // metal takes its colour from the surface's own and glints brighter than paint. A rough surface without a
        // map pays only the first test.
        vec3 sunHighlight(vec3 n, vec3 albedo, float sun)
        {
        #ifndef SUN_HIGHLIGHT
            return vec3(0.0);
        #else
            if (surfaceMap == 0 && smoothness <= 0.0)
                return vec3(0.0);
            vec2 finish = surfaceMap == 1 ? texture(texture2, uv).ra : vec2(0.0, smoothness);
            float metal = finish.x;
            float smoothed = finish.y;
            vec3 between = normalize(normalize(cameraPosition - worldPosition) - sunDirection);
            float glint = smoothed * pow(max(dot(n, between), 0.0), mix(8.0, 96.0, smoothed));
            vec3 hue = albedo / max(max(albedo.r, max(albedo.g, albedo.b)), 0.05);
            return sunColor * sun * glint * mix(vec3(1.0), hue * 2.5, metal);
        #endif
        }

        void main()
        {
            vec4 albedo = texture(texture0, uv) * colDiffuse * tint;
            vec3 color = albedo.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(worldNormal);
                if (!gl_FrontFacing)
                    n = -n;
                vec3 light = lightmapped == 1 ? lightmapLight(n) : ambientLight(n);
                float facing = max(dot(n, -sunDirection), 0.0);
                float sun = (facing > 0.0 ? sunlight(n) : 1.0) * lightmapSun();
                if (lightmapped == 1 && lightmapHoldsSun == 1)
                    light = shadowedLightmap(light, sunColor * facing * sunDiffuse, sun);
                else
                    light += sunColor * facing * sun * sunDiffuse;
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPositions[i] - worldPosition;
                    float reach = clamp(1.0 - length(toLight) / pointRanges[i], 0.0, 1.0);
                    light += pointColors[i] * max(dot(n, normalize(toLight)), 0.0) * reach * reach;
                }
                color = withReflection(color * light, n, albedo.rgb);
                if (facing > 0.0)
                    color += sunHighlight(n, albedo.rgb, sun);
                color = mix(color, fogColor, fogAmount(distance(worldPosition, cameraPosition)));
            }
            finalColor = vec4(shown(color, emission), albedo.a);
        }
        """;

    // The cheap surface: the light is worked out at each corner and the pixels only blend it; the fog, by each pixel's distance.
    public static string SimpleVertex(bool instanced) => SimpleVertex(Placement(instanced));

    private static string SimpleVertex(string placement) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        // A corner's own glow (the mesh's glows, in the library's tangent slot), added to the material's: a merged
        // mesh of glowing and plain surfaces glows where they did.
        in vec4 vertexTangent;

        {{placement}}
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec4 lightmapScaleOffset;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 cameraPosition;
        {{SphericalLight}}
        {{AmbientLight}}

        out vec4 shade;
        // A lightmapped surface's colour, its sun and the way it faces, for the pixels to add the lightmap's light to.
        out vec4 albedo;
        out vec3 sunShade;
        out vec2 lightmapUv;
        out vec3 lightmapNormal;
        // The offset from the eye blends across a triangle as it should, and each pixel takes its length: blended,
        // the corners' distances would not, and a ground slab whose corners lie far off was fogged white up to the eye.
        out vec3 fromEye;
        out vec3 cornerGlow;
        #ifdef CORNER_LIGHTMAP
        {{LightmapLight}}
        #endif

        void main()
        {
            vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            albedo = colDiffuse * vertexColor;
            vec3 sun = sunColor * max(dot(n, -sunDirection), 0.0) * sunDiffuse;
            shade = vec4(lit == 1 ? albedo.rgb * (ambientLight(n) + sun) : albedo.rgb, albedo.a);
            sunShade = albedo.rgb * sun;
            lightmapUv = vertexTexCoord2 * lightmapScaleOffset.xy + lightmapScaleOffset.zw;
        #ifdef CORNER_LIGHTMAP
            if (lit == 1 && lightmapped == 1)
                shade.rgb = albedo.rgb * lightmapLight(n) + (lightmapHoldsSun == 1 ? vec3(0.0) : sunShade * lightmapSun());
        #endif
            lightmapNormal = n;
            fromEye = worldPosition - cameraPosition;
            cornerGlow = vertexTangent.rgb;
            gl_Position = clipPosition(vertexPosition);
        }
        """;

    public static readonly string SimpleFragment = $$"""
        #version 330
        in vec4 shade;
        in vec4 albedo;
        in vec3 sunShade;
        in vec2 lightmapUv;
        in vec3 lightmapNormal;
        in vec3 fromEye;
        in vec3 cornerGlow;

        uniform int lit;
        // A baked lightmap, read while lightmapped is 1, with its direction and shadow mask as the full surface reads
        // them; the lowest quality reads it at the corners instead.
        #ifdef PIXEL_LIGHTMAP
        {{LightmapLight}}
        #endif
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float saturation;
        {{Fog}}

        out vec4 finalColor;

        // A picture that loses its colour keeps its brightness: the greys weigh red, green and blue as the eye does.
        vec3 greyed(vec3 color)
        {
            return mix(vec3(dot(color, vec3(0.299, 0.587, 0.114))), color, saturation);
        }

        {{ViewColors}}

        void main()
        {
            float fog = lit == 1 ? fogAmount(length(fromEye)) : 0.0;
        #ifdef PIXEL_LIGHTMAP
            vec3 color = lit == 1 && lightmapped == 1 ? albedo.rgb * lightmapLight(normalize(lightmapNormal)) + (lightmapHoldsSun == 1 ? vec3(0.0) : sunShade * lightmapSun()) : shade.rgb;
        #else
            vec3 color = shade.rgb;
        #endif
            finalColor = vec4(shown(mix(color, fogColor, fog), emission + cornerGlow), shade.a);
        }
        """;

    // The sun's depth picture needs depth alone; the colour written goes nowhere.
    public static string DepthVertex(bool instanced) => $$"""
        #version 330
        in vec3 vertexPosition;
        {{Placement(instanced)}}

        void main()
        {
            gl_Position = clipPosition(vertexPosition);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    // The sky is one quad over the whole view, given in clip space; each pixel finds its view direction. It lies on
    // the far plane and is drawn after the opaque scene: the depth test leaves it only the pixels nothing covered.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 clipPosition;

        void main()
        {
            clipPosition = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The define that has the sky read the sky material's panorama instead of blending its two colours: a program of
    /// its own, since a software renderer works out both sides of a branch for every pixel.
    /// </summary>
    public const string SkyPanorama = "SKY_PANORAMA";

    public const string SkyFragment = """
        #version 330
        in vec2 clipPosition;

        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform float saturation;
        #ifdef SKY_PANORAMA
        // The sky material's colour and its panorama (the library's white when it has none).
        uniform vec4 skyTint;
        uniform sampler2D texture0;
        #else
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        #endif

        out vec4 finalColor;

        // A picture that loses its colour keeps its brightness: the greys weigh red, green and blue as the eye does.
        vec3 greyed(vec3 color)
        {
            return mix(vec3(dot(color, vec3(0.299, 0.587, 0.114))), color, saturation);
        }

        void main()
        {
            vec3 direction = normalize(viewForward + clipPosition.x * viewRight + clipPosition.y * viewUp);
        #ifdef SKY_PANORAMA
            // Once round the horizon across the picture's width; from straight down to straight up along its height.
            vec2 panorama = vec2(atan(direction.x, direction.z) / 6.2831853 + 0.5, asin(clamp(direction.y, -1.0, 1.0)) / 3.1415927 + 0.5);
            // Its own level of detail: the seam where the panorama's ends meet would otherwise pick the smallest.
            finalColor = vec4(greyed(textureLod(texture0, panorama, 0.0).rgb * skyTint.rgb), 1.0);
        #else
            // A square root keeps the horizon's colour in a band and lets the top colour take most of the sky.
            float height = sqrt(clamp(direction.y, 0.0, 1.0));
            finalColor = vec4(greyed(mix(skyHorizon, skyTop, height)), 1.0);
        #endif
        }
        """;

    /// <summary>The texture unit the particles' volume is bound to, clear of the units the library's batches use.</summary>
    public const int VolumeUnit = 7;

    // Particles whose material carries a volume: the library's batch attributes, with the world position passed on
    // (the batch's vertices are already in world space), at which the volume is read.
    public const string VolumeParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 worldPosition;
        out vec2 uv;
        out vec4 tint;

        void main()
        {
            worldPosition = vertexPosition;
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // With the soft-particle keyword defined, the puffs also fade where they near the surface behind them.
    public const string VolumeParticleFragment = $$"""
        #version 330
        in vec3 worldPosition;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler3D volume;
        uniform float tiling;
        uniform vec3 drift;
        out vec4 finalColor;
        {{SoftFadeFunction}}

        void main()
        {
            vec4 sprite = texture(texture0, uv) * tint * colDiffuse;
            float value = texture(volume, worldPosition * tiling + drift).r;
            // Dense where the volume is bright, thin between; a little lighter where dense, as lit smoke is.
            finalColor = vec4(sprite.rgb * (0.82 + 0.3 * value), sprite.a * clamp(0.25 + value, 0.0, 1.0));
        #ifdef SOFTPARTICLES_ON
            finalColor.a *= softFade();
        #endif
        }
        """;

    /// <summary>
    /// The gamma pass: a picture made for the screen's own gamma of 2.2 raised to 2.2 over the player's, so that 2.2
    /// leaves it as it is and a higher gamma lifts the shadows more than the lights.
    /// </summary>
    public const string GammaFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _UserGamma;
        out vec4 finalColor;

        void main()
        {
            vec4 picture = texture(texture0, fragTexCoord);
            finalColor = vec4(pow(picture.rgb, vec3(2.2 / _UserGamma)), 1.0);
        }
        """;
}
