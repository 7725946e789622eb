using Engine.Rendering;
using Utilities;

namespace Configuration;

// The client's unload step: each menu and match scene asks for it as it starts, so what the scene left behind is
// freed; the work is done at most once in any window of 1.2 s however often scenes ask.
public partial class Constants
{
    /// <summary>Seconds after an unload in which a further request changes nothing.</summary>
    public const float UnloadWindowSeconds = 1.2f;

    /// <summary>Set by an unload for <see cref="UnloadWindowSeconds"/>.</summary>
    public bool Unloading { get; private set; }

    /// <summary>
    /// Frees, once per window, the caches the scene left behind, the replay watched, the textures queued for it (mod
    /// icons among them) and the streamed skins no renderer wears, then the card's copies of what is not on screen.
    /// </summary>
    public void Unload()
    {
        if (!IsInvoking(nameof(FinishUnload)))
            Invoke(nameof(FinishUnload), UnloadWindowSeconds);
        if (Unloading)
            return;
        Unloading = true;
        EmptySceneCaches();
        DropWatchedReplay();
        Funcs.DestroyQueuedTextures();
        BFTools.StreamedTextureHelper.Unload();
        Graphics.UnloadUnusedAssets();
    }

    private void FinishUnload() => Unloading = false;

    // The caches that fill as a scene asks: each is filled again by the scene that needs it (the screens showing
    // players ask for the profiles they miss). The shader switch's table stays: it is keyed weakly and lets a
    // material go with its scene, and copies already worn would never be switched again.
    private void EmptySceneCaches()
    {
        FP_ADS_AnimSetCache.Clear();
        FP_AnimSetCache.Clear();
        TP_AnimSetCache.Clear();
        Extensions.ConvertedToSprite.Clear();
        Funcs.ClearAllLoadedAddressables();
        MatchFlow.GameManager.InstanceOn(Scenes)?.EmptyMuzzleFlashPool();
        GeneratedGunSkins.Clear();
        TranslatedGos.Clear();
        ModsCache.Clear();
        LoadedMultiModObjects.Clear();
        Connection.DR_NetworkManager.SingletonOn(Scenes)?.PublicCaches.Clear();
        SceneSetup.Audio.DistanceEqualizer.Instance?.AudioSourceGroups.Clear();
    }

    // A replay's recording is dropped once it has been watched; the one a replay is about to play, whose scene is
    // the one starting, is kept for it.
    private void DropWatchedReplay()
    {
        if (Connection.DR_NetworkManager.SingletonOn(Scenes) is not { Replaying: true })
            Replay.ReplayManager.CurrentMemory = null;
    }
}
