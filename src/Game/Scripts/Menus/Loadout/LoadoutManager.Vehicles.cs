using System.Globalization;
using Configuration;
using Connection;
using SharedClasses;

namespace Menus.Loadout;

// The vehicle list and its skins. Vehicles are every player's; only their skins are bought, and the skin a vehicle
// wears belongs to the account, not to a loadout.
public sealed partial class LoadoutManager
{
    /// <summary>The vehicle categories, each with its tab.</summary>
    public static readonly (byte Type, string Caption)[] VehichleCategories =
        [(VehichleTypes.Land, "Land"), (VehichleTypes.Air, "Air"), (VehichleTypes.Sea, "Sea")];

    public byte CurrentVehichleTypes = VehichleTypes.Land;

    // The vehicle last marked, so that the list opens on it again; -1 before any, which marks the first listed one.
    // The other lists reuse the selection field for their own items, whose ids mean nothing here.
    private int _lastVehichle = -1;

    /// <summary>Opens the vehicle list of the current category.</summary>
    public void SelectVehichle()
    {
        SelectedItemID = _lastVehichle;
        CurrentLoadoutDisplay = ItemTypes.VehichleSkin;
        ShowTabs([], attachments: false, skins: true, vehicles: true);
        StatsPanel.SetActive(false);
        EmoteStrip.SetActive(false);
        PopulateSelectableVehichles(CurrentVehichleTypes);
    }

    /// <summary>A category tab: that category's list, on its first vehicle.</summary>
    public void ChangeVehichleDisplayCategories(byte type)
    {
        CurrentVehichleTypes = type;
        SelectedItemID = -1;
        PopulateSelectableVehichles(type);
    }

    public void PopulateSelectableVehichles(byte type)
    {
        ClearMainList();
        VehichleInfo[] vehicles = Tables.vehichleInfos;
        for (int id = 0; id < vehicles.Length; id++)
        {
            VehichleInfo info = vehicles[id];
            if (info.Type != type || !info.Ready)
                continue;
            if (SelectedItemID == -1)
                SelectedItemID = id;
            var row = NewMainRow("Vehicle " + id.ToString(CultureInfo.InvariantCulture));
            int vehicleID = id;
            row.ID = vehicleID;
            row.type = ItemTypes.VehichleSkin;
            ShowTitle(row);
            CalculateVehichleIconState(row);
            row.OnHighlight = () =>
            {
                CurrentSkinRarity = info.Skins.ElementAtOrDefault(MyData.GetVehichleData((ushort)vehicleID).Skin)?.Rarity ?? RarityTypes.Common;
                HighlightVehichle(vehicleID);
            };
        }
        HighlightVehichle(SelectedItemID);
    }

    /// <summary>A vehicle row reads only its name: vehicles are not owned, bought or put in a loadout.</summary>
    public static void CalculateVehichleIconState(SelectableItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ClearRowState(row);
    }

    public void HighlightVehichle(int vehicleID)
    {
        if (!MarkItem(vehicleID))
            return;
        SelectedItemID = _lastVehichle = vehicleID;
        AboutItem.Content = Tables.vehichleInfos[vehicleID].Description;
        PopulateVehichleSkins(vehicleID);
    }

    /// <summary>A vehicle's name in the skin it wears; the skin's name follows when it is not the plain look.</summary>
    public string VehichleTitle(ushort vehicleID)
    {
        VehichleInfo info = Tables.vehichleInfos[vehicleID];
        int skin = MyData.GetVehichleData(vehicleID).Skin;
        return skin > 0 && info.Skins.ElementAtOrDefault(skin) is { } look ? info.Name + " (" + look.Name + ")" : info.Name;
    }

    public void PopulateVehichleSkins(int vehicleID)
    {
        VehichleInfo info = Tables.vehichleInfos[vehicleID];
        PopulateSkins(ItemTypes.VehichleSkin, vehicleID, info.Name, info.Skins, static _ => true, static skin => (skin.UnlockMode, skin.Price),
            skin => Network?.ActivateVehichleSkin((ushort)vehicleID, (ushort)skin),
            row => CalculateVehichleSkinIconState(vehicleID, row), () => MyData.GetVehichleData((ushort)vehicleID).Skin);
    }

    /// <summary>An owned skin is worn or can be; any other is bought, whatever its unlock mode.</summary>
    public void CalculateVehichleSkinIconState(int vehicleID, SelectableItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        VehichleInfo.Skin skin = Tables.vehichleInfos[vehicleID].Skins[row.ID];
        VehichleData data = MyData.GetVehichleData((ushort)vehicleID);
        row.ClearPrice();
        row.Status.Content = "";
        row.ActivateButton.SceneObject.SetActive(false);
        if (data.UnlockedSkins.Contains((byte)row.ID))
        {
            ShowOwnedSkin(row, data.Skin == row.ID);
            return;
        }
        row.BuyButton.SceneObject.SetActive(true);
        row.ShowPrice(skin.UnlockMode, skin.Price);
    }
}
