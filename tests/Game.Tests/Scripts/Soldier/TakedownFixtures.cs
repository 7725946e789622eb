using Configuration;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

internal static class TakedownFixtures
{
    /// <summary>A takedown <paramref name="soldier"/> is in as its victim, where it stands, or none.</summary>
    public static TakedownPair? VictimOfTakedown(PlayerControlls soldier, bool inTakedown) => inTakedown
        ? new TakedownPair
        {
            Attacker = soldier, Victim = soldier, takeDownInfo = new TakedownInfo(),
            VictimPos = soldier.Transform.Position, AttackerPos = soldier.Transform.Position, Rotation = soldier.Transform.Rotation,
        }
        : null;
}
