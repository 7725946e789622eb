namespace Engine.Animation;

/// <summary>What a state plays: a clip or a blend of clips.</summary>
public abstract class Motion
{
    public abstract string Name { get; }

    /// <summary>The clips this motion may play, for binding bones before the first frame.</summary>
    internal abstract IEnumerable<AnimationClip> Clips { get; }
}
