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

    /// <summary>Destroys the textures queued for it (mod icons among them), once per window.</summary>
    public void Unload()
    {
        if (!IsInvoking(nameof(FinishUnload)))
            Invoke(nameof(FinishUnload), UnloadWindowSeconds);
        if (Unloading)
            return;
        Unloading = true;
        Funcs.DestroyQueuedTextures();
    }

    private void FinishUnload() => Unloading = false;
}
