/*
 * Starts the game's scenes on a manually stepped loop and records each scene load, once with the
 * boot asset available and once with its loader throwing. Both runs must go from the first scene
 * to Preload, each loaded exactly once.
 */
using Engine.Timing;
using Game.Tests.BFTools;
using SceneSetup;

namespace Game.Tests.Scripts.SceneSetup;

[Collection(DataFolderCollection.Name)]
public class BootTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boot_loads_Preload_once_its_asset_request_is_done_whether_or_not_it_loaded(bool assetExists)
    {
        var loop = new EngineLoop(new ManualClock());
        var loaded = new List<string>();
        loop.Scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        GameScenes.Register(loop, scene => scene.CreateObject("Preload contents"));
        // A throwing loader makes the request finish in failure, which must not hold up the scene
        // change.
        if (!assetExists)
            loop.Assets.Register(GameScenes.BootAssetAddress, () => throw new IOException("missing"));
        GameScenes.Start(loop.Scenes);

        loop.Step(5, 1f / 30f);

        Assert.Equal([GameScenes.First, GameScenes.Preload], loaded);
        Assert.Equal(GameScenes.Preload, loop.Scenes.ActiveSceneName);
    }
}
