using System.Numerics;
using Configuration;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Game.Tests.BFTools;
using SceneSetup;

namespace Game.Tests.Scripts.Configuration;

/// <summary>Every apply of the options takes the probe light from renderers too large for one sample of it.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class StageOptimisationTests : AppliedOptionsFixture
{
    public static TheoryData<Vector3, bool, bool> Blocks => new()
    {
        // size, shown, keeps its probe light
        { new Vector3(2f, 2f, 2f), true, true },
        { new Vector3(10f, 3f, 1f), true, true },
        { new Vector3(10.5f, 3f, 1f), true, false },
        { new Vector3(1f, 12f, 1f), true, false },
        { new Vector3(1f, 1f, 40f), true, false },
        // Hidden ones too: shown later, they would carry the probe light again.
        { new Vector3(20f, 3f, 1f), false, false },
        { new Vector3(2f, 2f, 2f), false, true },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void An_apply_leaves_the_probe_light_only_on_renderers_within_ten_metres_on_every_axis(Vector3 size, bool shown, bool keeps)
    {
        var scene = Loop.Scenes.ActiveScene;
        var block = scene.CreateObject("Block");
        block.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(size);
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Wall");
        block.AddComponent<LightProbeSampler>();
        block.SetActive(shown);
        var options = scene.CreateObject("Options").AddComponent<SettingsManager>();

        options.refreshSettings();
        Loop.Step(0.02f);

        Assert.Equal(keeps, renderer.Material!.Vectors.ContainsKey(ProbeLitMaterial.ShaNames[0]));
        Assert.Equal(keeps, block.GetComponent<LightProbeSampler>() is not null);
    }
}
