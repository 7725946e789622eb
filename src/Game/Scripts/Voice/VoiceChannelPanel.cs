/*
 * Lays out the voice-chat widgets once and stores those that change in the GameManager's fields,
 * keeping no state of its own. Clicks leave by two routes: a side button passes its index to the
 * match, a channel button passes its index to the match controls. The canvas must already be among
 * the scene's root objects when Build runs, because the lookup throws when none has its name.
 */
using System.Numerics;
using Controls;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Voice;

/// <summary>
/// Builds the match's voice-chat switches at the left edge of the HUD, under the minimap (the right edge holds the
/// pick-up panel): "Listen" and "Speak" open the channel panel
/// for that side, and each channel's button switches it through the match controls' <see cref="SelfFunctions.ToggleVCChannel"/>.
/// </summary>
public static class VoiceChannelPanel
{
    private const float Width = 160f;
    private const float Row = 34f;
    /// <summary>
    /// The position here is the channel number given to ToggleVCChannel and the index into
    /// ChannelToggles, so reordering the names changes which channel each button switches.
    /// </summary>
    private static readonly string[] ChannelNames = ["Squad", "Team", "Proximity"];

    public static void Build(Scene scene, GameManager match, SelfFunctions actions)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(actions);
        var canvas = scene.RootObjects.First(o => o.Name == Hud.MatchHud.CanvasName).Transform;
        // The height is two rows and the gap between them: 2 * 34 + 4 = 72.
        var root = ScreenKit.Hung(canvas, "Voice Chat", new Vector2(0f, 0.5f), new Vector2(Hud.MatchHud.Margin, 74f), new Vector2(Width, 2 * Row + 4f));
        string[] sides = ["Listen", "Speak"];
        match.VCStatusTexts = new Text[sides.Length];
        match.VCDisabledIcons = new Image[sides.Length];
        for (int side = 0; side < sides.Length; side++)
        {
            // The handler captures a copy made per pass; capturing the loop variable itself would
            // make both buttons send 2, its value after the loop.
            int device = side;
            var button = SideButton(root.Transform, sides[side], side * (Row + 4f));
            button.OnClick += () => match.SetupVCChannelToggles(device);
            match.VCStatusTexts[side] = ScreenKit.Label(ScreenKit.Hung(button.Transform, "Channels", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(64f, Row)),
                "", ScreenKit.SmallSize, TextAnchor.MiddleRight);
            match.VCStatusTexts[side].Color = ScreenKit.Palette.Accent;
            // A thin bar across the middle of the button, 160 - 12 = 148 wide.
            var off = ScreenKit.Hung(button.Transform, "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width - 12f, 3f));
            match.VCDisabledIcons[side] = off.SceneObject.AddComponent<Image>();
            match.VCDisabledIcons[side].Color = ScreenKit.Palette.Error;
        }
        // Starts 80 below the root's top, 8 clear of its 72 height. It is 148 high: the header
        // row, then channel rows at 38, 74 and 110, the last ending at 144.
        var panel = ScreenKit.Hung(root.Transform, "Channel Selector", new Vector2(0f, 1f), new Vector2(0f, -(2 * Row + 12f)), new Vector2(Width, Row * 4 + 12f));
        panel.SceneObject.AddComponent<Image>().Color = Hud.MatchHud.Colors.Back;
        match.VCChannelSelectorHeader = ScreenKit.Label(ScreenKit.Hung(panel.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(Width, Row)),
            "", ScreenKit.SmallSize);
        match.ChannelToggles = new Image[ChannelNames.Length];
        for (int channel = 0; channel < ChannelNames.Length; channel++)
        {
            // Copied per pass for the same reason as the side index above.
            int chosen = channel;
            var button = SideButton(panel.Transform, ChannelNames[channel], Row + 4f + channel * (Row + 2f));
            button.OnClick += () => actions.ToggleVCChannel(chosen);
            var mark = ScreenKit.Hung(button.Transform, "On", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(10f, 10f));
            match.ChannelToggles[channel] = mark.SceneObject.AddComponent<Image>();
            match.ChannelToggles[channel].Color = ScreenKit.Palette.Accent;
        }
        match.VCChannelSelectorPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static Button SideButton(Transform parent, string caption, float top)
    {
        // The untranslated caption names the object, so that name stays the same in every
        // language; only the shown text is translated.
        var rect = ScreenKit.Hung(parent, caption, new Vector2(0f, 1f), new Vector2(0f, -top), new Vector2(Width, Row));
        var button = ScreenKit.MakeButton(rect, Configuration.Constants.GetTranslatedText(caption), primary: false);
        // The caption keeps to the left: the right end holds the button's channel line or its on mark.
        var text = rect.Transform.Find("Caption")!.SceneObject.GetComponent<Text>()!;
        text.FontSize = ScreenKit.SmallSize;
        text.Alignment = TextAnchor.MiddleLeft;
        text.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(10f, 0f);
        return button;
    }
}
