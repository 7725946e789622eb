using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Engine.Desktop;

public sealed partial class SceneRenderer
{
    // A halo is a soft glow in the air around a point light, added to what lies behind it and hidden by what stands
    // in front of it.
    private void DrawHalos(Camera camera, RenderSettings settings)
    {
        // A view without halos puts nothing on the card for them.
        if (!_contents.Lights.Any(light => HasHalo(camera, light)))
            return;
        var (right, up) = (camera.Transform.Right, camera.Transform.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.Begin(DrawModes.Quads);
        Rlgl.SetTexture(_textures.Get(_softDot).Id);
        foreach (var light in _contents.Lights)
        {
            if (!HasHalo(camera, light))
                continue;
            var half = light.Range * settings.HaloStrength;
            var color = Brightened(light.Color, MathF.Min(light.Intensity, 1f) * HaloGlow);
            Rlgl.Color4ub(color.R, color.G, color.B, 255);
            Billboard(light.Transform.Position, right * half, up * half);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static bool HasHalo(Camera camera, Light light) =>
        light.DrawHalo && light.Type == LightType.Point && camera.DrawsLayer(light.SceneObject.Layer);

    /// <summary>How much of its light's colour a halo adds at its middle: a glow, not a second lamp.</summary>
    private const float HaloGlow = 0.45f;

    // A flare lies on the lens, over the whole scene: its glows and rings are drawn on a plane just past the near
    // plane, placed along the line from where the light shows through the view's middle.
    private void DrawFlares(Camera camera, RenderSettings settings)
    {
        var flares = LensFlares.Of(_scenes);
        flares.Step(camera, _contents.Lights, settings, _scenes.Time.UnscaledElapsedTimeAsDouble);
        if (camera.Orthographic)
            return;
        var transform = camera.Transform;
        var (eye, forward, right, up) = (transform.Position, transform.Forward, transform.Right, transform.Up);
        float distance = camera.NearClipPlane * 2f;
        float viewHeight = 2f * distance * MathF.Tan(camera.FieldOfView * Mathematics.Maths.Deg2Rad / 2f);
        var middle = eye + (forward * distance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var light in _contents.Lights)
        {
            float brightness = light.Flare is null ? 0f : flares.Brightness(camera, light) * settings.FlareStrength;
            if (brightness <= 0f)
                continue;
            var toLight = LensFlares.Place(camera, light) - eye;
            var onPlane = eye + (toLight * (distance / Vector3.Dot(toLight, forward)));
            foreach (var element in light.Flare!.Elements)
            {
                var place = Vector3.Lerp(onPlane, middle, element.Position);
                var half = element.Size * viewHeight / 2f;
                var color = Brightened(element.Color * light.Color, brightness * element.Color.A);
                Rlgl.Begin(DrawModes.Quads);
                Rlgl.SetTexture(_textures.Get(element.Ring ? _softRing : _softDot).Id);
                Rlgl.Color4ub(color.R, color.G, color.B, 255);
                Billboard(place, right * half, up * half);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    // Drawn added to what lies behind, a colour's brightness is all it has: its alpha is left whole.
    private static Raylib_cs.Color Brightened(Engine.UI.Color color, float brightness) =>
        GlFrame.ToLibrary(new Engine.UI.Color(color.R * brightness, color.G * brightness, color.B * brightness));

    private static void Billboard(Vector3 centre, Vector3 across, Vector3 upwards)
    {
        Corner(centre - across - upwards, 0f, 0f);
        Corner(centre + across - upwards, 1f, 0f);
        Corner(centre + across + upwards, 1f, 1f);
        Corner(centre - across + upwards, 0f, 1f);
    }
}
