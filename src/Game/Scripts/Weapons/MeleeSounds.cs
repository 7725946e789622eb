using Engine.Audio;
using Soldier;

namespace Weapons;

/// <summary>
/// The sounds of close combat, synthesised once: the swish of a strike and the thud of a takedown. A weapon or a
/// takedown whose data names a recording plays that instead.
/// </summary>
public static class MeleeSounds
{
    private static readonly Lazy<AudioClip> s_swing = new(() => SoldierSounds.Make("MeleeSwing", 0.3f, new SoldierSounds.Voice(0.25f, 0f, 0f, 12f), 0.6f, 41));
    private static readonly Lazy<AudioClip> s_strike = new(() => SoldierSounds.Make("TakedownStrike", 0.6f, new SoldierSounds.Voice(0.12f, 90f, 0.45f, 7f), 0.8f, 43));

    public static AudioClip Swing => s_swing.Value;

    public static AudioClip Strike => s_strike.Value;
}
