using System.Globalization;
using System.Numerics;
using Engine.UI;
using SceneSetup;

namespace Controls;

/// <summary>The HUD's weapon buttons, one per slot a soldier carries, and the selection wheel they open.</summary>
public static class WeaponButtons
{
    /// <summary>The slots with a button, in the order of their keys: hand weapons, then the two item slots.</summary>
    public static readonly int[] Slots = [2, 3, 4, 5, 6];

    /// <summary>What each slot of <see cref="Slots"/> holds, as the key rows name it.</summary>
    public static readonly string[] SlotNames = ["Primary Weapon", "Secondary Weapon", "Side Weapon", "Throw Grenade", "Tactical Item"];

    /// <summary>Slots whose weapon is chosen by the ammunition carried: throwables and kits.</summary>
    private static readonly int[] MultiAmmoSlots = [5, 6];

    private static readonly Color SelectedColor = ScreenKit.Palette.Accent;

    public static string ControlName(int slot) => "WeaponButton" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where the control table places the bar by default: its buttons' centres over the screen's foot, and their side.</summary>
    public const float DefaultCentreHeight = 50f, DefaultSize = 80f;

    // The fire-mode switch stands this far over a button's top edge, this tall.
    private const float FireModeGap = 6f, FireModeHeight = 22f;

    /// <summary>How high over the screen's foot the bar in its default place reaches, its fire-mode switches included.</summary>
    public const float DefaultBarTop = DefaultCentreHeight + DefaultSize / 2 + FireModeGap + FireModeHeight;

    /// <summary>A weapon button where the control table places it: rounds text, a bar, and a mark while in hand.</summary>
    public static buttonCustomizer Build(Engine.Scenes.Transform root, TouchControls.Control control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var customizer = MatchControls.ButtonLook(root, control);
        var transform = customizer.Transform;
        var button = customizer.SceneObject.AddComponent<WeaponsButton>();
        button.WeaponSlot = control.WeaponSlot;
        button.IsMultiAmmoSlot = MultiAmmoSlots.Contains(control.WeaponSlot);
        if (button.IsMultiAmmoSlot)
        {
            // The rows of the other items carried stack upwards from the button's top edge.
            button.MultiAmmoView = ScreenKit.Hung(transform, "Other Items", new Vector2(0f, 1f), new Vector2(0f, 4f), new Vector2(control.Size, 0f));
            button.MultiAmmoView.Pivot = Vector2.Zero;
        }
        // The control shows and hides its direct children with itself (on a desktop it hides them all), so every
        // part that comes and goes on its own hangs one level lower: a part switched on by the button's own step
        // would otherwise show its rounds with no button behind them. The overlays, made first, lie under the rounds.
        var parts = ScreenKit.Fill(transform, "Parts").Transform;
        var overlays = button.IsMultiAmmoSlot ? null : ScreenKit.Fill(parts, "Overlays").Transform;
        var contents = ScreenKit.Fill(parts, "Weapon");
        button.WeaponSwitch = contents.SceneObject;
        // The picture of what the slot holds over its rounds, so that an empty slot reads as an empty button.
        var icon = ScreenKit.Hung(contents.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(6f, -6f), new Vector2(control.Size - 28f, (control.Size - 28f) * 0.75f));
        button.Icon = icon.SceneObject.AddComponent<Image>();
        button.Icon.PreserveAspect = true;
        button.Icon.RaycastTarget = false;
        var rounds = ScreenKit.Hung(contents.Transform, "Rounds", Vector2.Zero, new Vector2(0f, 12f), new Vector2(control.Size, 22f));
        button.AmmoInfo = ScreenKit.Label(rounds, "", ScreenKit.SmallSize);
        var bar = ScreenKit.Hung(contents.Transform, "Fill", Vector2.Zero, new Vector2(6f, 6f), new Vector2(control.Size - 12f, 6f));
        button.Fill = bar.SceneObject.AddComponent<Image>();
        button.Fill.Type = ImageType.Filled;
        button.Fill.Color = ScreenKit.Palette.Text;
        // On a computer the slot's key stands in the corner, so that a player sees which key holds which weapon.
        var key = ScreenKit.Hung(transform, "Key", new Vector2(0f, 1f), new Vector2(5f, -3f), new Vector2(24f, 20f));
        customizer.ButtonVizForPC = ScreenKit.Label(key, "", ScreenKit.SmallSize, TextAnchor.UpperLeft);
        customizer.ButtonVizForPC.Color = ScreenKit.Palette.Accent;
        var mark = ScreenKit.Hung(transform, "Selected", new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(control.Size, 4f));
        button.SelectedIndicator = mark.SceneObject.AddComponent<Image>();
        button.SelectedIndicator.Color = SelectedColor;
        button.SelectedIndicator.Enabled = false;
        if (overlays is not null)
        {
            // The accent cover over a slot offered for a loot weapon.
            var blinker = ScreenKit.Fill(overlays, "Offered");
            var cover = blinker.SceneObject.AddComponent<Image>();
            cover.Color = SelectedColor.WithAlpha(0.45f);
            cover.RaycastTarget = false;
            blinker.SceneObject.SetActive(false);
            button.Blinker = blinker.SceneObject;

            // The fire-mode switch stands on the button's top edge, hidden until the gun in hand has modes to choose.
            var switchRect = ScreenKit.Hung(overlays, "Fire Mode", new Vector2(0f, 1f), new Vector2(0f, FireModeGap), new Vector2(control.Size, FireModeHeight));
            switchRect.Pivot = Vector2.Zero;
            var modeSwitch = ScreenKit.MakeButton(switchRect, "", primary: false);
            button.ModeText = switchRect.SceneObject.GetComponent<ButtonLook>()!.Caption;
            button.ModeText.FontSize = ScreenKit.SmallSize;
            modeSwitch.OnClick += button.ChangeFireMode;
            switchRect.SceneObject.SetActive(false);
        }
        return customizer;
    }

