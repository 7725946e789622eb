using Engine.Audio;

namespace Weapons;

// The reload and draw sounds of a slot, heard from the soldier's action source.
public partial class WeaponsManager
{
    /// <summary>The draw is heard within this squared distance from the camera (15 m).</summary>
    private const float DrawSoundRangeSq = 225;

    /// <summary>The source reload and draw sounds play from.</summary>
    public AudioSource? RealoadSound => Myplayer?.ActionSoundSource;

    /// <summary>The reload sound: the one from empty when the weapon in the hands has no round left.</summary>
    public void PlayReloadSound()
    {
        if (RealoadSound is not { } source || Myplayer is not { } player)
            return;
        if (player.Reloading)
            source.MinDistance = 1;
        bool empty = player.currentWeapon.weaponAmmo <= 0;
        var sounds = GetReloadSounds();
        source.Clip = WeaponActionSounds.Recorded(sounds.ElementAtOrDefault(empty ? 0 : 1))
            ?? (empty ? WeaponActionSounds.ReloadFromEmpty : WeaponActionSounds.ReloadWithRoundsLeft);
        source.Play();
    }

    /// <summary>The draw sound: the first draw of a weapon put in the slot sounds its equip, later ones its deploy.</summary>
    public void PlaySwitchSound(int Clip)
    {
        if (Myplayer is not { } player || player.CamRange > DrawSoundRangeSq || player.OnPlane || RealoadSound is not { } source)
            return;
        source.MinDistance = 1;
        var clip = WeaponActionSounds.Recorded(Equipped ? Info?.DeploySound_Ref : Info?.EquipSound_Ref)
            ?? WeaponActionSounds.Draw.ElementAtOrDefault(Clip);
        source.Clip = clip;
        if (clip is not null)
            source.Play();
    }
}
