using System.Numerics;
using Soldier;

namespace Game.Tests.Scripts.Bots;

/// <summary>What the bots' tests do to the stage: put a soldier somewhere, its agent with it.</summary>
internal static class BotStage
{
    /// <summary>
    /// Puts <paramref name="soldier"/> at <paramref name="at"/>; a bot's agent goes with it, and a player's
    /// character controller takes over again there (a bot's switches on when the bot needs it).
    /// </summary>
    public static void Place(PlayerControlls soldier, Vector3 at)
    {
        if (soldier.controller is { } controller)
            controller.Enabled = false;
        soldier.Transform.Position = at;
        soldier.MB?.SnapToNavMesh();
        if (soldier.controller is { } back && !soldier.isBot)
            back.Enabled = true;
    }
}
