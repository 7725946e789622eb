using Engine.Audio;

namespace Game.App;

/// <summary>
/// The names of the clips the mix sounded during an automated run, one a line when it ends ("sounded: GoodJob"), so
/// that a test can tell which recording the game played: the game's own or a mod's.
/// </summary>
internal sealed class SoundedClips(AudioEngine audio)
{
    public const string LinePrefix = "sounded: ";

    private readonly SortedSet<string> _names = new(StringComparer.Ordinal);

    /// <summary>Notes what sounds now; called once a frame.</summary>
    public void Listen()
    {
        foreach (var source in audio.Sources.ToArray())
        {
            foreach (var clip in source.SoundingClips)
                _names.Add(clip.Name);
        }
    }

    public IEnumerable<string> Lines() => _names.Select(name => LinePrefix + name);
}
