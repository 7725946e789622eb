using Configuration;
using Connection;
using Controls;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.OfflineServer.GameTables;
using Game.Tests.Scripts.Menus;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// The gadget button's face follows the watched soldier: shown while he has a gadget of the table (the med kit is gadget 0) and can fight, filled as far as
/// it has recharged; for the local player it shows the stock or, with none, the price, red while it cannot be paid.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class GadgetButtonTests : IDisposable
{
    private const byte Mine = 2;

    // The shipped gadgets are read before the data folder moves the content folder to its own.
    private readonly GadgetInfo[] _shipped = ShippedCatalogue.Tables().GadgetInfos;
    private readonly DataFolderScope _data = new();
    private readonly LiveTablesScope _tables = new(_ => { });
    private readonly GadgetInfo[] _gadgets;
    private readonly HudStage _hud;
    private readonly UserData _account;

    public GadgetButtonTests()
    {
        _gadgets = _tables.Tables.GadgetInfos;
        // The shipped kits, free, and a mine of a price the cases can pay or not.
        _tables.Tables.GadgetInfos =
        [
            _shipped[0],
            _shipped[1],
            new GadgetInfo { Name = "Proximity Mine", Price = 50, PurchaseMode = UnlockModes.Coin, RefillTime = 0 },
        ];
        _hud = new HudStage();
        _account = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>().Data;
        var button = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("GadgetButton");
        button.AddComponent<RectTransform>();
        GadgetButtonFace.Dress(button.AddComponent<buttonCustomizer>(), _hud.Match);
        _hud.Local.GadgetID = Mine;
        _hud.Local.GadgetFill = 0.4f;
    }

    public void Dispose()
    {
        _tables.Tables.GadgetInfos = _gadgets;
        _tables.Dispose();
        _data.Dispose();
    }

    private (bool Button, bool Ammount, bool Currency, string Text, Color Colour) Face()
    {
        _hud.Step(3);
        var m = _hud.Match;
        return (m.GadgetUI!.activeSelf, m.GadgetUIAmmount!.Enabled, m.GadgetUICurrency!.Enabled,
            m.GadgetUIAmmount.Content, m.GadgetUIAmmount.Color);
    }

    public static TheoryData<byte, int, bool, string, bool> Stocks => new()
    {
        // In stock: the count, no price.
        { 3, 0, false, "x3", true },
        // None in stock: the price by the currency, white when the coins suffice and red when they fall short.
        { 0, 50, true, "50", true },
        { 0, 49, true, "50", false },
    };

    [Theory]
    [MemberData(nameof(Stocks))]
    public void The_local_player_sees_his_stock_or_the_price_of_one_more(byte stock, int coins, bool currency, string text, bool white)
    {
        _account.GetGadgetData(Mine).Ammount = stock;
        _account.Coins = coins;

        Assert.Equal((true, true, currency, text, white ? Color.White : new Color(1, 0, 0, 1)), Face());
        Assert.Equal(0.4f, _hud.Match.GadgetUIFill!.FillAmount, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 2)]
    public void A_free_kit_shows_neither_stock_nor_price(byte kit, byte stock)
    {
        Assert.True(_tables.Tables.GadgetInfos[kit].IsFree);
        _hud.Local.GadgetID = kit;
        _account.GetGadgetData(kit).Ammount = stock;
        _account.Coins = 0;

        var face = Face();
        Assert.Equal((true, false, false), (face.Button, face.Ammount, face.Currency));
    }

    [Fact]
    public void Watching_another_soldier_shows_his_recharge_but_neither_stock_nor_price()
    {
        var other = _hud.AddSoldier(2, 2, "Bo");
        (other.GadgetID, other.GadgetFill) = (Mine, 0.8f);
        _hud.Match.TargetPlayer = other;

        var face = Face();
        Assert.Equal((true, false, false), (face.Button, face.Ammount, face.Currency));
        Assert.Equal(0.8f, _hud.Match.GadgetUIFill!.FillAmount, 3);
    }

    [Fact]
    public void The_med_kit_of_gadget_0_shows_the_button_while_a_gadget_the_table_lacks_or_death_hides_it()
    {
        _hud.Local.GadgetID = 0;
        Assert.True(Face().Button);

        _hud.Local.GadgetID = (byte)_tables.Tables.GadgetInfos.Length;
        Assert.False(Face().Button);

        _hud.Local.GadgetID = Mine;
        Assert.True(Face().Button);
        _hud.Local.SharedVariables.Health = 0;
        Assert.False(Face().Button);
    }
}
