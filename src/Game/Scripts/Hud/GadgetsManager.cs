using System.Numerics;
using Configuration;
using Controls;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;
using Soldier;

namespace Hud;

/// <summary>
/// The HUD's row of gadget buttons: one per gadget of the player's loadout that he holds in stock, each with the
/// count left, lined up from the row's right edge. A press places the loadout's gadget, as the gadget key does.
/// </summary>
public sealed class GadgetsManager : Component
{
    /// <summary>Seconds after the HUD starts before the row is filled: the loadout and stock have arrived by then.</summary>
    public const float FirstFillSeconds = 5;

    private const float ArrangeSeconds = 0.1f;

    private const float RetrySeconds = 1;

    /// <summary>The container of the gadget buttons.</summary>
    public RectTransform? GadgetsParent;

    /// <summary>Horizontal step between two buttons, in canvas units.</summary>
    public float GadgetSpacing = 90;

    /// <summary>Builds the empty row in the HUD's lower right, over the weapon buttons.</summary>
    public static GadgetsManager Build(Transform hud)
    {
        var row = ScreenKit.Hung(hud, "Gadgets", new Vector2(1, 0), new Vector2(-20, 130), new Vector2(0, 80));
        var manager = row.SceneObject.AddComponent<GadgetsManager>();
        manager.GadgetsParent = row;
        return manager;
    }

    protected override void Start()
    {
        Invoke(nameof(InitGadgets), FirstFillSeconds);
    }

    /// <summary>
    /// A button for each gadget the local soldier holds in stock, reused when one is there already; then the row is
    /// arranged. Before the local soldier is on stage there is nothing to show yet, so the fill is tried again.
    /// </summary>
    public void InitGadgets()
    {
        if (GadgetsParent is null || Constants.Instance is not { } tables)
            return;
        if (PlayerControlls.Instance is not { } local)
        {
            Invoke(nameof(InitGadgets), RetrySeconds);
            return;
        }
        var stock = local.MyStats.GadgetAmmount;
        for (int gadgetID = 0; gadgetID < stock.Length; gadgetID++)
        {
            if (stock[gadgetID] <= 0 || gadgetID >= tables.GadgetInfos.Length)
                continue;
            var button = GadgetsParent.GetComponentsInChildren<GadgetsButton>(true).LastOrDefault(b => b.GadgetID == gadgetID)
                ?? GadgetsButton.Build(GadgetsParent.Transform, gadgetID, tables.GadgetInfos[gadgetID].Name);
            button.Ammount = stock[gadgetID];
        }
        Invoke(nameof(Arrange), ArrangeSeconds);
    }

    /// <summary>The row is as wide as its buttons and two more; the k-th button sits k + 1 steps left of its right edge.</summary>
    public void Arrange()
    {
        if (GadgetsParent is null)
            return;
        int count = GadgetsParent.Transform.ChildCount;
        GadgetsParent.SizeDelta = new Vector2(GadgetSpacing * (count + 2), GadgetsParent.SizeDelta.Y);
        for (int k = 0; k < count; k++)
        {
            if (GadgetsParent.Transform.GetChild(k).SceneObject.GetComponent<RectTransform>() is { } child)
                child.AnchoredPosition = new Vector2(-(k + 1) * GadgetSpacing, 10);
        }
    }
}

/// <summary>One gadget's button: its count left as "x" and the number, gone once none is left (outside ranked matches).</summary>
public sealed class GadgetsButton : Component
{
    private const float Size = 72;

    public int GadgetID;

    public int Ammount = 1;

    public Text? AmmountUI;

    /// <summary>A button of the gadget's name under <paramref name="parent"/>, anchored to the row's right edge.</summary>
    public static GadgetsButton Build(Transform parent, int gadgetID, string name)
    {
        var rect = ScreenKit.Hung(parent, "Gadget " + gadgetID, new Vector2(1, 0), Vector2.Zero, new Vector2(Size));
        rect.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel.WithAlpha(0.8f);
        ScreenKit.Label(ScreenKit.Hung(rect.Transform, "Name", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(Size - 6, 30)),
            Constants.GetTranslatedText(name), ScreenKit.SmallSize);
        var press = rect.SceneObject.AddComponent<ButtonScript>();
        press.GraphicObj = rect.SceneObject.GetComponent<Image>();
        // The face keeps the panel's dark colour under its light letters, lit in the accent while pressed, as the match's buttons.
        (press.ButtonUpColor, press.ButtonDownColor, press.SelectedColor) = (ScreenKit.Palette.Panel, ScreenKit.Palette.Accent, ScreenKit.Palette.Surface);
        press.onClick += () => GameManager.Instance?.SpawnGadget();
        var button = rect.SceneObject.AddComponent<GadgetsButton>();
        button.GadgetID = gadgetID;
        button.AmmountUI = ScreenKit.Label(ScreenKit.Hung(rect.Transform, "Count", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(Size - 6, 26)),
            "", ScreenKit.SmallSize);
        button.AmmountUI.Color = ScreenKit.Palette.Accent;
        return button;
    }

    /// <summary>The count is the local soldier's stock of the gadget, as the server last reported it.</summary>
    public void RefreshAmmount()
    {
        if (PlayerControlls.Instance?.MyStats.GadgetAmmount is { } stock && GadgetID < stock.Length)
            Ammount = stock[GadgetID];
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { IsRanked: false })
            return;
        RefreshAmmount();
        AmmountUI?.Content = "x" + Ammount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Ammount < 1)
            Destroy(SceneObject);
    }
}
