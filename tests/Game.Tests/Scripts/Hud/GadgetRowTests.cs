using Configuration;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Menus;
using Hud;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Hud;

/// <summary>
/// The HUD's gadget row: a button for each gadget the local soldier's stats hold in stock (the loadout's gadgets the
/// account owns), the med kit (gadget 0) among them, lined up from the row's right edge, reused when the row is filled
/// again, and waiting for a soldier who comes on stage after the first fill.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class GadgetRowTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly LiveTablesScope _tables = new(_ => { });
    private readonly GadgetInfo[] _gadgets;
    private readonly HudStage _hud;
    private readonly GadgetsManager _row;
    private readonly UserData _account;

    public GadgetRowTests()
    {
        _gadgets = _tables.Tables.GadgetInfos;
        _tables.Tables.GadgetInfos = [new GadgetInfo { Name = "Medkit" }, new GadgetInfo { Name = "Ammo Kit" }, new GadgetInfo { Name = "Proximity Mine" }];
        _hud = new HudStage();
        var account = _account = _hud.Stage.Loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>().Data;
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

    [Fact]
    public void A_soldier_who_comes_on_stage_after_the_first_fill_gets_his_row()
    {
        PlayerControlls.Instance = null;
        _row.InitGadgets();
        _hud.Step(60);
        Assert.Empty(_row.GadgetsParent!.GetComponentsInChildren<GadgetsButton>(true));

        PlayerControlls.Instance = _hud.Local;
        _hud.Step(40);

        Assert.Equal([0, 2], _row.GadgetsParent.GetComponentsInChildren<GadgetsButton>(true).Select(b => b.GadgetID));
    }

    [Fact]
    public void A_count_follows_the_stock_the_server_reports_and_the_button_goes_at_none()
    {
        _row.InitGadgets();
        _hud.Step(10);
        var medkit = _row.GadgetsParent!.GetComponentsInChildren<GadgetsButton>(true).Single(b => b.GadgetID == 0);

        _account.GetGadgetData(0).Ammount = 1;
        _hud.Step();
        Assert.Equal("x1", medkit.AmmountUI!.Content);

        _account.GetGadgetData(0).Ammount = 0;
        _hud.Step(2);
        Assert.Equal([2], _row.GadgetsParent.GetComponentsInChildren<GadgetsButton>(true).Select(b => b.GadgetID));
    }

    [Fact]
    public void The_soldiers_stats_show_his_weapons_levels_stock_and_power_ups_as_they_stand()
    {
        _hud.Local.Loadout = new PublicUserData.PublicLoadout { Weapons = [new LoadOut.Weapon { WeaponID = 12 }, new LoadOut.Weapon { WeaponID = 31 }] };
        _account.GetWeaponData(12).lv = 4.6f;
        _hud.Local.Scoped = _hud.Local.Scouting = true;
        var remote = _hud.AddSoldier(2, 2, "Remote");
        remote.Loadout = _hud.Local.Loadout;
        remote.Shielded = true;

        var stats = _hud.Local.MyStats;
        Assert.Equal("Local Player", stats.Name);
        Assert.Equal([[12, 31], [4, 1], [2, 0, 1]], new[] { stats.Weapons, stats.WeaponsLevel, stats.GadgetAmmount });
        Assert.Equal([false, false, true, false, false, false, true], stats.Power_Ups);

        // The stock is the account's: a gadget left out of the loadout shows none, and a change shows at the next read.
        _account.CurrentLoadout.Gadgets = [0, 1, 0];
        _account.GetGadgetData(0).Ammount = 7;
        Assert.Equal([7, 0, 0], _hud.Local.MyStats.GadgetAmmount);

        // Another soldier's levels and stock belong to an account this device does not hold.
        var other = remote.MyStats;
        Assert.Equal("Remote", other.Name);
        Assert.Equal([[12, 31], [0, 0], [0, 0, 0]], new[] { other.Weapons, other.WeaponsLevel, other.GadgetAmmount });
        Assert.Equal([false, false, false, true, false, false, false], other.Power_Ups);
    }
}
