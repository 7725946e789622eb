using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Menus;
using static ServerBase;

namespace Game.Tests.Scripts.Menus;

/// <summary>The player's own name change from the menu's header, paid in coins, as the host answers it.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ChangeNameTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    private DR_NetworkManager Player => _client.Host;

    private static MainMenuManager Menu => MainMenuManager.Instance!;

    public static TheoryData<string, int, string, string?> Renames => new()
    {
        // case, coins, name typed, the toast that refuses it (none when renamed or short of coins)
        { "paid", RenamePrice + 200, "Newname", null },
        { "short of coins", RenamePrice - 1, "Newname", null },
        { "refused by the host", RenamePrice + 200, "Ab", "Name Is Too Short" },
    };

    [Theory]
    [MemberData(nameof(Renames))]
    public void The_header_renames_the_player_for_its_price_or_says_why_not(string @case, int coins, string name, string? refusal)
    {
        _client.LogIn();
        UserData account = _client.Server.PlayerOf(HostClient)!.Data;
        // The menu is set up and the account's own record has reached the device.
        _client.StepUntil(() => MainMenuManager.Instance is { FirstSetup: false } && Player.Data.PublicInfo.UserName == account.PublicInfo.UserName);
        // The menu's start also asked for the whole record again: its answer, coins and all, lands before the coins
        // are set below, or it would put the record of before back on the device.
        _client.Step(30);
        // The game's start-up scene gives the manager its toast banner; this test starts at the menu.
        ToastBanner.Build(_client.Game.Host.Loop.Scenes.ActiveScene, Player);
        string before = account.PublicInfo.UserName;
        account.Coins = coins;
        Player.Data.Coins = coins;
        Menu.SetupMenu();
        bool paid = coins >= RenamePrice && refusal is null;

        Menu.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).First(b => b.SceneObject.Name == "Change Name").OnSubmit();
        Assert.True(Menu.ChangeNamePanel.ActiveSelf, @case);
        Menu.NewNameField.Text = name;
        Menu.ChangeNamePanel.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).First(b => b.SceneObject.Name == "Change").OnSubmit();
        _client.StepUntil(() => paid ? Menu.PlayerName.Content == name : refusal is null ? Menu.InsufficientCoinsPanel.ActiveSelf : Player.ToastText?.Content == refusal);
        _client.Step(30);

        Assert.False(Menu.ChangeNamePanel.ActiveSelf);
        string shown = paid ? name : before;
        int left = paid ? coins - RenamePrice : coins;
        Assert.True((account.PublicInfo.UserName, account.Coins) == (shown, left), @case + ": the host's account is " + account.PublicInfo.UserName + " with " + account.Coins);
        Assert.True((Menu.PlayerName.Content, Menu.Coins.Content) == (shown, left.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            @case + ": the header shows " + Menu.PlayerName.Content + " and " + Menu.Coins.Content);
        Assert.Equal(coins < RenamePrice, Menu.InsufficientCoinsPanel.ActiveSelf);
    }
}
