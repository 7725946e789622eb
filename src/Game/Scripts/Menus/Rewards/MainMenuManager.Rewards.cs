/*
 * Builds the reward overlays once, hidden, and afterwards fills, shows and hides them.
 * BuildRewardScreens has to run before the show methods, because they write into the fields it
 * sets. Missions and daily rewards are redrawn from Network.Data, and pressing Claim sends a
 * request without changing the screen itself. Crates run in a loop: CheckPendingCrates moves one
 * crate's items from PendingCrates into ClaimedItems and shows its name, Open calls
 * ShowClaimedItems, and OK on either result panel calls CheckPendingCrates again. The active state
 * of the crate panel and the two result panels is what holds the queue back in between.
 */
using System.Globalization;
using System.Numerics;
using Configuration;
using Connection;
using Engine.Scenes;
using Engine.UI;
using Menus.Loadout;
using Menus.Shop;
using SceneSetup;
using SharedClasses;

namespace Menus;

// The reward screens: the missions with their claim buttons, the seven days of daily rewards, the crate that is
// opened one at a time, and the panel of the items just received. The server decides every reward; these screens
// send the claims and show what the replies gave.
public sealed partial class MainMenuManager
{
    /// <summary>
    /// The null! values hold until BuildRewardScreens assigns the overlays. Each of these is the
    /// whole overlay and not the panel inside it, so SetActive on it shows or hides the screen at
    /// once.
    /// </summary>
    public SceneObject RewardsPanel = null!, DailyRewardMenu = null!, CrateCanvas = null!, ClaimedItemDP_Panel = null!, ClaimedItemVoidPreview_Panel = null!;
    public Text ClaimedItemName = null!, ClaimedItemAmmount = null!, ClaimedItemInfo = null!, ClaimedItemTime = null!;
    public Button ClaimedItemAssign = null!;

    // What the preview's Equip button equips: the item shown.
    private Action? _claimedItemAssign;
    public RectTransform MissionParent = null!, ClaimedItemDP_Parent = null!;
    public Text CrateName = null!;
    /// <summary>
    /// The missions in the order their rows are shown, not in the order of the account's array.
    /// ShowMissions empties it and AddMission refills it together with the rows.
    /// </summary>
    public List<Mission> missions = [];
    public DailyRewardSlot[] DailyRewards = [];

    /// <summary>The three colours of a day's button: a past day, the day to claim, a day to come.</summary>
    public static readonly Color[] DailyRewardsButtonColors = [new(0.35f, 0.38f, 0.44f), new(0.25f, 0.7f, 0.35f), new(0.2f, 0.23f, 0.29f)];

    /// <summary>One day of the daily reward menu.</summary>
    public sealed class DailyRewardSlot
    {
        public SceneObject ClaimedGO = null!, GlowGO = null!;
        public Text Ammount = null!, Info = null!, ClaimText = null!;
        /// <summary>
        /// The background of the whole day's box, not of its claim button, so tinting it colours
        /// the complete card.
        /// </summary>
        public Image ButtonImage = null!;
        public Button ClaimButton = null!;
        /// <summary>
        /// Set anew each time the menu is shown; null when the day has nothing to claim, and a
        /// press then does nothing.
        /// </summary>
        public Action? OnClaim;
    }

