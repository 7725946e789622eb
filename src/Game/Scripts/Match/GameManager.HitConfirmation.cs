using Controls;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Scenes;

namespace MatchFlow;

// The local shooter's confirmation of a hit: a sound that tells a hit, a hit on armour, a head shot, a kill or a
// head kill, and the marker that closes on the struck body part.
public partial class GameManager
{
    public AudioClip[] HitConfirmSounds = HitConfirmClips.Hit;
    public AudioClip[] HitArmourConfirmSounds = HitConfirmClips.Armour;
    public AudioClip[] HeadShotConfirmSounds = HitConfirmClips.HeadShot;
    public AudioClip[] KillConfirmSounds = HitConfirmClips.Kill;
    public AudioClip[] HeadKillConfirmSounds = HitConfirmClips.HeadKill;

    /// <summary>A plate of a soldier's armour shatters.</summary>
    public AudioClip ArmourBreakSound = HitConfirmClips.ArmourBreak;

    // The chosen mod's set of each sound plays in place of the game's own.
    public AudioClip HitConfirmSound => ModSound("HitConfirmSound") ?? AnyOf(HitConfirmSounds);
    public AudioClip HitArmourConfirmSound => ModSound("HitArmourConfirmSound") ?? AnyOf(HitArmourConfirmSounds);
    public AudioClip HeadShotConfirmSound => ModSound("HeadShotConfirmSound") ?? AnyOf(HeadShotConfirmSounds);
    public AudioClip KillConfirmSound => ModSound("KillConfirmSound") ?? AnyOf(KillConfirmSounds);
    public AudioClip HeadKillConfirmSound => ModSound("HeadKillConfirmSound") ?? AnyOf(HeadKillConfirmSounds);

    private static AudioClip? ModSound(string set) =>
        Configuration.Constants.Instance?.TryLoadRandomModSound(Configuration.Constants.CurrentModPath + "/Global/Sounds/" + set);

    private static AudioClip AnyOf(AudioClip[] clips) => clips[DeviceRandom.Current.Next(clips.Length)];

    /// <summary>The viewed player's shot hit the soldier <paramref name="OppID"/>; the sound says how.</summary>
    public void TargetConfirmHit(uint OppID, bool Critical, bool Dead)
    {
        var victim = FindPlayerWithUint(OppID, true);
        var clip = (Dead, Critical) switch
        {
            (true, true) => HeadKillConfirmSound,
            (true, false) => KillConfirmSound,
            (false, true) => HeadShotConfirmSound,
            _ => victim is { SharedVariables.Armour: > 0 } ? HitArmourConfirmSound : HitConfirmSound,
        };
        PlayGlobalSound(clip);
        ShowTopPlayer(victim, Critical, Dead);
    }

    /// <summary>The hit marker closes on <paramref name="struck"/>, red when the hit killed.</summary>
    public void ShowEnemyHitMarker(Transform struck, bool killed) => HitFeedbackHud.Instance?.ShowMarker(struck, killed);
}
