namespace Engine.Desktop;

internal static partial class SceneShaders
{
    // A sprite mask marks the stencil only where its sprite is opaque enough: its clear parts are thrown away.
    public const string SpriteMaskVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;

        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteMaskFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform float alphaCutoff;
        out vec4 finalColor;

        void main()
        {
            vec4 color = texture(texture0, uv);
            if (color.a < alphaCutoff)
                discard;
            finalColor = color;
        }
        """;
}
