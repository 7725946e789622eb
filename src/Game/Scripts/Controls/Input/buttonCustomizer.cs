using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Controls;

/// <summary>
/// One on-screen control the player may move, resize, fade, hide or bind to keys. This file holds its four key
/// slots: rebindable actions whose presses become the control's key-down and key-up events, which its button or
/// the input merger consume. The saved layout is read and written in buttonCustomizer.Layout.cs.
/// </summary>
public partial class buttonCustomizer : Component
{
    public const int KeySlotCount = 4;

    /// <summary>The name the rebinding panel shows.</summary>
    public string SimpleName = "";

    /// <summary>The control is a row of the key-mapping screen, not a HUD element.</summary>
    public bool IsKeyMapButton;

    public bool HideByDefaultOnPc;
    public bool DontSave;

    /// <summary>The key slots form a two-axis control, so the rebinding panel first asks which slot.</summary>
    public bool Is2D;

    /// <summary>The slot that <see cref="Key"/> and rebinding address.</summary>
    public int keyIndex;

    public InputAction[] Keys = NewSlots();
    public InputAction[] CahcedDefaultKeys = [];

    public event Action? OnKeyDown;
    public event Action? OnKeyUP;

    /// <summary>The label that shows the control's key on a computer.</summary>
    public Text? ButtonVizForPC;

    public bool Initialized;
    public bool Modified;
    public bool HardwareModified;

    /// <summary>The action of slot <see cref="keyIndex"/>; setting it replaces that slot and marks the control changed.</summary>
    public InputAction Key
    {
        get => Keys[keyIndex];
        set
        {
            Keys[keyIndex].Disable();
            Keys[keyIndex] = value;
            Modified = true;
            HardwareModified = true;
        }
    }

    public static InputAction[] NewSlots() => [new(), new(), new(), new()];

    /// <summary>Reads slot <paramref name="slot"/> as one value: a key 0 or 1, an axis its signed value.</summary>
    public float ReadSlot(int slot) => Keys[slot].ReadValue<float>();

    protected override void Start()
    {
        if (!Initialized)
            Initialize();
    }

    protected override void OnDestroy()
    {
        foreach (var key in Keys)
            key.Disable();
    }

    /// <summary>Enables every slot and wires its start and cancel to the control's key events.</summary>
    public void RefreshListeners()
    {
        var firstKeyChanged = false;
        for (var slot = 0; slot < Keys.Length; slot++)
        {
            var key = Keys[slot];
            if (InputSystem.HasCurrent)
                key.Enable();
            // A slot already wired with these bindings keeps its handlers: wiring again would only make garbage.
            if (slot < KeySlotCount && _wired[slot].Holds(key))
                continue;
            key.Started -= KeyStarted;
            key.Started += KeyStarted;
            key.Canceled -= KeyCanceled;
            key.Canceled += KeyCanceled;
            if (slot < KeySlotCount)
                _wired[slot] = new SlotKeys(key, null);
            firstKeyChanged |= slot == 0;
        }
        if (ButtonVizForPC is not null && firstKeyChanged)
        {
            if (Configuration.Constants.ISMobile)
                ButtonVizForPC.Enabled = false;
            else
                Invoke(nameof(SetupPCText), 1f);
        }
    }

    /// <summary>Keeps a copy of the keys as the scene laid them out; the slots hold exactly those keys now.</summary>
    private void RememberDefaultKeys()
    {
        CahcedDefaultKeys = [.. Keys.Select(k => k.Clone())];
        for (var slot = 0; slot < Math.Min(Keys.Length, KeySlotCount); slot++)
            _loaded[slot] = new SlotKeys(Keys[slot], CahcedDefaultKeys[slot]);
    }

    /// <summary>Slot <paramref name="slot"/> gets a copy of <paramref name="defaults"/>, unless it holds those keys already.</summary>
    private void LoadSlot(int slot, InputAction defaults)
    {
        if (HoldsKeysOf(slot, defaults))
            return;
        Keys[slot].Disable();
        Keys[slot] = defaults.Clone();
        LoadedFrom(slot, defaults);
    }

    /// <summary>Slot <paramref name="slot"/> gets the keys of a saved bindings text, unless it holds those keys already.</summary>
    private void LoadSlot(int slot, string savedBindings)
    {
        if (HoldsKeysOf(slot, savedBindings))
            return;
        Keys[slot].Disable();
        Utilities.Funcs.LoadBindingsFromJson(this, slot, savedBindings);
        LoadedFrom(slot, savedBindings);
    }

    // Applying the same keys again would drop a key held down across it and make garbage, so a slot remembers its source.
    private bool HoldsKeysOf(int slot, object source) =>
        slot < KeySlotCount && _loaded[slot].Holds(Keys[slot]) && _loaded[slot].CameFrom(source);

    private void LoadedFrom(int slot, object source)
    {
        if (slot < KeySlotCount)
            _loaded[slot] = new SlotKeys(Keys[slot], source);
    }

    // What each slot was last loaded from and wired with: the action, its bindings version and where its keys came from.
    private readonly SlotKeys[] _loaded = new SlotKeys[KeySlotCount];
    private readonly SlotKeys[] _wired = new SlotKeys[KeySlotCount];

    private readonly struct SlotKeys(InputAction key, object? source)
    {
        private readonly InputAction? _key = key;
        private readonly int _version = key.BindingsVersion;
        private readonly object? _source = source;

        public bool Holds(InputAction key) => ReferenceEquals(_key, key) && _version == key.BindingsVersion;

        public bool CameFrom(object source) => ReferenceEquals(_source, source) || (_source is string text && source is string other && text == other);
    }

    private void KeyStarted(InputActionContext context)
    {
        if (IsDestroyed)
            return;
        OnKeyDown?.Invoke();
    }

    private void KeyCanceled(InputActionContext context)
    {
        if (IsDestroyed)
            return;
        OnKeyUP?.Invoke();
    }

    /// <summary>The label shows slot 0's first key in its short form.</summary>
    public void SetupPCText()
    {
        if (ButtonVizForPC is null)
            return;
        var first = Keys[0].Bindings.FirstOrDefault(b => !b.IsComposite);
        ButtonVizForPC.Content = InputControlPath.ToHumanReadableString(first.EffectivePath);
    }

}