    private void BuildRewardScreens(Transform canvas)
    {
        var size = new Vector2(760f, 600f);
        var (rewards, panel) = ScreenKit.OverlayPanel(canvas, "Rewards", size, PageOffset);
        LobbyKit.TextBox(panel.Transform, "Title", Margin, 16f, new Vector2(300f, 44f), LobbyKit.Tr("Missions"), ScreenKit.HeadingSize);
        // The button spans from 330 to 130 units left of the right margin, and Back starts at 120,
        // which leaves a gap of 10 between them.
        LobbyKit.ButtonBox(panel.Transform, "Daily Reward", size.X - Margin - 330f, 16f, 200f, LobbyKit.Tr("Daily Reward"), primary: true).OnClick +=
            ShowDailyRewardMenu;
        LobbyKit.ButtonBox(panel.Transform, "Back", size.X - Margin - 120f, 16f, 120f, LobbyKit.Tr("Back")).OnClick += () => rewards.SetActive(false);
        MissionParent = LobbyKit.ListBox(panel.Transform, "Missions", Margin, 72f, new Vector2(size.X - 2 * Margin, size.Y - 72f - Margin));
        RewardsPanel = rewards;
        rewards.SetActive(false);
        BuildDailyRewardMenu(canvas);
        var (crate, cratePanel) = ScreenKit.OverlayPanel(canvas, "Crate", new Vector2(520f, 300f), PageOffset);
        CrateName = LobbyKit.TextBox(cratePanel.Transform, "Crate Name", Margin, 40f, new Vector2(520f - 2 * Margin, 120f), "", ScreenKit.TitleSize, TextAnchor.MiddleCenter);
        // The crate's items already wait in ClaimedItems when this is pressed, because
        // CheckPendingCrates put them there before it showed the crate.
        LobbyKit.ButtonBox(cratePanel.Transform, "Open", 160f, 220f, 200f, LobbyKit.Tr("Open"), primary: true).OnClick += () =>
        {
            // The crate has to be hidden here, or CheckPendingCrates would still find it active
            // after OK and never open the next one.
            CrateCanvas.SetActive(false);
            ShowClaimedItems();
        };
        CrateCanvas = crate;
        crate.SetActive(false);
        var (claimed, claimedPanel) = ScreenKit.OverlayPanel(canvas, "Received Items", new Vector2(620f, 480f), PageOffset);
        LobbyKit.TextBox(claimedPanel.Transform, "Title", Margin, 16f, new Vector2(400f, 44f), LobbyKit.Tr("You Received"), ScreenKit.HeadingSize);
        ClaimedItemDP_Parent = LobbyKit.ListBox(claimedPanel.Transform, "Items", Margin, 72f, new Vector2(620f - 2 * Margin, 320f));
        LobbyKit.ButtonBox(claimedPanel.Transform, "OK", 210f, 410f, 200f, LobbyKit.Tr("OK"), primary: true).OnClick += () =>
        {
            // Hidden before the check, since CheckPendingCrates returns at once while this panel
            // is active.
            ClaimedItemDP_Panel.SetActive(false);
            CheckPendingCrates();
        };
        ClaimedItemDP_Panel = claimed;
        claimed.SetActive(false);
        BuildClaimedItemPreview(canvas);
    }

    // One new item on its own: its name, amount, description and days, with Equip where it can be equipped. It has
    // the size of the list of received items and its OK in the same place, so that one press closes either.
    private void BuildClaimedItemPreview(Transform canvas)
    {
        // The name box is inner - 100 wide and the amount box starts at width - Margin - 100, so
        // the two meet exactly and a long name has no room under the amount.
        const float width = 620f, inner = width - 2 * Margin;
        var (preview, panel) = ScreenKit.OverlayPanel(canvas, "Received Item", new Vector2(width, 480f), PageOffset);
        var t = panel.Transform;
        LobbyKit.TextBox(t, "Title", Margin, 16f, new Vector2(400f, 44f), LobbyKit.Tr("You Received"), ScreenKit.HeadingSize);
        ClaimedItemName = LobbyKit.TextBox(t, "Name", Margin, 80f, new Vector2(inner - 100f, 60f), "", ScreenKit.TitleSize);
        ClaimedItemAmmount = LobbyKit.TextBox(t, "Amount", width - Margin - 100f, 80f, new Vector2(100f, 60f), "", ScreenKit.TitleSize, TextAnchor.MiddleRight);
        ClaimedItemInfo = LobbyKit.TextBox(t, "Info", Margin, 150f, new Vector2(inner, 120f), "", ScreenKit.SmallSize);
        ClaimedItemInfo.Color = ScreenKit.Palette.Muted;
        ClaimedItemTime = LobbyKit.TextBox(t, "Time", Margin, 280f, new Vector2(inner, 40f), "", ScreenKit.SmallSize);
        ClaimedItemAssign = LobbyKit.ButtonBox(t, "Equip", 210f, 340f, 200f, LobbyKit.Tr("Equip"), primary: true);
        // The handler is bound once and reads _claimedItemAssign at the press, so a later item
        // replaces the action instead of adding a second one. The button hides itself first, which
        // allows one press per shown item; ShowClaimedItem brings it back.
        ClaimedItemAssign.OnClick += () =>
        {
            ClaimedItemAssign.SceneObject.SetActive(false);
            _claimedItemAssign?.Invoke();
        };
        LobbyKit.ButtonBox(t, "OK", 210f, 410f, 200f, LobbyKit.Tr("OK")).OnClick += () =>
        {
            // The same order as on the list's OK: with the preview still active the next crate
            // would not open.
            ClaimedItemVoidPreview_Panel.SetActive(false);
            CheckPendingCrates();
        };
        // The item itself stands beside the panel, on the preview stage.
        PreviewWindow.Beside(panel);
        ClaimedItemVoidPreview_Panel = preview;
        preview.SetActive(false);
    }

