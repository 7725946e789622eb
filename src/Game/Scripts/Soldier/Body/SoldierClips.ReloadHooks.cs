using Engine.Animation;

namespace Soldier;

// The moments of the reload clips that call the soldier's reload stages by name.
public static partial class SoldierClips
{
    /// <summary>Each hook: the clip, the share of its length at which it calls, and the soldier's method called.</summary>
    public static readonly IReadOnlyList<(string Clip, float At, string Method)> ReloadHooks =
    [
        // The magazine out of the gun, let fall, a fresh one from the belt, and in with its rounds.
        ("Reload", 0.08f, "RemoveMag"),
        ("Reload", 0.18f, "DropMag"),
        ("Reload", 0.25f, "CollectMag"),
        ("Reload", 0.5f, "InsertMag"),
        ("Reload", 0.5f, "InsertCatridge"),
        ("Prone_Reload", 0.1f, "RemoveMag"),
        ("Prone_Reload", 0.2f, "DropMag"),
        ("Prone_Reload", 0.35f, "CollectMag"),
        ("Prone_Reload", 0.65f, "InsertMag"),
        ("Prone_Reload", 0.65f, "InsertCatridge"),
        // A reload clip ends the reload; a one-by-one reload's only once it is full or out of reserve.
        ("Reload", 1f, "Reloaded"),
        ("Prone_Reload", 1f, "Reloaded"),
        // One cartridge goes in on each pass of a one-by-one reload's loop, each pass ends before the loop starts
        // again, and the action closes at its end, which completes the reload.
        ("Reload_Loop", 0.5f, "AddBullet"),
        ("Reload_Loop", 0.95f, "Reloaded"),
        ("Reload_End", 0.3f, "LoadBullet"),
        ("Reload_End", 1f, "Loop_Reload"),
    ];

    private static void AddReloadHooks(IReadOnlyDictionary<string, AnimationClip> clips)
    {
        foreach (var (clip, at, method) in ReloadHooks)
            clips[clip].AddEvent(new AnimationEvent(at * clips[clip].Length, method));
    }
}
