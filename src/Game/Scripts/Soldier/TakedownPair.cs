using System.Numerics;
using Configuration;

namespace Soldier;

/// <summary>
/// One takedown in progress, shared by its two soldiers: who executes whom, the takedown's record, where each must
/// stand and the facing both take.
/// </summary>
public sealed class TakedownPair
{
    public required PlayerControlls Attacker;
    public required PlayerControlls Victim;
    public required TakedownInfo takeDownInfo;
    public Vector3 AttackerPos;
    public Vector3 VictimPos;
    public Quaternion Rotation = Quaternion.Identity;

    /// <summary>What the attacker's action source plays through the takedown, chosen once at its start.</summary>
    public Engine.Audio.AudioClip? Sound;
}
