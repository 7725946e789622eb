using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Water;

/// <summary>
/// The water's look: the surface its renderer draws rides the wave the scene's water controller publishes, so the
/// sea the player sees is the sea that floats the boats.
/// </summary>
public sealed class WaterSurface : Component
{
    private MeshRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (_renderer?.Material is not { } material)
            return;
        var globals = ShaderGlobals.Of(Scenes);
        material.Swell = new SineSwell(
            globals.GetFloat(WaterController.ScaleGlobal),
            globals.GetFloat(WaterController.SpeedGlobal),
            globals.GetFloat(WaterController.DistanceGlobal),
            globals.GetFloat(WaterController.TimeGlobal));
    }
}
