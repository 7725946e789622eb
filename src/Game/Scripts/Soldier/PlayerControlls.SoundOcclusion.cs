using SceneSetup.Audio;

namespace Soldier;

// The soldier's sounds are muffled by the walls between them and the camera, heard from where the soldier is.
public partial class PlayerControlls
{
    /// <summary>The gunfire of a soldier followed by the camera, of an enemy and of a team mate, when nothing muffles it.</summary>
    private const float TargetShotLevel = 1, EnemyShotLevel = 0.8f, MateShotLevel = 0.6f;

    private DistanceEqualizer.AudioSourceGroup? _weaponSoundGroup;

    private void RegisterOccludedSounds()
    {
        if (DistanceEqualizer.Instance is not { } equalizer)
            return;
        _weaponSoundGroup = Register(equalizer, WeaponSounds);
        if (Register(equalizer, FootStep) is { } steps)
            steps.VolumeMult = FootStep!.Volume;
        Register(equalizer, ActionSoundSource);
        SetWeaponSoundsLevel();
    }

    private DistanceEqualizer.AudioSourceGroup? Register(DistanceEqualizer equalizer, Engine.Audio.AudioSource? source)
    {
        if (equalizer.AddSourceGroup(source, true, true) is not { } group)
            return null;
        if (!ASGs.Contains(group))
            ASGs.Add(group);
        return group;
    }

    /// <summary>The camera's own soldier is heard loudest, enemies louder than team mates.</summary>
    private void SetWeaponSoundsLevel()
    {
        if (_weaponSoundGroup is not { } group)
            return;
        group.VolumeMult = IsTargetPlayer ? TargetShotLevel : Instance is { } local && local.Team != Team ? EnemyShotLevel : MateShotLevel;
    }
}
