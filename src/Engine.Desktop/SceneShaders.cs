namespace Engine.Desktop;

/// <summary>
/// The GLSL 330 sources of the scene: one shader for meshes (sun, ambient, point lights, distance fog) and one for
/// the sky gradient. Attribute and uniform names follow the library's conventions, so it binds them by itself.
/// </summary>
internal static class SceneShaders
{
    public const int MaxPointLights = 4;

    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;

        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SurfaceFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform vec3 emission;

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform float pointRanges[4];
        uniform int pointCount;

        uniform vec3 cameraPosition;
        uniform int fogMode;
        uniform vec3 fogParameters;
        uniform vec3 fogColor;

        out vec4 finalColor;

        float fogAmount(float distance)
        {
            if (fogMode == 1)
                return clamp((distance - fogParameters.y) / max(fogParameters.z - fogParameters.y, 0.0001), 0.0, 1.0);
            if (fogMode == 2)
                return 1.0 - exp(-fogParameters.x * distance);
            if (fogMode == 3)
            {
                float d = fogParameters.x * distance;
                return 1.0 - exp(-d * d);
            }
            return 0.0;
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
                // Sky light from above is a little brighter than light bounced up from the ground.
                vec3 light = ambientColor * mix(0.75, 1.1, n.y * 0.5 + 0.5);
                light += sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPositions[i] - worldPosition;
                    float reach = clamp(1.0 - length(toLight) / pointRanges[i], 0.0, 1.0);
                    light += pointColors[i] * max(dot(n, normalize(toLight)), 0.0) * reach * reach;
                }
                color *= light;
                color = mix(color, fogColor, fogAmount(distance(worldPosition, cameraPosition)));
            }
            finalColor = vec4(color + emission, albedo.a);
        }
        """;

    // The sky is one quad over the whole view, given in clip space; each pixel finds its view direction.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec2 clipPosition;

        void main()
        {
            clipPosition = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.9999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 clipPosition;

        uniform vec3 viewForward;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;

        out vec4 finalColor;

        void main()
        {
            vec3 direction = normalize(viewForward + clipPosition.x * viewRight + clipPosition.y * viewUp);
            // A square root keeps the horizon's colour in a band and lets the top colour take most of the sky.
            float height = sqrt(clamp(direction.y, 0.0, 1.0));
            finalColor = vec4(mix(skyHorizon, skyTop, height), 1.0);
        }
        """;
}
