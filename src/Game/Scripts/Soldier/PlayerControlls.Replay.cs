using Replay;
using SharedClasses;

namespace Soldier;

// A recorded soldier in a replay: its recorded pose and shots of each played frame.
public partial class PlayerControlls
{
    // The shot counters of a recording cover the soldier's weapon slots from this one on.
    private const int FirstRecordedWeaponSlot = 2;
    private const int RecordedWeaponSlots = 3;

    /// <summary>Sets the team alone, without what a change of team does to the soldier's look.</summary>
    public void SetTeamQuietly(int team) => _Team = team;

    /// <summary>
    /// Applies the recorded values of <paramref name="frame"/>: the position (snapped while seeking), the aim point,
    /// and the shots, fired in playback and taken from the magazine while seeking.
    /// </summary>
    public void EvaluateNetVarsFromReplay(in NetVariables tracks, int frame, bool seeking)
    {
        if (tracks.RecPosList.TryGetValue(frame, out var position))
            NetVars.SetPosFromServer(position, seeking, Transform);
        if (tracks.RecLookList.TryGetValue(frame, out var look))
            NetAimVector = look;
        if (!tracks.RecShotsList.TryGetValue(frame, out int shots))
            return;
        for (int slot = 0; slot < RecordedWeaponSlots && FirstRecordedWeaponSlot + slot < weaponSlotOccupant.Length; slot++)
        {
            int count = ReplayTracks.GetShotsFired(shots, slot, 0);
            var weapon = weaponSlotOccupant[FirstRecordedWeaponSlot + slot];
            if (seeking)
                weapon.weaponAmmo = Math.Max(0, weapon.weaponAmmo - count);
            else
                weapon.QueuedShots += count;
        }
    }
}
