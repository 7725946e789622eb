namespace Game.App.Tests;

/// <summary>
/// The weapon skins' kill effects in a real window on Old Town: four victims in a row, each killed with one of the
/// shipped skins that carry an effect, before the kills, just after, and once the effects have played on.
/// </summary>
public class KillEffectWindowTests
{
    private const int Before = KillEffectTestScene.KillFrame - 1, Just = KillEffectTestScene.KillFrame + 20, Later = KillEffectTestScene.KillFrame + 100;

    [Fact]
    public async Task Each_skin_effect_takes_over_its_victims_body_as_the_kill_is_announced()
    {
        var (output, shots) = await StageRun.Run(KillEffectTestScene.SceneName, [Before, Just, Later]);

        var lines = StageRun.Lines(output, KillEffectTestScene.EffectLinePrefix);
        // Once the kills are in, each victim's body is covered by its own effect.
        foreach (var kind in (string[])["JJConsumedPlayer", "FRConsumedPlayer", "M4SEConsumedPlayer", "ConsumedPlayer"])
            Assert.Contains(lines, line => line.StartsWith($"frame {KillEffectTestScene.KillFrame + KillEffectTestScene.PrintEvery} ", StringComparison.Ordinal) && line.Contains($" {kind} covered True", StringComparison.Ordinal));
        // The bodies in the middle of the view changed with their effects.
        foreach (var (from, to) in (ReadOnlySpan<(int, int)>)[(0, 1), (1, 2)])
        {
            int changed = 0;
            for (int y = 200; y < 600; y++)
            {
                for (int x = 200; x < 1080; x++)
                {
                    if (shots[from][x, y] != shots[to][x, y])
                        changed++;
                }
            }
            Assert.True(changed > 3000, $"Only {changed} pixels changed between pictures {from} and {to}.");
        }
    }
}