    /// <summary>
    /// The pad's weapon triggers: the next (<paramref name="step"/> 1) or previous (-1) weapon button after the slot in
    /// hand, in button order and round the row, that holds a weapon is deployed.
    /// </summary>
    public static void Cycle(Engine.Scenes.Transform root, int step)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (Soldier.PlayerControlls.Instance is not { } local || local.SwitchingWeapon)
            return;
        var buttons = root.SceneObject.GetComponentsInChildren<WeaponsButton>(includeInactive: true)
            .OrderBy(button => Array.IndexOf(Slots, button.WeaponSlot)).ToArray();
        if (buttons.Length == 0)
            return;
        int n = buttons.Length;
        int current = Array.FindIndex(buttons, button => button.WeaponSlot == local.currentWeaponSlot);
        // From a slot without a button the search starts just before the first button, or just after the last.
        int start = current >= 0 ? current : step > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            var next = buttons[(((start + (k * step)) % n) + n) % n];
            if (next.WeaponSlot != local.currentWeaponSlot && next.HoldsWeapon)
            {
                next.Deploy(local);
                return;
            }
        }
    }

    /// <summary>The fire-mode key: the button of the local soldier's gun in hand steps it to its next mode, when it has several.</summary>
    public static void ChangeFireModeInHand(Engine.Scenes.Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (Soldier.PlayerControlls.Instance is not { } local || (uint)local.currentWeaponSlot >= (uint)local.weaponSlotOccupant.Length
            || local.weaponSlotOccupant[local.currentWeaponSlot]?.Info is not { Modes.Length: > 1 })
            return;
        root.SceneObject.GetComponentsInChildren<WeaponsButton>(includeInactive: true)
            .FirstOrDefault(button => button.WeaponSlot == local.currentWeaponSlot && !button.IsMultiAmmoSlot)?.ChangeFireMode();
    }

    /// <summary>
    /// Three marks that light while the local soldier holds slot 2, 3 or 4: each lies under its slot's button, so that
    /// it names the weapon in hand and follows the button wherever the layout puts it, hiding with it.
    /// </summary>
    public static WeaponSlotManager BuildSlotMarks(Engine.Scenes.Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Image Mark(int slot)
        {
            var button = root.Find(ControlName(slot)) ?? throw new InvalidOperationException($"No weapon button of slot {slot} to mark.");
            var image = ScreenKit.Hung(button, "Held Mark", new Vector2(0.5f, 0f), new Vector2(0f, -HeldMarkDrop), HeldMarkSize)
                .SceneObject.AddComponent<Image>();
            image.Color = SelectedColor;
            image.RaycastTarget = false;
            image.Enabled = false;
            return image;
        }
        var marks = new Engine.Scenes.SceneObject("Slot Marks", root).AddComponent<WeaponSlotManager>();
        (marks.S2Indicator, marks.S3Indicator, marks.HSIndicator) = (Mark(2), Mark(3), Mark(4));
        return marks;
    }

    /// <summary>The held mark's size, and how far its lower edge hangs below its button's.</summary>
    private static readonly Vector2 HeldMarkSize = new(40f, 4f);
    private const float HeldMarkDrop = 7f;

    /// <summary>The one selection wheel, hidden until a button opens it.</summary>
    public static RadialLayoutManager BuildWheel(Engine.Scenes.Transform root)
    {
        var rect = ScreenKit.Centred(root, "Selection Wheel", new Vector2(300f, 300f));
        var highlight = ScreenKit.Centred(rect.Transform, "Highlight", new Vector2(64f, 64f));
        var image = highlight.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = SelectedColor.WithAlpha(0.5f);
        var content = ScreenKit.Fill(rect.Transform, "Content");
        var wheel = rect.SceneObject.AddComponent<RadialLayoutManager>();
        wheel.SelectionImage = image;
        // Round the ring the highlight warms from the accent to the palette's red, so each choice has its own tint.
        wheel.SelectionFillGradient = new ColorGradient((0f, SelectedColor.WithAlpha(0.5f)), (1f, ScreenKit.Palette.Error.WithAlpha(0.5f)));
        wheel.Content = content;
        return wheel;
    }
}
