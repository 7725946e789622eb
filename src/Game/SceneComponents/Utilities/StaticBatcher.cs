using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>
/// Marks its object batched about a second after start, unless the stored setting "NoStaticBatch" holds batching
/// off on a device with little memory. No geometry is combined: the flag is all that later code reads.
/// </summary>
public sealed class StaticBatcher : Component
{
    public const string NoStaticBatchSetting = "NoStaticBatch";

    private const float Step = 0.5f;

    public bool Batched;

    protected override void Start()
    {
        if (!PlayerPrefs.GetBool(NoStaticBatchSetting))
            Invoke(nameof(Batch), Step);
    }

    public void Batch() => Invoke(nameof(BatchDone), Step);

    public void BatchDone() => Batched = true;
}
