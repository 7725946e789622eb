using Engine.Audio;
using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Configuration;

// The weapon's shot as a listener hears it: the generated clip of the listener's distance bucket.
public partial class WeaponInfo
{
    /// <summary>Generated shot clips: groups of <see cref="SoundGenBucketSize"/> buckets, near to far (0 single shot, 1 loop, 2 tail).</summary>
    [JsonIgnore]
    public Engine.Audio.AudioClip[]? GeneratedShotSounds, GeneratedSilShotSounds;

    private bool _missingGroupReported;

    // The shots made from the chosen mod's recordings, for the mod they were read from.
    private (string Mod, AudioClip[]? Plain, AudioClip[]? Silenced)? _modShots;

    /// <summary>
    /// The shots of the chosen mod, when it holds recordings of this weapon ("/Weapons/" + name + "/Sound/", the
    /// head, body and tail files, near to far); null while no mod is chosen or it has none, and the game's own play.
    /// </summary>
    private AudioClip[]? ModShotSounds(bool silenced)
    {
        if (SettingsManager.Instance is not { ModsOn: true })
            return null;
        var mod = Constants.CurrentModPath;
        if (_modShots?.Mod != mod)
            _modShots = (mod, FromMod(mod, "ShotSounds"), FromMod(mod, "SilencesdShotSounds"));
        return silenced ? _modShots.Value.Silenced : _modShots.Value.Plain;
    }

    private AudioClip[]? FromMod(string mod, string field)
    {
        AudioClip[] recordings = [.. Constants.ShotSoundParts
            .Select(part => Constants.TryLoadModSound(mod + "/Weapons/" + Name + "/Sound/" + field + part + ".wav"))
            .OfType<AudioClip>()];
        return recordings.Length == 0 ? null : Weapons.GunshotSounds.FromRecordings(this, recordings, Name + " " + field);
    }

    /// <summary>
    /// The clip of <paramref name="group"/> for a listener <paramref name="distance"/> metres away. Below the top
    /// sound quality every distance hears the nearest bucket.
    /// </summary>
    public AudioClip? GetDistantShotSound(int group, bool silenced, float distance)
    {
        if (GeneratedShotSounds is null)
            Weapons.GunshotSounds.Prepare(this);
        var clips = ModShotSounds(silenced) ?? (silenced ? GeneratedSilShotSounds : GeneratedShotSounds) ?? [];
        int bucket = 0;
        if ((SettingsManager.Instance?.SoundQuality ?? 0) < 1)
        {
            float t = Math.Clamp(distance / Math.Max(SoundGenRange, 1), 0, 1);
            bucket = (int)(t * (Math.Min(SoundGenBucketSize, clips.Length) - 1));
        }
        int index = group * SoundGenBucketSize + bucket;
        if (index >= 0 && index < clips.Length)
            return clips[index];
        if (!_missingGroupReported)
        {
            _missingGroupReported = true;
            Log.Warning("The weapon \"" + Name + "\" has no generated shot sound " + index + "; its shot stays silent at that distance");
        }
        return null;
    }
}
