using System.Numerics;
using Configuration;
using Connection;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace Controls;

/// <summary>
/// The emote button: a tap plays the local soldier's selected emote; a press held a quarter of a second opens the
/// selection wheel with the emotes of the player's current loadout where it was pressed, and the release plays the
/// emote chosen there, telling the room first when it is another one. Its key acts the same way.
/// </summary>
public sealed class EmoteButton : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const string ControlName = "EmoteButton";

    /// <summary>The loadout's emote slot last chosen on the wheel.</summary>
    public int currentEmoteSlot;

    /// <summary>Names the selected emote on the button.</summary>
    public Text? EmoteIcon;

    /// <summary>Where the last press or drag was; the wheel opens there.</summary>
    public Vector2 PointerPos;

    /// <summary>How long a press must last to open the wheel, and how long it has lasted; negative while not pressed.</summary>
    public float holdDuration = 0.25f, holdTime = -1;

    /// <summary>The loadout's emote slots behind the wheel's icons, in the same order.</summary>
    public List<int> ValidEmoteSlots = [];

    private ushort _shownEmote = ushort.MaxValue;

    protected override void Start()
    {
        if (GetComponent<buttonCustomizer>() is { } customizer)
        {
            customizer.OnKeyDown += () => holdTime = 0;
            customizer.OnKeyUP += Release;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        holdTime = 0;
        PointerPos = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        PointerPos = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void Update()
    {
        ShowSelected();
        if (holdTime < 0)
            return;
        holdTime += Time.DeltaTime;
        if (holdTime < holdDuration)
            return;
        holdTime = -1;
        OpenWheel();
    }

    /// <summary>The wheel with one icon per filled emote slot of the current loadout, the selected emote chosen; two at least.</summary>
    public void OpenWheel()
    {
        ValidEmoteSlots.Clear();
        var icons = new List<object?>();
        int preselected = 0;
        byte[] slots = Loadout()?.Emotes ?? [];
        ushort selected = PlayerControlls.Instance?.EmoteID ?? 0;
        for (int slot = 0; slot < slots.Length; slot++)
        {
            if (slots[slot] == 0)
                continue;
            if (slots[slot] == selected)
                preselected = ValidEmoteSlots.Count;
            ValidEmoteSlots.Add(slot);
            icons.Add(EmoteName(slots[slot]));
        }
        if (ValidEmoteSlots.Count >= 2 && RadialLayoutManager.Instance is { } wheel)
            wheel.Populate([.. icons], new Vector3(PointerPos, 0), preselected);
    }

    /// <summary>The press ends: a choice of another slot on the wheel selects its emote and tells the room; the selected emote plays.</summary>
    public void Release()
    {
        holdTime = -1;
        int chosen = RadialLayoutManager.Instance?.GetSelectionIndex() ?? -1;
        var local = PlayerControlls.Instance;
        if (chosen >= 0 && chosen < ValidEmoteSlots.Count && ValidEmoteSlots[chosen] != currentEmoteSlot && local is not null)
        {
            int slot = ValidEmoteSlots[chosen];
            local.EmoteID = Loadout()?.Emotes is { } emotes && slot < emotes.Length ? emotes[slot] : (ushort)0;
            currentEmoteSlot = slot;
            local.SyncEmoteID();
        }
        local?.UseEmote();
    }

    /// <summary>The button names the emote the watched soldier has selected.</summary>
    private void ShowSelected()
    {
        ushort emote = MatchFlow.GameManager.Instance?.TargetPlayer?.EmoteID ?? 0;
        if (emote == _shownEmote || EmoteIcon is null)
            return;
        _shownEmote = emote;
        EmoteIcon.Content = emote == 0 ? "" : EmoteName(emote);
    }

    private static LoadOut? Loadout() => DR_NetworkManager.Singleton?.Data.CurrentLoadout;

    private static string EmoteName(int emote) =>
        Constants.Instance?.EmoteInfos is { } table && emote < table.Length ? Constants.GetTranslatedText(table[emote].Name ?? "") : "";

    /// <summary>The button where the control table places it, with the selected emote's name on it.</summary>
    public static buttonCustomizer Build(Transform root, TouchControls.Control control)
    {
        var customizer = MatchControls.ButtonLook(root, control);
        var button = customizer.SceneObject.AddComponent<EmoteButton>();
        var name = SceneSetup.ScreenKit.Hung(customizer.Transform, "Emote", new Vector2(0.5f, 0f), new Vector2(0f, -18f), new Vector2(control.Size * 2, 16f));
        button.EmoteIcon = SceneSetup.ScreenKit.Label(name, "", SceneSetup.ScreenKit.SmallSize);
        return customizer;
    }
}
