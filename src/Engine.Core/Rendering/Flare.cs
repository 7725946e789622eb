using System.Runtime.CompilerServices;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// One glow or ring of a lens flare. <see cref="Position"/> places it on the line from the light's place on the view
/// (0) through the view's middle (1) and on to the light's mirror image (2); <see cref="Size"/> is its width as a
/// share of the view's height.
/// </summary>
public readonly record struct FlareElement(float Position, float Size, Color Color, bool Ring = false);

/// <summary>A lens flare: glows and rings strung across the view from a bright light, as light scatters inside a lens.</summary>
public sealed class Flare(string name, IReadOnlyList<FlareElement> elements)
{
    public string Name { get; } = name;

    public IReadOnlyList<FlareElement> Elements { get; } = elements;
}

/// <summary>
/// How brightly each camera shows each light's flare: it fades in while the camera sees the light, and out while the
/// light is behind the camera, off its view, or hidden by a solid, over <see cref="RenderSettings.FlareFadeSpeed"/>.
/// A light the camera has not looked for before shows as it is seen at once: a view does not open with its flares
/// fading in.
/// </summary>
public sealed class LensFlares
{
    private static readonly ConditionalWeakTable<SceneManager, LensFlares> s_byScenes = new();

    private readonly ConditionalWeakTable<Camera, View> _views = new();

    public static LensFlares Of(SceneManager scenes) => s_byScenes.GetValue(scenes, _ => new LensFlares());

    /// <summary>How brightly <paramref name="camera"/> shows <paramref name="light"/>'s flare, from 0 to 1.</summary>
    public float Brightness(Camera camera, Light light) =>
        _views.TryGetValue(camera, out var view) ? view.Shown.GetValueOrDefault(light) : 0f;

    /// <summary>
    /// Looks again for each flare of <paramref name="lights"/> in <paramref name="camera"/>'s view at
    /// <paramref name="nowSeconds"/>, fading each toward seen or hidden by the time passed since the camera last
    /// looked (a view need not be drawn every frame).
    /// </summary>
    public void Step(Camera camera, IEnumerable<Light> lights, RenderSettings settings, double nowSeconds)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(lights);
        ArgumentNullException.ThrowIfNull(settings);
        var view = _views.GetValue(camera, _ => new View { LastSeconds = nowSeconds });
        float passed = (float)Math.Max(0d, nowSeconds - view.LastSeconds);
        view.LastSeconds = nowSeconds;
        // A fade of no length shows and hides at once.
        float step = settings.FlareFadeSpeed > 0f ? passed / settings.FlareFadeSpeed : 1f;
        foreach (var light in lights)
        {
            if (light.Flare is null)
                continue;
            float target = Sees(camera, light) ? 1f : 0f;
            view.Shown[light] = !view.Shown.TryGetValue(light, out var now) ? target
                : now < target ? MathF.Min(target, now + step) : MathF.Max(target, now - step);
        }
    }

    private sealed class View
    {
        public double LastSeconds;
        public Dictionary<Light, float> Shown { get; } = [];
    }

    /// <summary>
    /// Where <paramref name="light"/> stands for a flare: a point light at its place, a directional one far off
    /// against its way, at the camera's far plane.
    /// </summary>
    public static System.Numerics.Vector3 Place(Camera camera, Light light)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(light);
        return light.Type == LightType.Directional
            ? camera.Transform.Position - (light.Direction * camera.FarClipPlane)
            : light.Transform.Position;
    }

    /// <summary>Whether <paramref name="camera"/> sees <paramref name="light"/>: in front of it, inside its view and with no solid between.</summary>
    public static bool Sees(Camera camera, Light light)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(light);
        var eye = camera.Transform.Position;
        var place = Place(camera, light);
        if (System.Numerics.Vector3.Dot(place - eye, camera.Transform.Forward) <= 0f)
            return false;
        var onView = camera.WorldToViewportPoint(place);
        if (onView.X is < 0f or > 1f || onView.Y is < 0f or > 1f)
            return false;
        // The lamp's own body does not hide its flare.
        return !PhysicsScene.Of(camera.SceneObject.Manager).Linecast(eye, place, out var hit, triggers: Engine.Physics.TriggerInteraction.Ignore)
            || hit.Collider.SceneObject == light.SceneObject;
    }
}
