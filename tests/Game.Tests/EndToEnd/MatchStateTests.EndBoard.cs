using MatchFlow;
using SharedClasses;

namespace Game.Tests.EndToEnd;

// The end slows the soldiers' gunfire with the game; behind the board the stage empties: every soldier leaves it
// at rest, on the host and on the joined device.
public sealed partial class MatchStateTests
{
    [Fact]
    public void The_end_slows_the_gunfire_and_once_the_board_is_up_every_soldier_leaves_the_stage_standing_and_at_rest_on_every_device()
    {
        Enter(GameMode.DeathMatch);
        Kill(HostPlayer, Enemies().First());
        RunOutTheClock();
        _client.StepUntil(() => _room.Ended);
        // The end slows the game, and the soldiers' gunfire with it.
        var time = Game.Host.Loop.Time;
        _client.StepUntil(() => GameManager.Instance is { PreEnded: true } && time.TimeScale < 1);
        _client.Step(1);
        Assert.All(GameManager.Instance!.TPlayersOnStageArray, soldier => Assert.Equal((float?)time.TimeScale, soldier.WeaponSounds?.Pitch));
        Assert.Equal(0.5f, time.TimeScale);
        // Aiming and with rounds still to show until the board comes up.
        _client.StepUntil(() => Devices.All(d => On(d, () =>
        {
            if (EndGameManager.Instance is { ReadyToUnfade: true })
                return true;
            // A copy aims and queues the shots its own device reports; that device's later word would undo them on its own soldier.
            foreach (var soldier in GameManager.Instance!.TPlayersOnStageArray.Where(soldier => !soldier.IsControllable))
            {
                soldier.TrySetAnimBool("Aim", true);
                soldier.currentWeapon.QueuedShots = 3;
            }
            return false;
        })));
        _client.Step(2);

        foreach (var device in Devices)
        {
            var soldiers = On(device, () => GameManager.Instance!.TPlayersOnStageArray.Select(soldier => (soldier.Name, soldier.SceneObject.ActiveSelf,
                soldier.State, Aim: soldier.animator?.GetBool("Aim"), soldier.currentWeapon.QueuedShots)).ToList());
            Assert.True(soldiers.Count >= 2);
            Assert.All(soldiers, soldier => Assert.Equal((soldier.Name, false, Configuration.PlayerInfo.States.Standing, (bool?)false, 0), soldier));
        }
    }
}
