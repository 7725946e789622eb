using Engine.Animation;

namespace Soldier;

// The moments at which the body's clips call the soldier's movement sounds by name.
public static partial class SoldierClips
{
    /// <summary>Each hook: the clip, the share of its length at which it calls, and the soldier's method called.</summary>
    public static readonly IReadOnlyList<(string Clip, float At, string Method)> SoundHooks =
    [
        ("Crawl", 0.2f, "PlayCrawlSound"),
        ("Crawl", 0.7f, "PlayCrawlSound"),
        ("Swim", 0.35f, "PlaySwimSound"),
        ("Crouch2Prone", 0.7f, "PlayProneSound"),
        ("Prone2Crouch", 0.6f, "PlayCrouchSound"),
        ("Slide", 0.1f, "PlaySlideSound"),
        ("Climb", 0.3f, "PlayClimbSound"),
        ("Vault", 0.35f, "PlayVaultSound"),
    ];

    private static void AddSoundHooks(IReadOnlyDictionary<string, AnimationClip> clips)
    {
        foreach (var (clip, at, method) in SoundHooks)
            clips[clip].AddEvent(new AnimationEvent(at * clips[clip].Length, method));
    }
}
