using Weapons;

namespace Soldier;

// How an automatic weapon's sound ends when the trigger rises: the loop plays out the shot it is in, the tail rings
// after it, and whatever of the loop still sounds a while later is stopped.
public partial class PlayerControlls
{
    /// <summary>The loop is silenced this long after the trigger rose, should it still play.</summary>
    public const float ShotSoundHoldSeconds = 2;

    /// <summary>The trigger is pressed again: the last pull's sound is no longer ended.</summary>
    private void KeepShotSound()
    {
        CancelInvoke(nameof(StopAllWeaponSound));
        CancelInvoke(nameof(PlayTail));
    }

    /// <summary>The trigger rose after <paramref name="automaticBurst"/> (more than one automatic shot) or a lone shot.</summary>
    private void EndShotSound(bool automaticBurst)
    {
        Invoke(nameof(StopAllWeaponSound), ShotSoundHoldSeconds);
        if (WeaponSounds is not { } source)
            return;
        source.Loop = false;
        if (!automaticBurst || currentWeapon.Info is not { RPM: > 0 } info)
            return;
        CancelInvoke(nameof(PlayTail));
        Invoke(nameof(PlayTail), ToEndOfShot(source.PlayTime, info.RPM));
    }

    /// <summary>
    /// Seconds from <paramref name="playSeconds"/> into a loop of shots at <paramref name="rpm"/> to the end of the
    /// shot then sounding, so the tail follows a whole shot rather than cutting one.
    /// </summary>
    public static float ToEndOfShot(float playSeconds, float rpm)
    {
        float shotsPerSecond = rpm / 60;
        float shots = playSeconds * shotsPerSecond;
        float into = shots - MathF.Floor(shots);
        return into == 0 ? 0 : (1 - into) / shotsPerSecond;
    }

    /// <summary>Timer: the tail of an automatic pull, when the weapon's source still holds its loop.</summary>
    public void PlayTail()
    {
        if (WeaponSounds is not { } source || currentWeapon is not { Info: { } info } weapon || !HoldsShotLoop(source, info, weapon))
            return;
        source.Stop();
        if (info.GetDistantShotSound(GunshotSounds.TailGroup, weapon.silenced, TrueCamRange) is { } tail)
            source.PlayOneShot(tail);
    }

    /// <summary>Timer, a while after the trigger rose: a loop that still sounds is stopped; a single shot is left alone.</summary>
    public void StopAllWeaponSound()
    {
        if (Shooting || WeaponSounds is not { } source || currentWeapon is not { Info: { } info } weapon)
            return;
        if (HoldsShotLoop(source, info, weapon))
            source.Stop();
    }

    private bool HoldsShotLoop(Engine.Audio.AudioSource source, Configuration.WeaponInfo info, WeaponsManager weapon) =>
        source.Clip is { } clip && clip == info.GetDistantShotSound(GunshotSounds.LoopGroup, weapon.silenced, TrueCamRange);
}
