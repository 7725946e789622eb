using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;

namespace MatchFlow;

/// <summary>
/// One draggable entry of the backpack screen: a weapon in a slot, an attachment on a weapon, or an entry of the
/// backpack's contents. Released over a region or another entry, it sends the request the pair stands for.
/// </summary>
public sealed class BackPackItem : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The reference width against which the drag distance is measured.</summary>
    private const int ReferenceWidth = 800;

    /// <summary>A <see cref="BackPackItemTypes"/> value.</summary>
    public int BackPackItemType = BackPackItemTypes.BackPackItem;

    /// <summary>An <see cref="ItemTypes"/> value.</summary>
    public byte Type;

    public ushort ID;
    public byte WeaponSlotID;

    public Image? Icon;
    public new Text? Name;
    public Text? AmmountText;

    /// <summary>A number that seeds the drop amount; the content entries leave it 0.</summary>
    public int Ammount;

    public bool Selected;
    public float DragActivateDistance = 2;
    public SceneObject? SelectedGO;
    public ushort AmmountToDrop;
    public SceneObject[] DropControllers = [];
    public Text? AmmountToDropText;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (BackPackItemType != BackPackItemTypes.BackPackItem)
            return;
        Selected = !Selected;
        if (Type != ItemTypes.Ammo)
        {
            foreach (var control in DropControllers)
                control.SetActive(false);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        int widthShare = (int)UISystem.Of(Scenes).ScreenWidth / ReferenceWidth;
        float across = eventData.PressPosition.X - eventData.Position.X;
        if (across * across <= DragActivateDistance * widthShare || BackPackManager.Instance?.SelectedItem is not { } follower)
            return;
        follower.Enabled = true;
        follower.Sprite = Icon?.Sprite;
        follower.Color = Icon?.Color ?? Color.White;
        // The follower hangs from the canvas's lower left corner, in canvas units.
        if (follower.GetComponent<RectTransform>() is { } rect && follower.GetComponentInParent<Canvas>() is { } canvas)
            rect.AnchoredPosition = eventData.Position / canvas.ScaleFactor;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var screen = UISystem.Of(Scenes);
        float tap = DragActivateDistance * (screen.ScreenWidth / ReferenceWidth);
        if (Vector2.DistanceSquared(eventData.PressPosition, eventData.Position) <= tap && SelectedGO is not null)
        {
            SelectedGO.SetActive(Selected);
            if (AmmountToDrop == 0)
            {
                AmmountToDrop = (ushort)Math.Min(Ammount, 5);
                AmmountToDropText?.Content = AmmountToDrop.ToString(CultureInfo.InvariantCulture);
            }
        }
        var manager = BackPackManager.Instance;
        if (manager?.SelectedItem is { } follower)
            follower.Enabled = false;
        var events = Scenes.FindObjectOfType<EventSystem>();
        if (manager is null || events is null)
            return;
        foreach (var hit in events.RaycastAll(eventData.Position))
            DroppedOver(manager, hit.SceneObject);
    }

    /// <summary>The request of a release over <paramref name="target"/>: the regions first, then another entry.</summary>
    public void DroppedOver(BackPackManager manager, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(target);
        bool discard = manager.DiscardRegion?.SceneObject == target;
        bool unassign = manager.UnassignRegion?.SceneObject == target;
        var other = discard || unassign ? null : target.GetComponent<BackPackItem>();
        switch (BackPackItemType)
        {
            case BackPackItemTypes.BackPackItem when discard:
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Discard] Dropping {0} of item ID={1}, Type={2}", AmmountToDrop, ID, Type));
                BackPackManager.DiscardBackPackItem(BackPackItemTypes.BackPackItem, 0, Type, ID, AmmountToDrop, false);
                break;
            case BackPackItemTypes.BackPackItem when other is { BackPackItemType: BackPackItemTypes.Weapon }:
                BackPackManager.AssignItem(other.WeaponSlotID, Type, ID);
                break;
            case BackPackItemTypes.Weapon when discard:
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Discard Weapon] Discarding weapon from slot {0}", WeaponSlotID));
                BackPackManager.DiscardBackPackItem(BackPackItemTypes.Weapon, WeaponSlotID, 0, 0, 0, false);
                break;
            case BackPackItemTypes.WeaponItem when unassign || discard:
                Log.Info(string.Format(CultureInfo.InvariantCulture, unassign
                    ? "[Unassign] Unassigning weapon item from slot {0}, Type={1}"
                    : "[Drop] Dropping weapon item from slot {0}, Type={1}", WeaponSlotID, Type));
                BackPackManager.DiscardBackPackItem(BackPackItemTypes.WeaponItem, WeaponSlotID, Type, 0, 0, unassign);
                break;
            case BackPackItemTypes.Weapon or BackPackItemTypes.WeaponItem when other is not null:
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Swap] Swapping slot {0} with {1} for Type={2}, ID={3}", WeaponSlotID, other.WeaponSlotID, Type, ID));
                BackPackManager.SwapItem(WeaponSlotID, other.WeaponSlotID, Type);
                break;
        }
    }

    /// <summary>Rounds one press of a drop control adds to or takes from what a discard sends.</summary>
    public const int DropStep = 5;

    public void DropFewer() => ChangeDropAmmount(-DropStep);

    public void DropMore() => ChangeDropAmmount(DropStep);

    /// <summary>A drop control's step: the amount a discard sends.</summary>
    public void ChangeDropAmmount(int step)
    {
        AmmountToDrop = unchecked((ushort)(AmmountToDrop + step));
        AmmountToDropText?.Content = AmmountToDrop.ToString(CultureInfo.InvariantCulture);
    }
}