    private void BuildDailyRewardMenu(Transform canvas)
    {
        const float slotWidth = 100f, slotGap = 8f;
        // Seven boxes and the six gaps between them take 7 * 100 + 6 * 8 = 748 units, plus a
        // margin on each side. Box i starts at Margin + i * 108, so the seventh starts at Margin +
        // 648 and ends at Margin + 748, just at the right margin. A change in the number of days
        // has to be made here and in the array's length.
        var size = new Vector2(7 * slotWidth + 6 * slotGap + 2 * Margin, 360f);
        var (menu, panel) = ScreenKit.OverlayPanel(canvas, "Daily Rewards", size, PageOffset);
        LobbyKit.TextBox(panel.Transform, "Title", Margin, 16f, new Vector2(400f, 44f), LobbyKit.Tr("Daily Reward"), ScreenKit.HeadingSize);
        // Closes this menu alone; the missions panel, if it was open, stays as it was.
        LobbyKit.ButtonBox(panel.Transform, "Close", size.X - Margin - 120f, 16f, 120f, LobbyKit.Tr("Close")).OnClick += () => menu.SetActive(false);
        DailyRewards = new DailyRewardSlot[7];
        for (int i = 0; i < DailyRewards.Length; i++)
        {
            var box = LobbyKit.Box(panel.Transform, "Day " + (i + 1).ToString(CultureInfo.InvariantCulture), Margin + i * (slotWidth + slotGap), 80f, new Vector2(slotWidth, 240f));
            // This image becomes the slot's ButtonImage, which ShowDailyRewardMenu tints by the
            // day's state; the surface colour is what a day has until then.
            var image = box.SceneObject.AddComponent<Image>();
            image.Color = ScreenKit.Palette.Surface;
            var glow = LobbyKit.Box(box.Transform, "Glow", 0f, 0f, new Vector2(slotWidth, 6f));
            glow.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;
            var slot = new DailyRewardSlot
            {
                GlowGO = glow.SceneObject,
                Info = LobbyKit.TextBox(box.Transform, "Info", 4f, 20f, new Vector2(slotWidth - 8f, 90f), "", ScreenKit.SmallSize, TextAnchor.MiddleCenter),
                Ammount = LobbyKit.TextBox(box.Transform, "Ammount", 4f, 112f, new Vector2(slotWidth - 8f, 30f), "", ScreenKit.BodySize, TextAnchor.MiddleCenter),
                ButtonImage = image,
            };
            var claimedMark = LobbyKit.TextBox(box.Transform, "Claimed Mark", 4f, 144f, new Vector2(slotWidth - 8f, 30f), "v", ScreenKit.BodySize, TextAnchor.MiddleCenter);
            claimedMark.Color = ScreenKit.Palette.Accent;
            slot.ClaimedGO = claimedMark.SceneObject;
            var button = LobbyKit.ButtonBox(box.Transform, "Claim", 4f, 190f, slotWidth - 8f, "");
            slot.ClaimButton = button;
            slot.ClaimText = LobbyKit.CaptionOf(button);
            slot.ClaimText.FontSize = ScreenKit.SmallSize;
            // Bound once per button and looks up OnClaim at the press. The menu can therefore be
            // shown again and again without piling up handlers, and slot is declared inside the
            // loop, so each button reaches its own day.
            button.OnClick += () => slot.OnClaim?.Invoke();
            DailyRewards[i] = slot;
        }
        DailyRewardMenu = menu;
        menu.SetActive(false);
    }

