using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Engine.Desktop;

/// <summary>
/// The steps a scene's post-processing adds to a screen camera's pass: motion blur from the camera's turn since the
/// last frame, then one grading copy that adds the bloom (bright parts blurred at a quarter of the size), applies
/// the adapted exposure and the colour adjustments. The eye's adaptation measures the picture in a reduced copy of
/// <see cref="MeasureWidth"/> by <see cref="MeasureHeight"/> read back each frame.
/// </summary>
internal sealed class PostProcessChain : IDisposable
{
    public const int MeasureWidth = 32, MeasureHeight = 18;

    /// <summary>How far each read of the bloom's blur lies from the last, in quarter-size pixels: a wider glow for no more reads.</summary>
    private const float BlurSpread = 1.5f;

    private readonly ScreenEffectPass _pass;
    private readonly ShaderOnUse _brightPass = new(() => Raylib.LoadShaderFromMemory(null, PostProcessShaders.BrightPass));
    private readonly ShaderOnUse _blur = new(() => Raylib.LoadShaderFromMemory(null, PostProcessShaders.Blur));
    private readonly ShaderOnUse _grade = new(() => Raylib.LoadShaderFromMemory(null, PostProcessShaders.Grade));
    private readonly ShaderOnUse _logBrightness = new(() => Raylib.LoadShaderFromMemory(null, PostProcessShaders.LogBrightness));
    private readonly ShaderOnUse _motionBlur = new(() => Raylib.LoadShaderFromMemory(null, PostProcessShaders.MotionBlur));
    private readonly ConditionalWeakTable<Camera, StrongBox<(Vector3 Forward, Vector3 Right, Vector3 Up)>> _lastViews = new();
    private readonly ConditionalWeakTable<AutoExposure, StrongBox<(float EV, float At)>> _exposures = new();

    public PostProcessChain(ScreenEffectPass pass) => _pass = pass;

    /// <summary>Whether the camera draws its view in half floats: it may, and an active effect reads what lies above white.</summary>
    public static bool NeedsHighRange(Camera camera, PostProcessProfile? profile) =>
        camera.AllowHdr && profile is not null && (profile.Active<Bloom>() is not null || profile.Active<AutoExposure>() is not null);

    /// <summary>Adds the steps of <paramref name="profile"/>'s active effects for <paramref name="camera"/>, drawn at <paramref name="now"/> seconds.</summary>
    public void AddSteps(Camera camera, PostProcessProfile profile, float now, List<ScreenStep> steps)
    {
        var view = (camera.Transform.Forward, camera.Transform.Right, camera.Transform.Up);
        var last = _lastViews.GetOrCreateValue(camera);
        var before = last.Value;
        last.Value = view;
        if (profile.Active<MotionBlur>() is { } blur && !camera.Orthographic && before.Forward != Vector3.Zero && before != view)
            steps.Add((source, destination, _) => Smear(source, destination, camera, blur, before));

        var (bloom, colors, exposure) = (profile.Active<Bloom>(), profile.Active<ColorAdjustments>(), profile.Active<AutoExposure>());
        if (bloom is not null || colors is not null || exposure is not null)
            steps.Add((source, destination, _) => Grade(source, destination, bloom, colors, exposure, now));
    }

    private void Smear(ScreenImage source, ScreenImage destination, Camera camera, MotionBlur blur, (Vector3 Forward, Vector3 Right, Vector3 Up) before)
    {
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * camera.Aspect;
        _pass.Blit(source, destination, _motionBlur.Shader, shader =>
        {
            Set(shader, "forward", camera.Transform.Forward);
            Set(shader, "right", camera.Transform.Right * tanX);
            Set(shader, "up", camera.Transform.Up * tanY);
            Set(shader, "lastForward", before.Forward);
            Set(shader, "lastRight", before.Right);
            Set(shader, "lastUp", before.Up);
            Set(shader, "lastScale", new Vector2(1f / tanX, 1f / tanY));
            Set(shader, "intensity", Math.Clamp(blur.intensity, 0f, 1f));
            Set(shader, "longest", Math.Max(blur.clamp, 0f) * source.Width);
            Set(shader, "size", new Vector2(source.Width, source.Height));
        });
    }

