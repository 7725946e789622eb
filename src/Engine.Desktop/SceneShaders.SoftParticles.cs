namespace Engine.Desktop;

internal static partial class SceneShaders
{
    /// <summary>The texture unit a view's depth picture is bound to while its particles draw.</summary>
    public const int SceneDepthUnit = 6;

    /// <summary>
    /// The fade of a soft particle, compiled where <c>SOFTPARTICLES_ON</c> is defined: its distance along the view in
    /// front of the surface behind it, from the view's depth picture, over the fade distance, clamped to 0 and 1: clear
    /// at the surface, whole from <c>ParticleSystem.SoftFadeDistance</c> in front of it. The picture covers the view's
    /// rectangle alone, pixel for pixel, so the fade reads its texel straight, without filtering.
    /// </summary>
    public const string SoftFadeFunction = """
        #ifdef SOFTPARTICLES_ON
        uniform sampler2D sceneDepth;
        uniform vec2 viewOrigin;
        uniform vec2 clipPlanes;
        uniform int orthographic;
        uniform float fadeDistance;

        float alongView(float depth)
        {
            float near = clipPlanes.x, far = clipPlanes.y;
            if (orthographic == 1)
                return near + depth * (far - near);
            return 2.0 * near * far / (far + near - (depth * 2.0 - 1.0) * (far - near));
        }

        float softFade()
        {
            float surface = alongView(texelFetch(sceneDepth, ivec2(gl_FragCoord.xy - viewOrigin), 0).r);
            return clamp((surface - alongView(gl_FragCoord.z)) / fadeDistance, 0.0, 1.0);
        }
        #endif
        """;

    // Plain particles, soft: the library's own sprite colouring (texture times vertex colour), faded near the
    // surface behind. Without the keyword plain particles keep the library's shader.
    public const string SoftParticleFragment = $$"""
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        {{SoftFadeFunction}}

        void main()
        {
            vec4 sprite = texture(texture0, uv) * tint * colDiffuse;
            finalColor = vec4(sprite.rgb, sprite.a * softFade());
        }
        """;
}