    /// <summary>The mission list: complete and unclaimed first, then the rest by progress, claimed ones last.</summary>
    public void ShowMissions()
    {
        RewardsPanel.SetActive(true);
        LobbyKit.ClearRows(MissionParent);
        missions.Clear();
        // Without a connection the list is empty, and the panel opens with no rows.
        Mission[] own = Network?.Data.Missions ?? [];
        // The ID becomes the mission's position in the account's array. It has to be set before
        // sorting, because the claim request and the row's name both use that position and the
        // sort loses it.
        for (int i = 0; i < own.Length; i++)
            own[i].ID = (ushort)i;
        // The smallest share of the target comes first, and as OrderBy is stable, equal missions
        // keep the account's order. The result is stored in an array so that the three passes
        // below filter one finished sort, and each group keeps that order.
        var sorted = own.OrderBy(static m => m, Comparer<Mission>.Create(CompareMissionProgress)).ToArray();
        foreach (Mission mission in sorted.Where(static m => !m.Claimed && m.Progress >= m.Target))
            AddMission(mission);
        foreach (Mission mission in sorted.Where(static m => !m.Claimed && m.Progress < m.Target))
            AddMission(mission);
        foreach (Mission mission in sorted.Where(static m => m.Claimed))
            AddMission(mission);
    }

    /// <summary>
    /// Compares the share of the target reached, not the raw count, so that missions with targets
    /// of different size can be ordered together.
    /// </summary>
    public static int CompareMissionProgress(Mission a, Mission b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return (a.Progress / a.Target).CompareTo(b.Progress / b.Target);
    }

    public void AddMission(Mission mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        missions.Add(mission);
        // ClaimedMissionReward finds the row again by this name, so both must build it in the same
        // way.
        var row = SelectableItem.Create(MissionParent, "Mission:" + mission.ID.ToString(CultureInfo.InvariantCulture));
        row.ID = mission.ID;
        row.Name.Content = MissionTitle(mission);
        row.Price.Content = SharedFunctions.GetCoinsByMissionType(mission.Tag).ToString(CultureInfo.InvariantCulture) + " " + LobbyKit.Tr("Coins");
        bool complete = mission.Progress >= mission.Target;
        // The cast drops a fraction instead of rounding: 9.7 counted towards a target of 10 shows
        // as 9/10, so an unfinished mission does not look complete. A complete, unclaimed one
        // leaves the text empty and shows the Claim button instead.
        row.Status.Content = mission.Claimed ? LobbyKit.Tr("Claimed")
            : complete ? "" : ((int)(mission.Progress * ShownPerCounted(mission.Tag))).ToString(CultureInfo.InvariantCulture) + "/" + ShownTarget(mission);
        row.ActivateButton.SceneObject.SetActive(complete && !mission.Claimed);
        LobbyKit.CaptionOf(row.ActivateButton).Content = LobbyKit.Tr("Claim");
        int index = mission.ID;
        // The press leaves the row unchanged; ClaimedMissionReward is what hides the button and
        // writes the new status.
        row.OnActivate = () => Network?.RequestMissionReward(index);
    }

