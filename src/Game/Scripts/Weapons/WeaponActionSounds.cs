using Engine.Audio;
using Soldier;
using Utilities;

namespace Weapons;

/// <summary>
/// The sounds of handling a weapon, synthesised once: a magazine out and in, a bolt, the draw. A weapon whose data
/// names recorded sounds plays those instead; these stand for every weapon that names none.
/// </summary>
public static class WeaponActionSounds
{
    private static readonly SoldierSounds.Voice Click = new(0.55f, 2100f, 0.35f, 60f);
    private static readonly SoldierSounds.Voice Slide = new(0.3f, 900f, 0.25f, 25f);

    private static readonly Lazy<AudioClip> s_reloadEmpty = new(() => Sequence("ReloadEmpty", (0, Slide, 0.12f), (0.45f, Click, 0.08f), (0.8f, Slide, 0.15f), (1.05f, Click, 0.06f)));
    private static readonly Lazy<AudioClip> s_reloadPartial = new(() => Sequence("Reload", (0, Slide, 0.12f), (0.45f, Click, 0.08f)));
    private static readonly Lazy<AudioClip> s_chamber = new(() => Sequence("Chamber", (0, Slide, 0.09f), (0.1f, Click, 0.04f), (0.16f, Slide, 0.08f), (0.25f, Click, 0.05f)));
    private static readonly Lazy<AudioClip[]> s_draw = new(() =>
    [
        Sequence("Draw0", (0, Slide, 0.2f)),
        Sequence("Draw1", (0, Click, 0.05f), (0.15f, Slide, 0.12f)),
        Sequence("Draw2", (0, Slide, 0.1f), (0.12f, Click, 0.05f)),
    ]);

    private static readonly Dictionary<string, AssetReference> s_references = [];

    /// <summary>The reload from empty, which also works the bolt, and the reload with rounds left.</summary>
    public static AudioClip ReloadFromEmpty => s_reloadEmpty.Value;

    public static AudioClip ReloadWithRoundsLeft => s_reloadPartial.Value;

    /// <summary>A round worked into the chamber: the action back and home.</summary>
    public static AudioClip Chamber => s_chamber.Value;

    /// <summary>Draw sounds by kind; kind 2 is the switch from another weapon.</summary>
    public static AudioClip[] Draw => s_draw.Value;

    /// <summary>The recorded clip at <paramref name="address"/>, or none when the weapon names none.</summary>
    public static AudioClip? Recorded(string? address)
    {
        if (string.IsNullOrEmpty(address))
            return null;
        AssetReference? reference;
        lock (s_references)
        {
            if (!s_references.TryGetValue(address, out reference))
                s_references[address] = reference = new AssetReference(address);
        }
        return reference.LoadAssetSync<AudioClip>();
    }

    /// <summary>Clicks and slides laid one after another: each at its start second, its own length long.</summary>
    private static AudioClip Sequence(string name, params (float At, SoldierSounds.Voice Voice, float Seconds)[] parts)
    {
        var pieces = parts.Select((part, i) => (part.At, Clip: SoldierSounds.Make(name + i, part.Seconds, part.Voice, 0.5f, name.Length * 17 + i))).ToArray();
        int rate = pieces[0].Clip.Frequency;
        int frames = pieces.Max(p => (int)(p.At * rate) + p.Clip.LengthFrames);
        var samples = new float[frames];
        foreach (var (at, clip) in pieces)
        {
            var piece = new float[clip.LengthFrames];
            clip.GetData(piece, 0);
            int start = (int)(at * rate);
            for (int i = 0; i < piece.Length; i++)
                samples[start + i] += piece[i];
        }
        return AudioClip.FromSamples(name, samples, 1, rate);
    }
}
