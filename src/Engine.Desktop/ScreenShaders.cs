namespace Engine.Desktop;

/// <summary>
/// The screen effects' shaders, by the names their materials give (<see cref="Engine.Rendering.Material.ShaderName"/>),
/// with the switches each reads: a switch is an integer uniform of the same name, 1 while the material has it on.
/// </summary>
internal static class ScreenShaders
{
    public sealed record Source(string Fragment, string[] Keywords);

    public static readonly IReadOnlyDictionary<string, Source> ByName = new Dictionary<string, Source>(StringComparer.Ordinal)
    {
        ["ChromaScreen"] = new(ChromaScreen, ["ENABLE_RED_CHANNEL", "ENABLE_GREEN_CHANNEL", "ENABLE_BLUE_CHANNEL"]),
        ["OldTelevision"] = new(OldTelevision, []),
    };

    /// <summary>The uniform every screen shader may read for the seconds the window has been open.</summary>
    public const string TimeUniform = "_Time";

    /// <summary>Keeps only the colour channels that are switched on.</summary>
    private const string ChromaScreen = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform int ENABLE_RED_CHANNEL;
        uniform int ENABLE_GREEN_CHANNEL;
        uniform int ENABLE_BLUE_CHANNEL;
        out vec4 finalColor;

        void main()
        {
            vec3 picture = texture(texture0, fragTexCoord).rgb;
            vec3 kept = vec3(ENABLE_RED_CHANNEL, ENABLE_GREEN_CHANNEL, ENABLE_BLUE_CHANNEL);
            finalColor = vec4(picture * kept, 1.0);
        }
        """;

    /// <summary>
    /// An old television: the picture jumps and slips sideways in bands, its channels part and ghost, it flickers,
    /// shows scan lines and bursts of white noise, may turn grey, and may carry film dirt, a decal and letter-box bars.
    /// </summary>
    private const string OldTelevision = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _Time;
        uniform float _WhiteNoiseOnOff;
        uniform float _ScreenJumpLevel;
        uniform float _FlickeringStrength;
        uniform float _FlickeringCycle;
        uniform float _SlippageOnOff;
        uniform float _SlippageNoiseOnOff;
        uniform float _SlippageStrength;
        uniform float _SlippageInterval;
        uniform float _SlippageScrollSpeed;
        uniform float _SlippageSize;
        uniform float _ChromaticAberrationStrength;
        uniform float _ChromaticAberrationOnOff;
        uniform float _MultipleGhostOnOff;
        uniform float _MultipleGhostStrength;
        uniform float _ScanlineOnOff;
        uniform float _MonochormeOnOff;
        uniform float _LetterBoxOnOff;
        uniform float _LetterBoxType;
        uniform float _FilmDirtOnOff;
        uniform sampler2D _FilmDirtTex;
        uniform float _DecalTexOnOff;
        uniform sampler2D _DecalTex;
        uniform vec4 _DecalTexPos;
        uniform vec4 _DecalTexScale;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        void main()
        {
            vec2 uv = fragTexCoord;
            // A jump rolls the picture up by the jump's level.
            uv.y = fract(uv.y + _ScreenJumpLevel);
            if (_SlippageOnOff > 0.5)
            {
                float band = sin(uv.y * _SlippageSize + _Time * _SlippageScrollSpeed);
                float pulse = step(0.5, fract(_Time / max(_SlippageInterval, 0.001)));
                uv.x += band * _SlippageStrength * pulse * _SlippageNoiseOnOff;
            }

            float aberration = _ChromaticAberrationOnOff > 0.5 ? _ChromaticAberrationStrength : 0.0;
            vec3 picture = vec3(
                texture(texture0, uv + vec2(aberration, 0.0)).r,
                texture(texture0, uv).g,
                texture(texture0, uv - vec2(aberration, 0.0)).b);
            if (_MultipleGhostOnOff > 0.5)
                picture = mix(picture, texture(texture0, uv - vec2(_MultipleGhostStrength, 0.0)).rgb, 0.35);
            picture *= 1.0 - _FlickeringStrength * 50.0 * (0.5 + 0.5 * sin(_Time * _FlickeringCycle));
            if (_ScanlineOnOff > 0.5)
                picture *= 0.75 + 0.25 * step(0.5, fract(gl_FragCoord.y * 0.5));
            if (_MonochormeOnOff > 0.5)
                picture = vec3(dot(picture, vec3(0.299, 0.587, 0.114)));
            if (_FilmDirtOnOff > 0.5)
                picture *= texture(_FilmDirtTex, uv).rgb;
            if (_DecalTexOnOff > 0.5)
            {
                vec2 decalUv = (fragTexCoord - _DecalTexPos.xy) / max(_DecalTexScale.xy, vec2(0.001));
                if (all(greaterThanEqual(decalUv, vec2(0.0))) && all(lessThanEqual(decalUv, vec2(1.0))))
                {
                    vec4 decal = texture(_DecalTex, decalUv);
                    picture = mix(picture, decal.rgb, decal.a);
                }
            }
            if (_WhiteNoiseOnOff > 0.5)
                picture = mix(picture, vec3(hash(gl_FragCoord.xy + fract(_Time) * 100.0)), 0.6);
            // Off means bars: an eighth of the picture at top and bottom, black or a dim blur of the picture.
            if (_LetterBoxOnOff < 0.5 && (fragTexCoord.y < 0.125 || fragTexCoord.y > 0.875))
                picture = _LetterBoxType > 0.5 ? texture(texture0, uv, 4.0).rgb * 0.4 : vec3(0.0);
            finalColor = vec4(picture, 1.0);
        }
        """;
}
