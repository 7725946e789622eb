using Engine.Rendering;
using Engine.Rendering.LightProbes;
using SceneSetup;

namespace Configuration;

// The stage's graphics tidying after every apply and every respawn of the local soldier.
public partial class SettingsManager
{
    /// <summary>
    /// Metres a renderer may reach on any axis and still take its light from the probes: the probe light is sampled at
    /// one point, which says nothing of the far ends of a larger one.
    /// </summary>
    public const float LargestProbeLitSize = 10f;

    /// <summary>
    /// Takes the probe light away from every renderer of the loaded scenes, hidden ones too, that reaches farther than
    /// <see cref="LargestProbeLitSize"/> on any axis: it is lit by the scene's ambient light and sun again. The
    /// renderer's sprites and particles take no probe or reflection light here, so they have nothing to give up.
    /// </summary>
    public void OptimizeStage()
    {
        foreach (var sampler in Scenes.FindObjectsOfType<LightProbeSampler>(includeInactive: true))
        {
            if (sampler.GetComponent<MeshRenderer>() is not { } renderer)
                continue;
            var size = renderer.Bounds.Size;
            if (size.X <= LargestProbeLitSize && size.Y <= LargestProbeLitSize && size.Z <= LargestProbeLitSize)
                continue;
            if (renderer.Material is { } material)
                ProbeLitMaterial.Clear(material);
            Destroy(sampler);
        }
    }
}
