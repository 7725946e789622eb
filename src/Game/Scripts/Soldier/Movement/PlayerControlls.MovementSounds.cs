using Configuration;
using Engine.Audio;
using Engine.Mathematics;

namespace Soldier;

// Body sounds that the animations' events and the walk cycle ask for, all on the footstep source.
public partial class PlayerControlls
{
    /// <summary>Climbing and vaulting are heard within 10 m of the camera.</summary>
    private const float ActionSoundRangeSquared = 100f;

    private const float ClothVolume = 0.15f;

    /// <summary>One step of the walk cycle: the surface underfoot, the ladder's rungs, or a crawl.</summary>
    public void PlayFootstepSound()
    {
        if (FootStep is not { } source)
            return;
        bool onLadder = m_state == PlayerInfo.States.ClimbingLadder;
        if (!onLadder)
        {
            if (CurrentSurfaceID == -1 || !Grounded)
                return;
            if (m_state == PlayerInfo.States.Pronning)
            {
                PlayCrawlSound();
                return;
            }
        }

        var target = Match?.TargetPlayer;
        if (target is null || target.Team == Team)
        {
            if (IsTargetPlayer)
            {
                var cloth = sprinting ? Info.SprintClothSounds ?? SoldierSounds.Cloth : Info.RunClothSounds ?? SoldierSounds.Cloth;
                source.PlayOneShot(Pick(cloth), ClothVolume);
            }
            source.MinDistance = 2.5f;
        }
        else
        {
            // An enemy's steps carry farther, so a player can hear one coming; in a royale they show too.
            source.MinDistance = 6f;
            MiniMapMan?.AddFootstep();
        }

        var steps = onLadder ? Info.ClimLadderSounds ?? SoldierSounds.LadderSteps : CurrentSurfaceInfo?.FootstepSounds;
        if (steps is not { Length: > 0 })
            return;
        PlayVaried(source, Pick(steps));
    }

    public void PlayCrawlSound()
    {
        if (FootStep is { } source)
            PlayVaried(source, Pick(Info.CrawlSounds ?? SoldierSounds.Crawl));
    }

    public void PlaySwimSound()
    {
        if (FootStep is not { } source || !swimming || Rad < 0.1f
            || Match is not { } match || FastPos.Y < match.StrokeHeight - 0.025f)
            return;
        PlayVaried(source, Pick(Info.SwimSounds ?? SoldierSounds.Swim));
    }

    public void PlayCrouchSound() => PlayInReach(Info.CrouchSound ?? SoldierSounds.Crouch);

    public void PlayProneSound() => PlayInReach(Info.ProneSound ?? SoldierSounds.Prone);

    public void PlaySlideSound()
    {
        if (FootStep is { } source && InSourceReach(source))
            source.PlayOneShot(Info.SlideSound ?? SoldierSounds.Slide);
    }

    public void PlayClimbSound() => PlayNear(Info.ClimbSound ?? SoldierSounds.Climb);

    public void PlayVaultSound() => PlayNear(Info.VaultSound ?? SoldierSounds.Vault);

    /// <summary>Spent shells landing on the ground under the soldier, where the ground has a sound for them.</summary>
    public void PlaceShellSound()
    {
        if (FootStep is { } source && CurrentSurfaceID != -1 && CurrentSurfaceInfo is { ShellSounds.Length: > 0 } surface)
            source.PlayOneShot(Pick(surface.ShellSounds));
    }

    private void PlayInReach(AudioClip clip)
    {
        if (FootStep is { } source && InSourceReach(source))
            Replay(source, clip, 1f);
    }

    private void PlayNear(AudioClip clip)
    {
        if (FootStep is { } source && CamRange <= ActionSoundRangeSquared)
            Replay(source, clip, 1f);
    }

    private bool InSourceReach(AudioSource source) => CamRange <= source.MaxDistance * source.MaxDistance;

    /// <summary>Steps and strokes vary in pitch, and slow down with the game.</summary>
    private void PlayVaried(AudioSource source, AudioClip clip) =>
        Replay(source, clip, (0.95f + 0.1f * DeviceRandom.Current.NextSingle()) * Time.TimeScale);

    private static void Replay(AudioSource source, AudioClip clip, float pitch)
    {
        source.Clip = clip;
        source.Pitch = pitch;
        source.Play();
    }
}
