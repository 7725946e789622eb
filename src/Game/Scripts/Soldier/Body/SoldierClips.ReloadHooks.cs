using Engine.Animation;

namespace Soldier;

// The moments of the reload clips that call the soldier's reload stages by name.
public static partial class SoldierClips
{
    /// <summary>Each hook: the clip, the share of its length at which it calls, and the soldier's method called.</summary>
    public static readonly IReadOnlyList<(string Clip, float At, string Method)> ReloadHooks =
    [
        // One cartridge goes in on each pass of a one-by-one reload's loop.
        ("Reload_Loop", 0.5f, "AddBullet"),
    ];

    private static void AddReloadHooks(IReadOnlyDictionary<string, AnimationClip> clips)
    {
        foreach (var (clip, at, method) in ReloadHooks)
            clips[clip].AddEvent(new AnimationEvent(at * clips[clip].Length, method));
    }
}
