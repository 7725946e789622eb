using System.Numerics;
using Configuration;
using Connection;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;
using Utilities;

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

    /// <summary>The selected emote's picture on the button's face; hidden until it has loaded, so the caption shows.</summary>
    public Image? EmotePicture;

    private readonly SceneSetup.EmotePictures _pictures = new();

    /// <summary>Counts the wheel's openings and presses' ends: a picture that arrives for an earlier one is dropped.</summary>
    private int _opening;

    /// <summary>The button's caption, which the picture takes the place of.</summary>
    private Text? _caption;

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
            customizer.OnKeyDown += () =>
            {
                holdTime = 0;
                // Held from the keyboard the wheel opens at the mouse pointer, so only moving the mouse changes the choice.
                PointerPos = RadialLayoutManager.Instance?.Pointer() ?? PointerPos;
            };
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

    /// <summary>
    /// The wheel with the picture of each filled emote slot of the current loadout, the selected emote chosen, two
    /// at least. Each picture joins the wheel as it arrives, in the order they arrive; a picture arriving once the
    /// press has ended is dropped, or it would open the wheel again after the release.
    /// </summary>
    public void OpenWheel()
    {
        ValidEmoteSlots.Clear();
        var icons = new List<object?>();
        int preselected = 0;
        int opening = ++_opening;
        byte[] slots = Loadout()?.Emotes ?? [];
        ushort selected = PlayerControlls.Instance?.EmoteID ?? 0;
        for (int slot = 0; slot < slots.Length; slot++)
        {
            if (slots[slot] == 0)
                continue;
            int emoteSlot = slot;
            byte emote = slots[slot];
            _pictures.Load(emote, picture =>
            {
                if (opening != _opening)
                    return;
                if (emote == selected)
                    preselected = ValidEmoteSlots.Count;
                icons.Add(picture);
                ValidEmoteSlots.Add(emoteSlot);
                if (ValidEmoteSlots.Count >= 2 && RadialLayoutManager.Instance is { } wheel)
                    wheel.Populate([.. icons], new Vector3(PointerPos, 0), preselected);
            });
        }
    }

    /// <summary>The press ends: a choice of another slot on the wheel selects its emote and tells the room; the selected emote plays.</summary>
    public void Release()
    {
        holdTime = -1;
        _opening++;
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

    /// <summary>
    /// The button names and pictures the emote the watched soldier has selected, whenever the view moves to another
    /// soldier or that soldier selects another emote.
    /// </summary>
    private void ShowSelected()
    {
        ushort emote = MatchFlow.GameManager.Instance?.TargetPlayer?.EmoteID ?? 0;
        if (emote == _shownEmote || EmoteIcon is null)
            return;
        _shownEmote = emote;
        EmoteIcon.Content = emote == 0 ? "" : EmoteName(emote);
        ShowPicture(emote);
    }

    /// <summary>Loads the emote's picture in the background; a picture that arrives once another emote shows is dropped.</summary>
    private void ShowPicture(ushort emote)
    {
        if (EmotePicture is null)
            return;
        ShowPictureInsteadOfCaption(false);
        if (emote == 0)
            return;
        _pictures.Load(emote, loaded =>
        {
            if (!Exists(EmotePicture) || _shownEmote != emote)
                return;
            EmotePicture.Sprite = loaded;
            ShowPictureInsteadOfCaption(true);
        });
    }

    private static LoadOut? Loadout() => DR_NetworkManager.Singleton?.Data.CurrentLoadout;

    // Switched on and off rather than made see-through: the button's layout tints its images from the colours they
    // first had, so a clear image would come back as a dark square; and it shows its children whenever it shows.
    private void ShowPictureInsteadOfCaption(bool picture)
    {
        EmotePicture?.Enabled = picture;
        _caption?.Enabled = !picture;
    }

    private static EmoteInfo? Emote(int emote) =>
        Constants.Instance?.EmoteInfos is { } table && emote < table.Length ? table[emote] : null;

    private static string EmoteName(int emote) => Emote(emote) is { } info ? Constants.GetTranslatedText(info.Name ?? "") : "";

    /// <summary>The button where the control table places it, with the selected emote's picture on it and its name below.</summary>
    public static buttonCustomizer Build(Transform root, TouchControls.Control control)
    {
        var customizer = MatchControls.ButtonLook(root, control);
        var button = customizer.SceneObject.AddComponent<EmoteButton>();
        button._caption = customizer.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        var face = SceneSetup.ScreenKit.Fill(customizer.Transform, "Emote Picture");
        face.OffsetMin = new Vector2(6f, 6f);
        face.OffsetMax = new Vector2(-6f, -6f);
        button.EmotePicture = face.SceneObject.AddComponent<Image>();
        button.EmotePicture.RaycastTarget = false;
        button.ShowPictureInsteadOfCaption(false);
        var name = SceneSetup.ScreenKit.Hung(customizer.Transform, "Emote", new Vector2(0.5f, 0f), new Vector2(0f, -18f), new Vector2(control.Size * 2, 16f));
        button.EmoteIcon = SceneSetup.ScreenKit.Label(name, "", SceneSetup.ScreenKit.SmallSize);
        return customizer;
    }
}