    /// <summary>The row of a claimed mission turns claimed; the mirror was marked by the reply already.</summary>
    public void ClaimedMissionReward(int index)
    {
        string name = "Mission:" + index.ToString(CultureInfo.InvariantCulture);
        // The index is the position ShowMissions stored in the ID, not the row's place on screen.
        // If no such row is listed, for example because the missions were never shown, nothing
        // happens. A row that is found keeps its place until ShowMissions sorts the list again.
        if (MissionParent.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == name)?.SceneObject.GetComponent<SelectableItem>() is not { } row)
            return;
        row.ActivateButton.SceneObject.SetActive(false);
        row.Status.Content = LobbyKit.Tr("Claimed");
    }

    /// <summary>
    /// A damage mission counts healths taken; its title and its progress both show points, so that the two read in
    /// the same unit.
    /// </summary>
    private static int ShownPerCounted(ushort tag) => tag == MissionTags.DealDamage ? (int)MatchRules.PointsPerHealth : 1;

    /// <summary>
    /// Scaled by the same factor as the progress in AddMission, so the title and the two halves of
    /// the status agree.
    /// </summary>
    private static string ShownTarget(Mission mission) => (mission.Target * ShownPerCounted(mission.Tag)).ToString(CultureInfo.InvariantCulture);

    private static string MissionTitle(Mission mission)
    {
        string T(string text) => Constants.GetTranslatedText(text);
        string n = ShownTarget(mission);
        return mission.Tag switch
        {
            MissionTags.Login => T("Login"),
            MissionTags.CompleteMatch => T("Complete") + " " + n + " " + T("Matches"),
            MissionTags.DealDamage => T("Deal A Total Of") + " " + n + " " + T("Damage"),
            MissionTags.OpenSupply => T("Open") + " " + n + " " + T("Supply Crates"),
            MissionTags.DriveDistance => T("Drive A Total Of") + " " + n + " " + T("Meters"),
            MissionTags.DestroyVehichles => T("Destroy") + " " + n + " " + T("Vehichles"),
            MissionTags.KillEnemiesWithWeapon => T("Kill") + " " + n + " " + T("Enemies With") + " "
                + (Constants.Instance?.weaponInfos.ElementAtOrDefault(mission.TypeID)?.Name ?? ""),
            MissionTags.KillEnemiesWithVehichle => T("Kill") + " " + n + " " + T("Enemies With Vehichle"),
            MissionTags.SpendXp => T("Spend A Total Of") + " " + n + " " + T("Xp"),
            MissionTags.HeadShots => T("Get") + " " + n + " " + T("Headshots"),
            MissionTags.GetKillStreak => T("Get") + " " + n + " " + T("Kill Streaks In A Match"),
            MissionTags.UseGadgets => T("Use A Total Of") + " " + n + " " + T("Gadgets"),
            MissionTags.HeadShotsInAMatch => T("Get") + " " + n + " " + T("HeadShots In A Single Match"),
            _ => "",
        };
    }

    /// <summary>Fills the seven days from the account mirror and shows them; only today's unclaimed day can be claimed.</summary>
    public void ShowDailyRewardMenu()
    {
        DailyRewardMenu.SetActive(true);
        // Without a connection a fresh UserData stands in, so the loop below needs no null checks
        // for the account.
        UserData account = Network?.Data ?? new UserData();
        for (int i = 0; i < DailyRewards.Length; i++)
        {
            DailyRewardSlot slot = DailyRewards[i];
            DailyReward? r = account.DailyRewards.ElementAtOrDefault(i);
            // Cleared first, so that a day which was claimable at the last showing does not keep
            // its old claim.
            slot.OnClaim = null;
            slot.GlowGO.SetActive(false);
            if (r is null)
            {
                // The server gives fewer days than the menu shows: the day is left blank.
                slot.Ammount.Content = slot.Info.Content = slot.ClaimText.Content = "";
                slot.ClaimedGO.SetActive(false);
                slot.ClaimButton.SceneObject.SetActive(false);
                continue;
            }
            slot.Ammount.Content = "x" + r.Ammount.ToString(CultureInfo.InvariantCulture);
            // IDs count from 0 and the caption from 1, so ID 2 reads "Day 3".
            slot.ClaimText.Content = r.Claimed ? "Claimed" : r.Claimable ? "Claim" : "Day " + (r.ID + 1).ToString(CultureInfo.InvariantCulture);
            slot.ClaimedGO.SetActive(r.Claimed);
            slot.ClaimButton.SceneObject.SetActive(true);
            // Whether a day can be claimed follows its own flags; CurrentDailyReward decides the
            // glow alone. This test must come before the next one, which would otherwise take a
            // claimable day with a lower ID as past.
            if (r.Claimable && !r.Claimed)
            {
                slot.ButtonImage.Color = DailyRewardsButtonColors[1];
                slot.GlowGO.SetActive(r.ID == account.CurrentDailyReward);
                // A copy for the lambda: i is one variable shared by the whole loop, and by the
                // time of a press it would have run to the end. The position in the array is what
                // is sent, not r.ID.
                byte day = (byte)i;
                slot.OnClaim = () => ClaimDailyReward(day);
            }
            else if (r.ID < account.CurrentDailyReward || r.Claimed)
            {
                // Also marks days that went by unclaimed: with CurrentDailyReward at 3, an
                // unclaimed and unclaimable day with ID 1 gets the mark and the past colour, while
                // its caption still reads "Day 2".
                slot.ClaimedGO.SetActive(true);
                slot.ButtonImage.Color = DailyRewardsButtonColors[0];
            }
            else
            {
                slot.ButtonImage.Color = DailyRewardsButtonColors[2];
                slot.ClaimButton.SceneObject.SetActive(false);
            }
            slot.Info.Content = new BasicItemDetails(account, r.ItemType, r.ItemID, r.Skin, r.Ammount, grant: false).Name;
        }
    }

    public void ClaimDailyReward(byte slot) => Network?.ClaimDailyReward(slot);

    /// <summary>Opens the next crate that waits, unless a crate or the received items are on screen.</summary>
    public void CheckPendingCrates()
    {
        // The first three tests protect ClaimedItems, which is overwritten below while an open
        // panel may still depend on it. The last pattern fails both without a connection and with
        // an empty queue.
        if (CrateCanvas.ActiveSelf || ClaimedItemDP_Panel.ActiveSelf || ClaimedItemVoidPreview_Panel.ActiveSelf || Network is not { PendingCrates.Count: > 0 } network)
            return;
        Crate crate = network.PendingCrates[0];
        // Taken off the queue before it is shown, so the next call goes on to the following crate.
        // Crates open in the order they were queued.
        network.PendingCrates.RemoveAt(0);
        network.ClaimedItems.Clear();
        network.ClaimedItems.AddRange(crate.Items);
        ShowCrate(crate.CrateTypeID);
    }

    public void ShowCrate(byte crateType)
    {
        // A type outside the known crates, or missing Constants, falls back to the general word.
        CrateName.Content = Constants.Instance?.CrateInfos.ElementAtOrDefault(crateType)?.Name ?? LobbyKit.Tr("Crate");
        CrateCanvas.SetActive(true);
    }

    /// <summary>
    /// Shows the items just received, then forgets them: one new item that can be shown on its own fills the preview
    /// panel; any other set is listed, and so is a single item the player owned already.
    /// </summary>
    public void ShowClaimedItems()
    {
        LobbyKit.ClearRows(ClaimedItemDP_Parent);
        if (Network is not { ClaimedItems.Count: > 0 } network)
        {
            // No panel opens in this case; without a connection the message is dropped as well.
            Network?.Toast(LobbyKit.Tr("Error Loading Items : "), 5);
            return;
        }
        // ToList reads the duplicate marks now, before the loop below removes them.
        var items = network.ClaimedItems.Select(item => (Item: item, Details: new BasicItemDetails(network.Data, item.ItemType, item.ItemID, item.Skin, item.Ammount, grant: false),
            Duplicate: network.DuplicateRewards.Contains(item))).ToList();
        if (items is [{ Details.SupportsPreview: true, Duplicate: false } single])
            ShowClaimedItem(network, single.Item, single.Details);
        else
            ListClaimedItems(items);
        // Removes the marks of the items just shown and leaves those of other rewards in place. It
        // walks ClaimedItems, so it has to run before that list is cleared.
        foreach (RewardPair item in network.ClaimedItems)
            network.DuplicateRewards.Remove(item);
        network.ClaimedItems.Clear();
    }

    private void ShowClaimedItem(DR_NetworkManager network, RewardPair item, BasicItemDetails details)
    {
        ClaimedItemName.Content = details.Name;
        ClaimedItemAmmount.Content = item.Ammount >= 2 ? "x" + item.Ammount.ToString(CultureInfo.InvariantCulture) : "";
        ClaimedItemInfo.Content = details.Info;
        ClaimedItemTime.Content = DaysText(item.Days);
        // Also brings back the button that a press on Equip hid for an earlier item.
        ClaimedItemAssign.SceneObject.SetActive(details.CanAssign);
        // Keeps this item's details for the Equip button until the next single item replaces them.
        _claimedItemAssign = () => details.Assign(network);
        ClaimedItemVoidPreview_Panel.SetActive(true);
        SetVoidItem(details);
    }

    private void ListClaimedItems(List<(RewardPair Item, BasicItemDetails Details, bool Duplicate)> items)
    {
        ClaimedItemDP_Panel.SetActive(true);
        foreach (var (item, details, duplicate) in items)
        {
            var row = SelectableItem.Create(ClaimedItemDP_Parent, details.Name);
            row.Name.Content = details.Name;
            row.Status.Content = item.Ammount > 1 ? "x" + item.Ammount.ToString(CultureInfo.InvariantCulture) : "";
            row.Level.Content = DaysText(item.Days);
            // The host paid coins for it instead.
            if (duplicate)
                row.DuplicateAmmount.Content = "x" + ServerBase.BasicItemDetails.DuplicatePayout.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Zero days gives an empty text, so the label stays blank; 7 gives "7d".
    /// </summary>
    private static string DaysText(byte days) => days != 0 ? days.ToString(CultureInfo.InvariantCulture) + "d" : "";
}
