namespace Engine.Animation;

/// <summary>
/// A call that a clip makes at a moment of its play: the method <see cref="FunctionName"/> on the components of the
/// animator's object, parameterless or taking one float, int, string or the event itself.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public string StringParameter { get; init; } = "";
}