    private void Grade(ScreenImage source, ScreenImage destination, Bloom? bloom, ColorAdjustments? colors, AutoExposure? exposure, float now)
    {
        var bright = bloom is null ? null : Bright(source, bloom);
        float stops = (colors?.postExposure ?? 0f) + (exposure is null ? 0f : Adapt(source, exposure, now));
        var filter = colors?.colorFilter ?? Engine.UI.Color.White;
        _pass.Blit(source, destination, _grade.Shader, shader =>
        {
            if (bright is not null)
                Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, "bloomTexture"), ScreenEffectPass.TextureOf(bright));
            Set(shader, "bloomIntensity", bright is null ? 0f : Math.Max(bloom!.intensity, 0f));
            Set(shader, "exposure", MathF.Pow(2f, stops));
            Set(shader, "colorFilter", new Vector3(filter.R, filter.G, filter.B));
            Set(shader, "contrast", 1f + (Math.Clamp(colors?.contrast ?? 0f, -100f, 100f) / 100f));
            Set(shader, "saturation", 1f + (Math.Clamp(colors?.saturation ?? 0f, -100f, 100f) / 100f));
        });
        if (bright is not null)
            _pass.StepBlitter.ReleaseTemporary(bright);
    }

    // The bright parts at a quarter of the size, blurred across and then down; given back by the caller.
    private ScreenImage Bright(ScreenImage source, Bloom bloom)
    {
        bool highRange = ScreenEffectPass.TextureOf(source).Format == PixelFormat.UncompressedR16G16B16A16;
        var (width, height) = (Math.Max(1, source.Width / 4), Math.Max(1, source.Height / 4));
        var bright = _pass.GetTemporary(width, height, highRange);
        var across = _pass.GetTemporary(width, height, highRange);
        _pass.Blit(source, bright, _brightPass.Shader, shader =>
        {
            Set(shader, "texel", new Vector2(1f / source.Width, 1f / source.Height));
            Set(shader, "threshold", Math.Max(bloom.threshold, 0f));
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "highQuality"), bloom.highQualityFiltering ? 1 : 0, ShaderUniformDataType.Int);
        });
        _pass.Blit(bright, across, _blur.Shader, shader => Set(shader, "direction", new Vector2(BlurSpread / width, 0f)));
        _pass.Blit(across, bright, _blur.Shader, shader => Set(shader, "direction", new Vector2(0f, BlurSpread / height)));
        _pass.StepBlitter.ReleaseTemporary(across);
        return bright;
    }

    // The picture's mean brightness, from its reduced copy, moves the adapted exposure on by the share of the time
    // since it was last measured: frames not drawn still count.
    private unsafe float Adapt(ScreenImage source, AutoExposure exposure, float now)
    {
        var reduced = _pass.GetTemporary(MeasureWidth, MeasureHeight, highRange: false);
        _pass.Blit(source, reduced, _logBrightness.Shader, shader => Set(shader, "cell", new Vector2(1f / MeasureWidth, 1f / MeasureHeight)));
        var image = Raylib.LoadImageFromTexture(ScreenEffectPass.TextureOf(reduced));
        float sum = 0f;
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, MeasureWidth * MeasureHeight * 4);
            for (int i = 0; i < pixels.Length; i += 4)
                sum += pixels[i];
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pass.StepBlitter.ReleaseTemporary(reduced);
        }

        const float range = PostProcessShaders.LogBrightnessRange;
        float meanLog = (sum / (MeasureWidth * MeasureHeight * 255f) * 2f * range) - range;
        var adapted = _exposures.GetOrCreateValue(exposure);
        var (ev, at) = adapted.Value;
        // The first measure starts from the picture as drawn.
        ev = exposure.Adapt(ev, exposure.TargetEV(MathF.Pow(2f, meanLog)), at == 0f ? 0f : now - at);
        adapted.Value = (ev, now);
        return ev;
    }

    private static void Set(Shader shader, string name, float value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Float);

    private static void Set(Shader shader, string name, Vector2 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec2);

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var shader in (ShaderOnUse[])[_brightPass, _blur, _grade, _logBrightness, _motionBlur])
            shader.Dispose();
    }
}
