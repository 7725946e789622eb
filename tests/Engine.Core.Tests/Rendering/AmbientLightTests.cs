using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class AmbientLightTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 1.1f)]
    [InlineData(0f, -1f, 0f, 0.75f)]
    [InlineData(1f, 0f, 0f, 0.925f)]
    [InlineData(0f, 0f, -1f, 0.925f)]
    public void Flat_ambient_light_is_a_probe_brighter_on_faces_turned_up_than_down(float x, float y, float z, float share)
    {
        var settings = new RenderSettings { AmbientLight = new Color(0.4f, 0.2f, 0.8f) };

        var light = settings.Ambient.Evaluate(new Vector3(x, y, z));

        Assert.Equal(0.4f * share, light.X, 5);
        Assert.Equal(0.2f * share, light.Y, 5);
        Assert.Equal(0.8f * share, light.Z, 5);
    }

    [Fact]
    public void Scene_s_ambient_probe_stands_in_for_the_flat_ambient_light()
    {
        var probe = new SphericalHarmonicsL2();
        probe.AddDirectionalLight(Vector3.UnitX, new Vector3(1f, 0f, 0f));
        var settings = new RenderSettings { AmbientLight = Color.White, AmbientProbe = probe };

        Assert.Same(probe, settings.Ambient);
        settings.AmbientProbe = null;
        Assert.Equal(new Vector3(1.1f), settings.Ambient.Evaluate(Vector3.UnitY));
    }
}
