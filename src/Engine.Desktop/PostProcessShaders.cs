namespace Engine.Desktop;

/// <summary>The shaders of the scene's post-processing (<see cref="PostProcessChain"/>), each a full-screen copy.</summary>
internal static class PostProcessShaders
{
    /// <summary>
    /// The bright parts of the picture, at a quarter of its size: what lies above the threshold, in its own colour.
    /// High quality gathers the four by four pixels under each in four filtered reads, else one read takes the two
    /// by two in its middle.
    /// </summary>
    public const string BrightPass = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform int highQuality;
        out vec4 finalColor;

        vec3 bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float b = max(c.r, max(c.g, c.b));
            return c * (max(b - threshold, 0.0) / max(b, 0.0001));
        }

        void main()
        {
            vec3 c = highQuality == 1
                ? (bright(fragTexCoord + texel * vec2(-1.0, -1.0)) + bright(fragTexCoord + texel * vec2(1.0, -1.0))
                    + bright(fragTexCoord + texel * vec2(-1.0, 1.0)) + bright(fragTexCoord + texel * vec2(1.0, 1.0))) * 0.25
                : bright(fragTexCoord);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Half of a Gaussian blur, along <c>direction</c> (a step in texture units): nine pixels in five filtered reads.</summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            c += (texture(texture0, fragTexCoord + direction * 1.3846153846).rgb + texture(texture0, fragTexCoord - direction * 1.3846153846).rgb) * 0.3162162162;
            c += (texture(texture0, fragTexCoord + direction * 3.2307692308).rgb + texture(texture0, fragTexCoord - direction * 3.2307692308).rgb) * 0.0702702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The picture's last look in one copy: the bloom added, the exposure, the colour filter, contrast about the
    /// middle grey and saturation about the brightness.
    /// </summary>
    public const string Grade = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform float bloomIntensity;
        uniform float exposure;
        uniform vec3 colorFilter;
        uniform float contrast;
        uniform float saturation;
        out vec4 finalColor;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            if (bloomIntensity > 0.0)
                c += texture(bloomTexture, fragTexCoord).rgb * bloomIntensity;
            c *= exposure * colorFilter;
            c = (c - 0.5) * contrast + 0.5;
            c = mix(vec3(dot(c, vec3(0.2126, 0.7152, 0.0722))), c, saturation);
            finalColor = vec4(max(c, vec3(0.0)), 1.0);
        }
        """;

    /// <summary>
    /// The picture reduced for measuring its brightness: each pixel the mean of sixteen reads of the log of the
    /// brightness over its cell, from 2^-8 to 2^8 laid over 0 to 1.
    /// </summary>
    public const string LogBrightness = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 cell;
        out vec4 finalColor;

        void main()
        {
            float sum = 0.0;
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 4; j++)
                {
                    vec3 c = texture(texture0, fragTexCoord + cell * (vec2(i, j) / 4.0 - 0.375)).rgb;
                    sum += log2(max(dot(c, vec3(0.2126, 0.7152, 0.0722)), 0.00390625));
                }
            float encoded = clamp((sum / 16.0 + 8.0) / 16.0, 0.0, 1.0);
            finalColor = vec4(encoded, encoded, encoded, 1.0);
        }
        """;

    /// <summary>The largest exponent of two the reduced picture holds either way of 0.</summary>
    public const float LogBrightnessRange = 8f;

    /// <summary>
    /// The picture smeared along the way each pixel's direction moved on the screen since the last frame: the
    /// direction through the pixel now, seen through the camera as it was, lands where the pixel was.
    /// </summary>
    public const string MotionBlur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 forward;
        uniform vec3 right;
        uniform vec3 up;
        uniform vec3 lastForward;
        uniform vec3 lastRight;
        uniform vec3 lastUp;
        uniform vec2 lastScale;
        uniform float intensity;
        uniform float longest;
        uniform vec2 size;
        out vec4 finalColor;

        void main()
        {
            vec2 now = fragTexCoord * 2.0 - 1.0;
            vec3 direction = forward + now.x * right + now.y * up;
            float ahead = dot(direction, lastForward);
            vec2 before = ahead > 0.0 ? vec2(dot(direction, lastRight), dot(direction, lastUp)) / ahead * lastScale : now;
            vec2 motion = (now - before) * 0.5 * intensity;
            float pixels = length(motion * size);
            if (pixels > longest)
            {
                motion *= longest / pixels;
                pixels = longest;
            }
            // A read every three pixels of the smear, at most eight, at the picture's own level: a short smear
            // costs little, and a still view one read.
            int reads = int(clamp(ceil(pixels / 3.0), 1.0, 8.0));
            vec3 c = vec3(0.0);
            for (int i = 0; i < reads; i++)
                c += textureLod(texture0, fragTexCoord - motion * ((float(i) + 0.5) / float(reads) - 0.5), 0.0).rgb;
            finalColor = vec4(c / float(reads), 1.0);
        }
        """;
}
