/*
 * Builds the pre-round store and the shop's prompt, and leaves their widgets in the GameManager's
 * fields. BuildStore makes the opening button, then the overlay with its coins, close button and
 * two scrolling lists, and last a hidden row template for each list. The store's button and the
 * prompt's button both call OpenPreRoundStore on the match, so there is one way in and one way
 * out. The lists start empty: StoreList returns the content transform that rows must be parented
 * to, and the templates are sized to fit it.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The pre-round store: its button under the respawn text during the countdown, the shop's prompt by the map's shop,
// and the store over the match with the weapons on the left and the team on the right.
public static partial class MatchHud
{
    private static readonly Vector2 StoreSize = new(900, 520);
    /// <summary>
    /// The widths share out the store's 900 units: a margin of 20, 560 for weapons, a gap of 20,
    /// 280 for the team and a margin of 20. Widening one list means narrowing the other or
    /// enlarging StoreSize.
    /// </summary>
    private const float StoreRowHeight = 44, WeaponsWidth = 560, TeamWidth = 280;

    private static void BuildStore(Transform root, GameManager match)
    {
        var button = ScreenKit.Hung(root, "Pre-Round Store Button", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(180, 36));
        ScreenKit.MakeButton(button, Configuration.Constants.GetTranslatedText("Store"), primary: true).OnClick += match.OpenPreRoundStore;
        match.PreRoundStoreButton = button.SceneObject;
        button.SceneObject.SetActive(false);

        // The match keeps the overlay, which is the whole menu, while everything below is hung
        // from the panel inside it.
        var (overlay, panel) = ScreenKit.OverlayPanel(root, "Pre-Round Store", StoreSize);
        match.PreRoundStoreMenu = overlay;
        ScreenKit.TextRow(panel.Transform, "Title", 14, StoreSize.X - 40, Configuration.Constants.GetTranslatedText("Weapon Store"), ScreenKit.HeadingSize, TextAnchor.MiddleLeft);
        // The close button covers the strip from 14 to 124 units off the right edge, so the coins
        // end at 140 to stay clear of it.
        match.PreRoundStoreCoins = Words(panel.Transform, "Coins", new Vector2(1, 1), new Vector2(-140, -18), new Vector2(140, 30), ScreenKit.HeadingSize, TextAnchor.MiddleRight);
        match.PreRoundStoreCoins.Color = ScreenKit.Palette.Accent;
        var close = ScreenKit.Hung(panel.Transform, "Close", new Vector2(1, 1), new Vector2(-14, -14), new Vector2(110, 34));
        ScreenKit.MakeButton(close, Configuration.Constants.GetTranslatedText("Close"), primary: false).OnClick += match.ClosePreRoundStore;

        match.PreRoundStoreWeaponsView = StoreList(panel.Transform, "Weapons", new Vector2(20, -64), WeaponsWidth);
        match.PreRoundStoreTeammateView = StoreList(panel.Transform, "Team", new Vector2(StoreSize.X - TeamWidth - 20, -64), TeamWidth);
        // The templates hang from the HUD's root and not from the lists, where the layout group
        // would treat them as rows.
        match.PreRoundStoreWeaponTemplate = WeaponOffer(root);
        match.PreRoundStoreTeammateStatsTemplate = TeamMate(root);
        BuildShopPrompt(root, match);
    }

    /// <summary>The shop's prompt above the supply crate's: the shop's name and the button that opens the store.</summary>
    private static void BuildShopPrompt(Transform root, GameManager match)
    {
        // Of the 74 units of height, the button takes 8 to 44 from the bottom and the title 50 to
        // 72, so a taller button soon meets the title.
        var prompt = Backed(root, "In-Game Shop", new Vector2(0.5f, 0), new Vector2(0, 204), new Vector2(260, 74));
        Words(prompt.Transform, "Title", new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(240, 22), ScreenKit.SmallSize,
            TextAnchor.MiddleCenter, Configuration.Constants.GetTranslatedText("Shop")).Color = ScreenKit.Palette.Accent;
        var open = ScreenKit.Hung(prompt.Transform, "Open", new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(240, 36));
        ScreenKit.MakeButton(open, Configuration.Constants.GetTranslatedText("Buy Weapons"), primary: true).OnClick += match.OpenPreRoundStore;
        match.InGameShopUI = prompt.SceneObject;
        prompt.SceneObject.SetActive(false);
    }

    /// <summary>A scrolling list hung from the panel's upper left, its rows laid out from the top.</summary>
    private static Transform StoreList(Transform panel, string name, Vector2 position, float width)
    {
        // The view begins 64 below the panel's top and is 436 high, which leaves 20 free at the
        // bottom.
        var view = ScreenKit.Hung(panel, name, new Vector2(0, 1), position, new Vector2(width, StoreSize.Y - 84));
        Paint(view, ScreenKit.Palette.Surface.WithAlpha(0.4f));
        // Clips the rows that scroll past the view's edges, which would otherwise be drawn over
        // the rest of the panel.
        view.SceneObject.AddComponent<RectMask>();
        // The content is 8 narrower than the view, as both row templates are. It starts as tall as
        // the view: nine rows of 44 with eight gaps of 4 fill 428 of its 436 units.
        var content = ScreenKit.Hung(view.Transform, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width - 8, StoreSize.Y - 84));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        // Rows keep the height they were made with; the group only stacks them, and does not
        // stretch a few rows over the whole list.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        return content.Transform;
    }

    /// <summary>
    /// Makes the hidden weapon row, with its parts stored in the PreRoundStoreWeapon component so
    /// that they can be reached without searching by name. The buy button gets no click handler
    /// here.
    /// </summary>
    private static PreRoundStoreWeapon WeaponOffer(Transform root)
    {
        var rect = ScreenKit.Hung(root, "Store Weapon", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(WeaponsWidth - 8, StoreRowHeight));
        Paint(rect, ScreenKit.Palette.Panel.WithAlpha(0.9f));
        var offer = rect.SceneObject.AddComponent<PreRoundStoreWeapon>();
        offer.WeaponIcon = Paint(ScreenKit.Hung(rect.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(34, 34)), Color.White);
        offer.WeaponName = Words(rect.Transform, "Name", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(260, 30), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        offer.WeaponPrice = Words(rect.Transform, "Price", new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(110, 30), ScreenKit.BodySize, TextAnchor.MiddleRight);
        var buy = ScreenKit.Hung(rect.Transform, "Buy", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(110, 34));
        offer.BuyButton = ScreenKit.MakeButton(buy, "Buy", primary: false);
        // The button's label is found by its child name, so if that name changes, BuyButtonText
        // becomes null without an error here.
        offer.BuyButtonText = buy.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        rect.SceneObject.SetActive(false);
        return offer;
    }

    /// <summary>
    /// Makes the hidden team row: name and money along the top, three weapon slots along the
    /// bottom.
    /// </summary>
    private static PreRoundStoreTeammateStats TeamMate(Transform root)
    {
        var rect = ScreenKit.Hung(root, "Store Team Mate", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(TeamWidth - 8, StoreRowHeight));
        Paint(rect, ScreenKit.Palette.Panel.WithAlpha(0.9f));
        var mate = rect.SceneObject.AddComponent<PreRoundStoreTeammateStats>();
        mate.PlayerName = Words(rect.Transform, "Name", new Vector2(0, 1), new Vector2(8, -2), new Vector2(170, 22), ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        mate.Money = Words(rect.Transform, "Money", new Vector2(1, 1), new Vector2(-8, -2), new Vector2(90, 22), ScreenKit.SmallSize, TextAnchor.MiddleRight);
        mate.Money.Color = ScreenKit.Palette.Accent;
        // The index counts from zero but the names start at 2: Slot(0) is "Weapon 2" at 8 units
        // and Slot(2) is "Weapon 4" at 88. Each call adds a new image, so call it once per slot.
        Image Slot(int i) => Paint(ScreenKit.Hung(rect.Transform, "Weapon " + (i + 2), new Vector2(0, 0), new Vector2(8 + (i * 40), 4), new Vector2(34, 12)),
            LootTables.KindColor(ItemTypes.Weapon));
        (mate.Weapon2, mate.Weapon3, mate.Weapon4) = (Slot(0), Slot(1), Slot(2));
        rect.SceneObject.SetActive(false);
        return mate;
    }
}
