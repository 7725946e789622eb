using System.Globalization;
using System.Numerics;
using Configuration;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Controls;

/// <summary>
/// The HUD button of one weapon slot. A tap puts the slot's weapon in hand, or fires it when it already is; the
/// button shows the slot's rounds as text and as a bar and marks the slot in hand. The multi-ammunition button
/// stands for a slot whose weapon is chosen by ammunition type: it shows the current type's count, moves on by
/// itself when that type runs out, and opens the selection wheel on a long press to choose among the types carried.
/// An ordinary button also carries the fire-mode switch of the gun in hand, shown while that gun has more than one
/// mode. Displays follow the watched soldier; requests go to the local soldier.
/// </summary>
public sealed class WeaponsButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The fire-mode label; its parent, the switch, shows and hides with it.</summary>
    public Text? ModeText;

    public Text? AmmoInfo;

    /// <summary>The picture of the slot's weapon, or of the ammunition type shown on the multi-ammunition button.</summary>
    public Image? Icon;

    public Image? Fill;
    public Image? SelectedIndicator;

    /// <summary>The part shown only while the slot holds something.</summary>
    public SceneObject? WeaponSwitch;

    /// <summary>Shown while this slot is offered for the loot weapon waiting to be taken.</summary>
    public SceneObject? Blinker;

    public bool ShouldBlink;

    public int WeaponSlot = 1;
    public bool IsMultiAmmoSlot;

    /// <summary>Weapon kinds the multi-ammunition button leaves out.</summary>
    public List<WeaponTypes> UnSupportedWeaponTypes = [];

    /// <summary>Ammunition types this button offers.</summary>
    public byte[] SupportedMultiAmmos = [];

    /// <summary>The ammunition type shown and used for switching.</summary>
    public byte CurrentSelectedAmmoType;

    /// <summary>Ammunition types behind the wheel's indices.</summary>
    public List<byte> ValidAmmoList = [];

    /// <summary>The soldier carries at least one offered type.</summary>
    public bool on;

    public float holdDuration = 0.25f;

    /// <summary>Time pressed; negative while not pressed.</summary>
    public float holdTime = -1;

    /// <summary>The rounds and spare rounds last shown; none before the first display.</summary>
    private (int Rounds, int Spare)? _shownRounds;

    /// <summary>Parent of the rows of the other types carried, one above the other; none on an ordinary button.</summary>
    public RectTransform? MultiAmmoView;

    /// <summary>The rows of the row view, made on demand and never removed.</summary>
    public List<SubAmmo> SubAmmos = [];

    public int TargetPlayerCurrentSlot;

    /// <summary>The weapon shown; a different one brings its picture.</summary>
    public int WeaponID
    {
        get => _weaponId;
        set
        {
            if (_weaponId == value)
                return;
            _weaponId = value;
            SetupIcons();
        }
    }

    private int _weaponId;

    /// <summary>Position in the weapon's list of fire modes.</summary>
    public int modeIndex;

    public static PlayerControlls? TargetPlayer => GameManager.Instance?.TargetPlayer;

    protected override void Start()
    {
        if (GetComponent<buttonCustomizer>() is { } customizer)
        {
            customizer.OnKeyUP += Release;
            customizer.OnKeyDown += Press;
        }
        if (IsMultiAmmoSlot)
        {
            SupportedMultiAmmos = [.. (Constants.Instance?.weaponInfos ?? [])
                .Where(info => info is not null && info.ValidSlots.Contains((ushort)WeaponSlot) && !UnSupportedWeaponTypes.Contains(info.Type))
                .Select(info => info.AmmoType)];
            CurrentSelectedAmmoType = SupportedMultiAmmos.FirstOrDefault();
            if (WeaponSlot == BombInventory.GrenadeSlot)
                _bombKinds = BombInventory.Kinds(Constants.Instance?.weaponInfos ?? [], w => (w.IsThrowable, w.ValidSlots, w.AmmoType));
        }
    }

    /// <summary>The grenade slot's bomb kinds, in the server's numbering; none on every other button.</summary>
    private byte[] _bombKinds = [];

    /// <summary>The bomb kind the server chose last, as this button followed it.</summary>
    private byte _followedBomb;

    /// <summary>
    /// A grenade switch answered: the grenade slot offers the kind the server chose, and takes it in hand at once
    /// while the grenade is held.
    /// </summary>
    private void FollowChosenBomb(PlayerControlls watched)
    {
        byte chosen = BombInventory.Chosen(_bombKinds, watched.BombAmmount);
        if (chosen == 0 || chosen == _followedBomb)
            return;
        _followedBomb = chosen;
        if (chosen == CurrentSelectedAmmoType || !SupportedMultiAmmos.Contains(chosen))
            return;
        CurrentSelectedAmmoType = chosen;
        if (watched.currentWeaponSlot == WeaponSlot && PlayerControlls.Instance == watched)
            watched.CmdSwitchWeapon((ushort)WeaponSlot, chosen);
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>A press starts: held long enough, it opens the wheel.</summary>
    public void Press() => holdTime = 0;

    /// <summary>
    /// The buttons on screen. The match steps their displays in its own 15-per-second step, the one in which its
    /// ammunition box reads the weapon in hand, so the box and the button of that weapon show the same count.
    /// </summary>
    private static readonly PerDevice<List<WeaponsButton>> s_shown = new();

    /// <summary>The buttons on screen on <paramref name="device"/>.</summary>
    private static List<WeaponsButton> Shown(SceneManager device)
    {
        if (s_shown.Get(device) is { } shown)
            return shown;
        shown = [];
        s_shown.Set(device, shown);
        return shown;
    }

    protected override void OnEnable() => Shown(Scenes).Add(this);

    protected override void OnDisable() => Shown(Scenes).Remove(this);

    /// <summary>The 15-per-second step of every button on screen on <paramref name="device"/>, showing <paramref name="watched"/>'s slots.</summary>
    public static void ShowAll(SceneManager device, PlayerControlls watched)
    {
        ArgumentNullException.ThrowIfNull(watched);
        var shown = Shown(device);
        // From the end: an arms race hides the buttons it has no use for, which takes them off the list.
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (i < shown.Count)
                shown[i].Show(watched);
        }
    }

    private void Show(PlayerControlls watched)
    {
        if (IsMultiAmmoSlot)
        {
            PopulateView(watched);
            WeaponSwitch?.SetActive(on);
        }
        else
        {
            ShowSlot(watched);
        }
    }

    protected override void Update()
    {
        if (TargetPlayer is not { } watched)
            return;
        if (holdTime >= 0)
        {
            holdTime += Time.DeltaTime;
            if (holdTime >= holdDuration)
            {
                holdTime = -1;
                if (IsMultiAmmoSlot)
                    OpenWheel(watched);
            }
        }
    }

    /// <summary>The press ends: a choice on the wheel switches the ammunition, then the tap acts.</summary>
    public void Release()
    {
        holdTime = -1;
        int chosen = RadialLayoutManager.Instance?.GetSelectionIndex() ?? -1;
        var local = PlayerControlls.Instance;
        if (chosen >= 0 && chosen < ValidAmmoList.Count && ValidAmmoList[chosen] != CurrentSelectedAmmoType)
        {
            local?.CmdSwitchWeapon((ushort)WeaponSlot, ValidAmmoList[chosen]);
            CurrentSelectedAmmoType = ValidAmmoList[chosen];
        }
        // While a loot weapon waits for a slot, only the offered slots take a tap.
        if (GameManager.Instance is { } match && (match.ChooseWeaponSlot(WeaponSlot) || match.SelectableSlots.Length > 0))
            return;
        if (local is null)
            return;
        if (local.SwitchingWeapon && local.currentWeapon.Info is not { SingleUse: true })
            return;
        if (local.currentWeapon != local.weaponSlotOccupant[WeaponSlot])
            Deploy(local);
        else
            local.Shoot(subWeapon: true);
    }

    /// <summary>Puts this slot's weapon, of the ammunition type shown, in the local soldier's hands.</summary>
    public void Deploy(PlayerControlls local)
    {
        ArgumentNullException.ThrowIfNull(local);
        local.ContinousDeploy = false;
        local.CmdSwitchWeapon((ushort)WeaponSlot, CurrentSelectedAmmoType);
    }

    /// <summary>The button shows a weapon the soldier carries, so a switch to its slot can be asked.</summary>
    public bool HoldsWeapon => SceneObject.ActiveInHierarchy && WeaponSwitch is { ActiveSelf: true };

    /// <summary>The ordinary button's 15-per-second step: the loot offer, the slot's presence, rounds and selection.</summary>
    private void ShowSlot(PlayerControlls watched)
    {
        var weapon = watched.weaponSlotOccupant[WeaponSlot];
        ShouldBlink = GameManager.Instance?.SelectableSlots.Contains((ushort)WeaponSlot) == true;
        Blinker?.SetActive(ShouldBlink);
        WeaponSwitch?.SetActive(weapon.WeaponID != 0);
        // Either number on its own changes the text: 1 / 3 and 3 / 1 are two counts.
        var rounds = (weapon.weaponAmmo, weapon.weaponClip);
        if (rounds != _shownRounds)
        {
            _shownRounds = rounds;
            var info = weapon.Info;
            AmmoInfo?.Content = info switch
            {
                { Type: WeaponTypes.meele } => "",
                { IsThrowable: true, AmmoType: not 0 } => (weapon.weaponClip + weapon.weaponAmmo).ToString(CultureInfo.InvariantCulture),
                { IsThrowable: true } => weapon.weaponAmmo.ToString(CultureInfo.InvariantCulture),
                _ => weapon.weaponAmmo.ToString(CultureInfo.InvariantCulture) + " / " + weapon.weaponClip.ToString(CultureInfo.InvariantCulture),
            };
            int capacity = weapon.AmmoCapacity;
            Fill?.FillAmount = capacity > 0 ? (float)weapon.weaponAmmo / capacity : 0;
            if (GameManager.Instance is { gameMode: GameMode.ArmsRace })
                ShowArmsRace(weapon);
        }
        if (WeaponID != weapon.WeaponID)
        {
            WeaponID = weapon.WeaponID;
            OnSelected(watched);
        }
        if (TargetPlayerCurrentSlot != watched.currentWeaponSlot)
        {
            TargetPlayerCurrentSlot = watched.currentWeaponSlot;
            OnSelected(watched);
        }
    }

    /// <summary>In an arms race only the gun in hand and the next one have buttons; the spare rounds never run out.</summary>
    private void ShowArmsRace(Weapons.WeaponsManager weapon)
    {
        switch (WeaponSlot)
        {
            case ArmsRaceNextSlot:
                Fill?.FillAmount = 0;
                AmmoInfo?.Content = "Next Weapon";
                break;
            case ArmsRaceSlot:
                AmmoInfo?.Content = weapon.weaponAmmo.ToString(CultureInfo.InvariantCulture) + " / oo";
                break;
            default:
                SceneObject.SetActive(false);
                break;
        }
    }

    private const int ArmsRaceSlot = 2, ArmsRaceNextSlot = 3;

    /// <summary>An ordinary button with a weapon shows that weapon's picture.</summary>
    private void SetupIcons()
    {
        if (IsMultiAmmoSlot || WeaponID == 0 || Icon is null || Constants.Instance?.weaponInfos is not { } table || (uint)WeaponID >= (uint)table.Length)
            return;
        ShowPicture(table[WeaponID]?.Type);
    }

    private void ShowPicture(WeaponTypes? type)
    {
        if (Icon is null)
            return;
        Icon.Enabled = type is not null;
        if (type is { } kind)
            MatchFlow.LootTables.ShowPicture(Icon, SceneSetup.ItemIcons.Weapon(kind));
    }

    /// <summary>The kind of weapon that throws or uses ammunition <paramref name="type"/>, for its picture.</summary>
    private static WeaponTypes? KindOfAmmo(byte type) =>
        type == 0 ? null : Constants.Instance?.weaponInfos?.FirstOrDefault(info => info is not null && info.AmmoType == type)?.Type;

    private void OnSelected(PlayerControlls watched)
    {
        bool inHand = WeaponSlot == watched.currentWeaponSlot;
        SelectedIndicator?.Enabled = inHand;
        if (ModeText is null)
            return;
        var weapon = PlayerControlls.Instance?.weaponSlotOccupant[WeaponSlot];
        ModeText.Transform.Parent?.SceneObject.SetActive(inHand && weapon?.Info is { Modes.Length: > 1 });
        if (weapon is not null)
            ModeText.Content = ModeName(weapon.CurrentMode);
    }

    /// <summary>
    /// The fire-mode switch: the local soldier's gun in this slot moves on to the next of its modes, after the last
    /// back to the first; the first use of a fresh gun takes the second.
    /// </summary>
    public void ChangeFireMode()
    {
        var modes = Constants.Instance?.weaponInfos is { } table && WeaponID >= 0 && WeaponID < table.Length ? table[WeaponID]?.Modes : null;
        if (modes is not { Length: > 0 } || PlayerControlls.Instance?.weaponSlotOccupant[WeaponSlot] is not { } weapon)
            return;
        modeIndex = (modeIndex + 1) % modes.Length;
        weapon.CurrentMode = weapon.TCurrentMode = modes[modeIndex];
        ModeText?.Content = ModeName(weapon.CurrentMode);
    }

    private static string ModeName(int mode) => mode >= 0 && mode < GunModes.names.Length ? GunModes.names[mode] : "";

    private static int Carried(PlayerControlls soldier, byte type) => soldier.Gears.ammos.GetValueOrDefault(type);

    /// <summary>
    /// The multi-ammunition button's step: when the current type runs out it moves to the next type carried (and,
    /// held, switches to it, or back to the weapon held before when none is left); then it shows the current count.
    /// </summary>
    private void PopulateView(PlayerControlls watched)
    {
        on = false;
        FollowChosenBomb(watched);
        if (Carried(watched, CurrentSelectedAmmoType) == 0)
        {
            byte next = SupportedMultiAmmos.FirstOrDefault(type => type != CurrentSelectedAmmoType && Carried(watched, type) != 0);
            if (next != 0)
                CurrentSelectedAmmoType = next;
            if (watched.currentWeaponSlot == WeaponSlot && PlayerControlls.Instance is { } local)
            {
                if (next != 0)
                    local.CmdSwitchWeapon((ushort)WeaponSlot, next);
                else
                    local.CmdSwitchWeapon((ushort)local.PreviousWeaponSlot, 0);
            }
        }
        for (int k = 0; k < SupportedMultiAmmos.Length; k++)
        {
            if (!TryUpdateSubAmmo(watched, SupportedMultiAmmos[k]) && MultiAmmoView is not null)
                SubAmmos.Add(NewRow(SupportedMultiAmmos[k]));
        }
        AmmoInfo?.Content = Carried(watched, CurrentSelectedAmmoType).ToString(CultureInfo.InvariantCulture);
        if (_shownAmmoType != CurrentSelectedAmmoType)
        {
            _shownAmmoType = CurrentSelectedAmmoType;
            ShowPicture(KindOfAmmo(CurrentSelectedAmmoType));
        }
        SelectedIndicator?.Enabled = WeaponSlot == watched.currentWeaponSlot;
    }

    private byte? _shownAmmoType;

    /// <summary>Opens the wheel with the types carried, the current one preselected, when there are two or more.</summary>
    private void OpenWheel(PlayerControlls watched)
    {
        ValidAmmoList.Clear();
        var icons = new List<object?>();
        int preselected = 0;
        var ammoTable = Constants.Instance?.AmmoInfos ?? [];
        foreach (byte type in SupportedMultiAmmos)
        {
            if (Carried(watched, type) == 0 || ValidAmmoList.Contains(type))
                continue;
            if (type == CurrentSelectedAmmoType)
                preselected = ValidAmmoList.Count;
            ValidAmmoList.Add(type);
            var ammo = type < ammoTable.Length ? ammoTable[type] : null;
            icons.Add((object?)ammo?.variations.FirstOrDefault()?.Icon_Ref ?? ammo?.AssetName ?? type.ToString(CultureInfo.InvariantCulture));
        }
        if (ValidAmmoList.Count >= 2 && RadialLayoutManager.Instance is { } wheel)
        {
            wheel.Populate([.. icons], new Vector3(wheel.Pointer(), 0), preselected);
        }
    }

    /// <summary>Brings the row of <paramref name="type"/> up to date; false when it has none yet.</summary>
    private bool TryUpdateSubAmmo(PlayerControlls watched, byte type)
    {
        int count = Carried(watched, type);
        if (SubAmmos.Find(row => row.ID == type) is not { } row)
        {
            // Without a row view the button still knows whether anything offered is carried.
            on |= count != 0 && MultiAmmoView is null;
            return false;
        }
        row.ON = count != 0 && type != CurrentSelectedAmmoType;
        on |= count != 0;
        if (row.ON && count != row.Ammount)
        {
            row.Ammount = count;
            row.AmmountText.Content = count.ToString(CultureInfo.InvariantCulture);
        }
        row.GO.SetActive(row.ON);
        return true;
    }

    /// <summary>A row for <paramref name="type"/>: its name and count, and a tap that switches to it.</summary>
    private SubAmmo NewRow(byte type)
    {
        var view = MultiAmmoView!;
        var rect = SceneSetup.ScreenKit.Hung(view.Transform, "Ammo " + type.ToString(CultureInfo.InvariantCulture),
            Vector2.Zero, new Vector2(0f, SubAmmos.Count * RowHeight), new Vector2(view.SizeDelta.X, RowHeight - 2f));
        var button = SceneSetup.ScreenKit.MakeButton(rect, AmmoName(type), primary: false);
        var count = SceneSetup.ScreenKit.Label(SceneSetup.ScreenKit.Hung(rect.Transform, "Count", new Vector2(1f, 0.5f), Vector2.Zero,
            new Vector2(30f, RowHeight)), "", SceneSetup.ScreenKit.SmallSize);
        var row = new SubAmmo { ID = type, GO = rect.SceneObject, AmmountText = count, Button = button, Ammount = -1 };
        button.OnClick += () =>
        {
            PlayerControlls.Instance?.CmdSwitchWeapon((ushort)WeaponSlot, type);
            CurrentSelectedAmmoType = type;
        };
        return row;
    }

    private const float RowHeight = 26f;

    private static string AmmoName(byte type) =>
        Constants.Instance?.AmmoInfos is { } table && type < table.Length && table[type] is { } ammo ? ammo.AssetName : type.ToString(CultureInfo.InvariantCulture);

    /// <summary>One row of the row view.</summary>
    public sealed class SubAmmo
    {
        public bool ON;
        public required SceneObject GO;
        public int Ammount;
        public required Text AmmountText;
        public required Button Button;
        public byte ID;
    }
}
