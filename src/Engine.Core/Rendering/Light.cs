using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Light from far away along the object's +Z axis, like the sun.</summary>
    Directional,

    /// <summary>Light from the object's position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light on the scene. The renderer uses the brightest directional light as the sun and up to a few point lights.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches, in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Whether this light's light is baked into the scene's light probes.</summary>
    public bool Baked { get; set; }

    /// <summary>The lens flare a camera shows while it sees this light; none when null.</summary>
    public Flare? Flare { get; set; }

    /// <summary>Whether a point light glows in the air around it, as far as <see cref="RenderSettings.HaloStrength"/> of its range.</summary>
    public bool DrawHalo { get; set; }

    /// <summary>The way the light travels: the object's forward axis.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;
}
