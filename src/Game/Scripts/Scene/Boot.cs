using Engine.Assets;
using Engine.Scenes;
using Engine.Timing;
using Utilities;

namespace SceneSetup;

/// <summary>
/// The one component of the first scene: it warms the asset system up with one request and, once that request is
/// done (loaded or not), replaces the whole scene with "Preload", where the client's own start-up runs.
/// </summary>
public sealed class Boot : Component
{
    /// <summary>The asset asked for first; it is requested as an audio clip and not kept.</summary>
    public AssetReference NetworkManager_Ref = new(GameScenes.BootAssetAddress);

    // One completion handler for every Boot of the run, made on first use and kept for the life of the process.
    // It does not look at the outcome: a failed request leads to "Preload" just the same.
    private static Action<AssetHandle>? s_completed;

    protected override void Start()
    {
        s_completed ??= static handle =>
        {
            var loop = EngineLoop.Current;
            loop.Assets.Release(handle);
            SceneSwitch.LoadSceneKeyed(loop.Scenes, GameScenes.Preload);
        };
        EngineLoop.Current.Assets.LoadAsync(NetworkManager_Ref.Address).OnCompleted(s_completed);
    }
}
