namespace Engine.Animation;

/// <summary>
/// A snapshot of the state a layer plays. <see cref="NormalizedTime"/> counts passes through the motion: its whole
/// part is the number of finished passes, so it keeps growing past 1 while the state plays on.
/// </summary>
public readonly record struct AnimatorStateInfo(
    string Name,
    int ShortNameHash,
    string FullPath,
    int FullPathHash,
    float NormalizedTime,
    float Length,
    float Speed,
    bool Loop)
{
    /// <summary>Whether the state is called <paramref name="name"/>, by its own name or its full path ("Layer.State").</summary>
    public bool IsName(string name) => name == Name || name == FullPath;
}
