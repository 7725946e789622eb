using Engine.Audio;
using Engine.Mathematics;

namespace Soldier;

// The jump told to the room, and the sounds of take-off and landing.
public partial class PlayerControlls
{
    private const int ReliableBulk = 1;

    private static bool InTraining => Match is { IsTraining: true };

    /// <summary>Tires the soldier a little and tells the room it jumped, with the stamina the jump was made with.</summary>
    public void NetJump()
    {
        Stamina = Math.Clamp(Stamina * 0.95f, 0.5f, 1f);
        MatchFlow.GameManager.CancelRevive(this);
        if (InTraining)
            return;
        OnEmote = false;
        if (Match?.BulkWriter is not { } bulk || Net is not { } identity)
            return;
        var writer = bulk.GetWriter(ReliableBulk, Tags.NetJump);
        writer.Write(identity.UID);
        writer.Write((byte)(Maths.Clamp01(Stamina) * 255f));
        bulk.Close(ReliableBulk);
    }

    public void PlayJumpSound()
    {
        if (!CanHearFeet())
            return;
        if (CurrentSurfaceInfo is { JumpSounds.Length: > 0 } surface)
            FootStep!.PlayOneShot(Pick(surface.JumpSounds));
        Jumped = true;
    }

    public void PlayLandSound()
    {
        if (!CanHearFeet())
            return;
        if (CurrentSurfaceInfo is { LandSounds.Length: > 0 } surface)
            FootStep!.PlayOneShot(Pick(surface.LandSounds));
        else
            CurrentSurfaceID = -1;
        Jumped = false;
    }

    /// <summary>Feet are heard on a known surface, within the footstep source's reach of the camera.</summary>
    private bool CanHearFeet() =>
        CurrentSurfaceID != -1 && FootStep is { } source && CamRange <= source.MaxDistance * source.MaxDistance;

    private static AudioClip Pick(AudioClip[] clips) => clips[DeviceRandom.Current.Next(clips.Length)];
}
