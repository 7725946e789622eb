using System.Globalization;
using Configuration;
using Connection;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// The account's loadouts in the match: the panel that shows one, the choice of the active one for the next respawn,
// a weapon taken from a loadout drop, and the conquest point the soldier will respawn at.
public partial class GameManager
{
    private static readonly Color ChosenLoadoutTint = new(0, 1, 0, 1);

    public SceneObject? LoadoutMenu;

    /// <summary>The panel's button, offered while the local soldier waits to respawn.</summary>
    public SceneObject? LoadoutMenuButton;

    /// <summary>Per weapon slot index, the text that names the slot's weapon and its attachments.</summary>
    public Text?[] WeaponSlots = [];

    public Text? character, Class;
    public Text?[] Gadgets = [];

    /// <summary>One button per loadout index; each has its lock overlay as its second child.</summary>
    public Image?[] LoadoutButtons = [];

    public Text? LoadoutName;
    public UserData? MyData;
    public LoadOut? C_Loadout;
    public LoadOut.Character? C_Character;
    public LoadOut.Weapon? C_Weapon;

    /// <summary>The loadout the panel shows; 0 until the panel first opens.</summary>
    public byte currentLoadoutID;

    /// <summary>Opens the panel and draws the loadout it shows: weapons, character, class, gadgets and the buttons.</summary>
    public void ChangeLoadout()
    {
        LoadoutMenu?.SetActive(true);
        SettingsManager.Instance?.CursorOn = true;
        MyData = DR_NetworkManager.SingletonOn(Scenes)?.Data;
        if (MyData is null)
            return;
        if (currentLoadoutID == 0)
            currentLoadoutID = MyData.CurrentLoadoutIndex;
        C_Loadout = MyData.Loadouts.GetValueOrDefault(currentLoadoutID) ?? new LoadOut();
        C_Character = C_Loadout.CurrentCharacter;
        var tables = Constants.Instance;
        for (int s = 2; s < WeaponSlots.Length && s < C_Loadout.WeaponSlots.Length; s++)
        {
            var slot = C_Loadout.WeaponSlots[s];
            C_Weapon = slot.CurrentWeapon;
            if (WeaponSlots[s] is { } line && tables is not null)
                line.Content = DescribeLoadoutWeapon(tables, slot, C_Weapon);
        }
        if (tables is not null)
        {
            character?.Content = C_Character.CharacterID < tables.CharacterInfos.Length ? tables.CharacterInfos[C_Character.CharacterID].Name : "";
            Class?.Content = C_Loadout.Class < tables.ClassInfos.Length ? tables.ClassInfos[C_Loadout.Class].Name : "";
            for (int i = 1; i < Gadgets.Length && i < C_Loadout.Gadgets.Length; i++)
                Gadgets[i]?.Content = C_Loadout.Gadgets[i] < tables.GadgetInfos.Length ? tables.GadgetInfos[C_Loadout.Gadgets[i]].Name : "";
        }
        RefreshLoadoutButtons();
    }

    /// <summary>A weapon of a loadout with its cached skin and its attachments, as one line.</summary>
    private static string DescribeLoadoutWeapon(Constants tables, LoadOut.WeaponSlot slot, LoadOut.Weapon weapon)
    {
        if (weapon.WeaponID >= tables.weaponInfos.Length)
            return "";
        var info = tables.weaponInfos[weapon.WeaponID];
        var parts = new List<string> { LootTables.WeaponLookName(info, slot.GetSkinCache(weapon.WeaponID)) };
        foreach (var (kind, id) in new (ushort, int)[]
        {
            (ItemTypes.Scope, weapon.Scope), (ItemTypes.Muzzle, weapon.Muzzle), (ItemTypes.ForeGrip, weapon.ForeGrip),
            (ItemTypes.Stock, weapon.Stock), (ItemTypes.Laser, weapon.Laser), (ItemTypes.Mag, weapon.Mag),
        })
        {
            if (id != 0 && LootTables.AttachmentInfo(kind, id) is { } attachment)
                parts.Add(attachment.Name);
        }
        return string.Join("  ·  ", parts);
    }

    public void CloseLoadoutMenu()
    {
        LoadoutMenu?.SetActive(false);
        SettingsManager.Instance?.TryLockCursor();
    }

    /// <summary>The buttons show their locks, the shown loadout in green, and the loadout's name.</summary>
    public void RefreshLoadoutButtons()
    {
        for (int n = 1; n < LoadoutButtons.Length; n++)
        {
            if (LoadoutButtons[n] is not { } button)
                continue;
            bool locked = MyData?.IsLoadoutLocked(n) ?? true;
            if (button.Transform.ChildCount > 1)
                button.Transform.GetChild(1).SceneObject.SetActive(locked);
            if (!locked)
                button.Color = n == currentLoadoutID ? ChosenLoadoutTint : Color.White;
        }
        LoadoutName?.Content = C_Loadout?.name ?? "";
    }

    /// <summary>A loadout button: makes that loadout the active one for the next respawn, unless it is still locked.</summary>
    public void ChangeActiveLoadout(int index)
    {
        if (index <= 0 || index > byte.MaxValue)
            return;
        if (MyData?.IsLoadoutLocked(index) ?? true)
        {
            Toast(Constants.GetTranslatedText("Slot Unlocks At Level ") + (2 * index).ToString(CultureInfo.InvariantCulture), 3);
            return;
        }
        currentLoadoutID = (byte)index;
        using (var writer = MessageWriter.Create(1))
        {
            writer.Write(currentLoadoutID);
            Send(Tags.ChangeActiveLoadout, writer);
        }
        ChangeLoadout();
    }

    /// <summary>Asks the loadout drop in reach for the weapon of a loadout's slot, into the soldier's last secondary slot.</summary>
    public void RequestLoadoutWeapon(int loadout, int slot, int slotToReplace)
    {
        _ = slotToReplace;
        if (CurrentLoadoutCrate?.Net is not { } drop || PlayerControlls.Instance is not { } local)
            return;
        using var writer = MessageWriter.Create(5);
        writer.Write(drop.OBJID);
        writer.Write((byte)loadout);
        writer.Write((byte)slot);
        writer.Write((byte)Math.Clamp((int)local.PreviousSecondaryWeapon, 2, 3));
        Send(Tags.RequestLoadoutWeapon, writer);
    }

    /// <summary>The server's answer to a respawn region: the mark moves to that conquest point.</summary>
    public void ChangeRespawnRegion(byte index)
    {
        if (PlayerControlls.Instance is not { } local || ConquestPoints is not { } points)
            return;
        if (local.RespawnIndex >= 0 && local.RespawnIndex < points.Length)
            points[local.RespawnIndex].SelectedIcon?.SetActive(false);
        if (index < points.Length)
            points[index].SelectedIcon?.SetActive(true);
        local.RespawnIndex = index;
    }

    /// <summary>The panel's button shows while the local soldier waits to respawn outside battle royale.</summary>
    private void ShowLoadoutMenuButton(PlayerControlls local)
    {
        bool waiting = local.SharedVariables.Health <= 0 && !IsBR && !Replaying;
        if (LoadoutMenuButton is not null && LoadoutMenuButton.ActiveSelf != waiting)
            LoadoutMenuButton.SetActive(waiting);
    }
}
