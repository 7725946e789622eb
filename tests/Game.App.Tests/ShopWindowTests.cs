using Game.App;

namespace Game.App.Tests;

/// <summary>
/// Old Town's shop in a real window: away from the counter no prompt shows; standing before it the shop's prompt
/// shows above the foot of the screen; its button opens the weapon store over the match.
/// </summary>
public class ShopWindowTests
{
    private const int Away = ShopTestScene.ArriveFrame - 2, AtTheCounter = ShopTestScene.OpenFrame - 2, StoreOpen = ShopTestScene.OpenFrame + 12;

    // The prompt hangs from the bottom centre, 204 up, 260 wide and 74 high; its button fills its lower part.
    private const int PromptLeft = 510, PromptRight = 770, PromptTop = 720 - 204 - 74, PromptBottom = 720 - 204;

    [Fact]
    public async Task Standing_at_the_counter_shows_the_shop_prompt_whose_button_opens_the_weapon_store()
    {
        var (output, shots) = await StageRun.Run(ShopTestScene.SceneName, [Away, AtTheCounter, StoreOpen]);

        var lines = StageRun.Lines(output, ShopTestScene.ShopLinePrefix);
        Assert.Contains("frame 10 prompt False store False", lines);
        Assert.Contains("frame 30 prompt True store False", lines);
        // The store, once open, stands alone: the prompt gives way to it.
        Assert.Contains("frame 50 prompt False store True", lines);
        int PromptAccent(PngImage shot) => shot.Count(PromptLeft, PromptTop, PromptRight, PromptBottom, IsAccent);
        Assert.True(PromptAccent(shots[0]) < 200, $"Away from the counter the prompt's place shows {PromptAccent(shots[0])} accent pixels.");
        Assert.True(PromptAccent(shots[1]) > 1500, $"At the counter the prompt shows only {PromptAccent(shots[1])} accent pixels.");
        // The store's dark panel covers the middle of the window, its weapons listed with their prices in the accent.
        int dark = shots[2].Count(300, 200, 980, 500, IsDark);
        Assert.True(dark > 60000, $"The store shows only {dark} dark pixels over the match.");
        Assert.True(PromptAccent(shots[2]) < 1500, "The shop's prompt stands over the open store.");
    }

    private static bool IsAccent(uint pixel) => ((pixel >> 24) & 0xFF) > 180 && ((pixel >> 16) & 0xFF) > 120 && ((pixel >> 8) & 0xFF) < 90;

    private static bool IsDark(uint pixel) => ((pixel >> 24) & 0xFF) < 70 && ((pixel >> 16) & 0xFF) < 70 && ((pixel >> 8) & 0xFF) < 80;
}
