using Configuration;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Menus;
using Hud;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// The HUD's gadget row: a button for each gadget of the loadout held in stock, the med kit (gadget 0) among them,
/// lined up from the row's right edge, and reused when the row is filled again.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class GadgetRowTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly LiveTablesScope _tables = new(_ => { });
    private readonly GadgetInfo[] _gadgets;
    private readonly HudStage _hud;
    private readonly GadgetsManager _row;

    public GadgetRowTests()
    {
        _gadgets = _tables.Tables.GadgetInfos;
        _tables.Tables.GadgetInfos = [new GadgetInfo { Name = "Medkit" }, new GadgetInfo { Name = "Ammo Kit" }, new GadgetInfo { Name = "Proximity Mine" }];
        _hud = new HudStage();
        var account = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>().Data;
        account.CurrentLoadout.Gadgets = [0, 1, 2];
        (account.GetGadgetData(0).Ammount, account.GetGadgetData(1).Ammount, account.GetGadgetData(2).Ammount) = (2, 0, 1);
        _row = _hud.Root.GetComponentsInChildren<GadgetsManager>(true).Single();
        _row.GadgetSpacing = 120;
    }

    public void Dispose()
    {
        _tables.Tables.GadgetInfos = _gadgets;
        _tables.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Gadgets_in_stock_get_a_button_each_the_med_kit_too_lined_up_from_the_right()
    {
        _row.InitGadgets();
        _hud.Step(10);

        var buttons = _row.GadgetsParent!.GetComponentsInChildren<GadgetsButton>(true);
        Assert.Equal([0, 2], buttons.Select(b => b.GadgetID));
        Assert.Equal(480, _row.GadgetsParent.SizeDelta.X);
        Assert.Equal([new(-120, 10), new(-240, 10)], buttons.Select(b => b.SceneObject.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition));
        Assert.Equal("x2", buttons[0].AmmountUI!.Content);
    }

    [Fact]
    public void A_second_fill_reuses_the_buttons_there_are()
    {
        _row.InitGadgets();
        _row.InitGadgets();
        _hud.Step(10);

        Assert.Equal(2, _row.GadgetsParent!.GetComponentsInChildren<GadgetsButton>(true).Length);
    }
}
