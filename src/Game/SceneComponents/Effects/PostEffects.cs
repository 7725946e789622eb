using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace SceneComponents.Effects;

/// <summary>
/// Underwater fog for the viewer that carries it: below the water's height the scene's fog takes the underwater
/// colour and density, above it the scene's own, as they were at start. It also steps a projector's frames.
/// </summary>
public sealed class PostEffects : Component
{
    public float fps = 30f;
    public Texture[] frames = [];
    public int frameIndex;

    /// <summary>The projected picture whose frames <see cref="NextFrame"/> steps.</summary>
    public Decal? projector;
    public float waterHeight;
    public float waterFogDensity;
    public float NormalFogDensity;
    public bool IsUnderWater;
    public Color NormalColor;
    public Color UnderwaterColor;

    protected override void Start()
    {
        var settings = RenderSettings.Current;
        NormalColor = settings.FogColor;
        NormalFogDensity = settings.FogDensity;
    }

    protected override void Update()
    {
        bool under = Transform.Position.Y < waterHeight;
        if (under != IsUnderWater)
            IsUnderWater = under;
        var settings = RenderSettings.Current;
        settings.FogColor = IsUnderWater ? UnderwaterColor : NormalColor;
        settings.FogDensity = IsUnderWater ? waterFogDensity : NormalFogDensity;
    }

    /// <summary>Shows the next of the projector's frames; an animation or scene event calls it.</summary>
    public void NextFrame()
    {
        if (frames.Length == 0)
            return;
        projector?.Material?.SetTexture("_ShadowTex", frames[frameIndex]);
        frameIndex = (frameIndex + 1) % frames.Length;
    }
}
