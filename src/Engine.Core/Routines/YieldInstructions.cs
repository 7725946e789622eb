namespace Engine.Routines;

/// <summary>
/// Something a routine can yield to wait on: it resumes, in the frame's routine phase, once this stops asking to
/// wait. Scene loads, asset loads and routine handles are waitables too.
/// </summary>
public interface IWaitable
{
    bool KeepWaiting { get; }
}

/// <summary>Resumes once this many seconds of scaled time have passed; with a time scale of 0 it waits for ever.</summary>
/// <remarks>Holds no state of its own, so one instance may be yielded again and again.</remarks>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once this many seconds of unscaled time have passed, paused game or not.</summary>
public sealed class WaitForSecondsUnscaled(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the frame, after every LateUpdate.</summary>
public sealed class WaitForEndOfFrame
{
    public static WaitForEndOfFrame Instance { get; } = new();
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool KeepWaiting => !condition();
}

/// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitable
{
    public bool KeepWaiting => condition();
}
