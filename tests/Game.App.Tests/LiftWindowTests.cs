namespace Game.App.Tests;

/// <summary>
/// Old Town's lift in a real window: a soldier on the lowered platform beside its house, then the platform and the
/// soldier on it up at the roof.
/// </summary>
public class LiftWindowTests
{
    private const int Lowered = LiftTestScene.RaiseFrame - 1, Raised = LiftTestScene.RaiseFrame + 100;

    [Fact]
    public async Task The_lift_carries_the_soldier_standing_on_it_up_to_the_roof()
    {
        var (output, shots) = await StageRun.Run(LiftTestScene.SceneName, [Lowered, Raised]);

        var lines = StageRun.Lines(output, LiftTestScene.LiftLinePrefix);
        Assert.Contains("frame 10 lift 0.15 rider 0.30 riding True", lines);
        Assert.Contains($"frame {Raised - 10} lift 6.65 rider 6.80 riding True", lines);
        // The picture changed where the lift and its rider went: above the street, in the middle of the view.
        int changed = 0;
        for (int y = 150; y < 450; y++)
        {
            for (int x = 440; x < 840; x++)
            {
                if (shots[0][x, y] != shots[1][x, y])
                    changed++;
            }
        }
        Assert.True(changed > 2000, $"Only {changed} pixels changed between the lowered and the raised lift.");
    }
}
