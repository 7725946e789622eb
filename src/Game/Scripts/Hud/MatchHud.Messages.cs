/*
 * Creates the text, bars and prompts that the match later fills, and stores them in the
 * GameManager. BuildChat makes the list of lines, the sleeping line and, through BuildChatBox, the
 * input; BuildMessages makes the call-outs and status panels and ends with BuildTopPlayer and
 * BuildArming; BuildActions makes the prompts. Pieces start unseen in one of three ways, with
 * their object switched off, their component disabled or their colour at zero alpha, and each must
 * be shown by the same means. BuildMessages needs the match's GameCanvas to exist already.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The match's words on the screen: chat above the vitals, the respawn and round text under the crosshair, the
// comment line and the commander's call-outs under the scores, the flash-bang's white-out, and the prompts of the
// actions the soldier can take.
public static partial class MatchHud
{
    /// <summary>
    /// The line height includes the gap: a line is 42 high and the list puts 2 between lines.
    /// </summary>
    public const float ChatWidth = 380, ChatLineHeight = 44;

    /// <summary>The longest chat line the box takes.</summary>
    public const int MaxChatCharacters = 120;

    /// <summary>The call-outs start under the objectives' row.</summary>
    public const float CalloutsTop = ObjectivesTop + ObjectivesHeight + 6;

    /// <summary>The top-player panel stands under the comment line.</summary>
    public const float TopPlayerTop = CalloutsTop + 30 + 44 + 6;

    /// <summary>
    /// Builds the list from the bottom up, so that the lines gather just above the typing box, and
    /// leaves it hidden.
    /// </summary>
    private static void BuildChat(Transform root, GameManager match)
    {
        // The typing box starts 2 above the vitals and is 30 high, so 34 leaves a gap of 2 between
        // it and the lines.
        float bottom = Margin + VitalsSize.Y + 34;
        var view = ScreenKit.Hung(root, "Chat", Vector2.Zero, new Vector2(Margin, bottom), new Vector2(ChatWidth, ChatLineHeight * GameManager.MaxChatLines));
        var viewport = ScreenKit.Fill(view.Transform, "Viewport");
        var lines = ScreenKit.Fill(viewport.Transform, "Lines");
        // The layout only stacks the lines. With height control and expansion off, each keeps its
        // own 42 instead of being stretched to fill the view.
        var layout = lines.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.LowerLeft;
        layout.Spacing = 2;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        match.ChatParent = lines.Transform;
        // An invisible image without size, and not the input: typed text goes through ChatBox,
        // which BuildChatBox sets.
        match.ChatField = Paint(ScreenKit.Hung(root, "Chat Field", Vector2.Zero, Vector2.Zero, Vector2.Zero), Color.Clear);
        match.ChatTemplate = ChatLine(root);
        view.SceneObject.SetActive(false);
        BuildChatBox(root, match);
    }

    /// <summary>The box a chat line is typed into, under the chat's lines, with its two send buttons inside its right end.</summary>
    private static void BuildChatBox(Transform root, GameManager match)
    {
        const float height = 30, button = 58;
        var box = ScreenKit.Hung(root, "Chat Box", Vector2.Zero, new Vector2(Margin, Margin + VitalsSize.Y + 2), new Vector2(ChatWidth, height));
        var surface = Paint(box, ScreenKit.Palette.Panel.WithAlpha(0.92f));
        surface.RaycastTarget = true;
        var field = box.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = surface;
        field.CharacterLimit = MaxChatCharacters;
        // 380 - 2 * 58 - 16 = 248. Starting at 8, the text ends at 256, 4 short of the "All"
        // button, whose left edge is at 260.
        var typed = new Vector2(ChatWidth - (2 * button) - 16, height);
        var hint = Words(box.Transform, "Placeholder", new Vector2(0, 0.5f), new Vector2(8, 0), typed, ScreenKit.SmallSize, TextAnchor.MiddleLeft,
            Configuration.Constants.GetTranslatedText("Say something, Enter to send"));
        hint.Color = ScreenKit.Palette.Muted;
        field.Placeholder = hint;
        // Placed and sized exactly like the hint, so the typed words stand where the hint stood.
        field.TextComponent = Words(box.Transform, "Text", new Vector2(0, 0.5f), new Vector2(8, 0), typed, ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        // Sits on the root and not on the box, so hiding the box does not switch it off too.
        var typing = root.SceneObject.AddComponent<ChatTyping>();
        (typing.Box, typing.Field) = (box.SceneObject, field);
        // The last value is the distance of the button's right edge from the box's: "Team" at -2
        // and "All" at -62, to its left. A foreach variable is new in each round, so the handler
        // can capture it without a copy.
        foreach (var (caption, all, right) in (ReadOnlySpan<(string, bool, float)>)[("Team", false, -2), ("All", true, -4 - button)])
        {
            var rect = ScreenKit.Hung(box.Transform, caption, new Vector2(1, 0.5f), new Vector2(right, 0), new Vector2(button, height - 4));
            ScreenKit.MakeButton(rect, Configuration.Constants.GetTranslatedText(caption), primary: all).OnClick += () => typing.Send(all);
        }
        match.ChatBox = field;
        box.SceneObject.SetActive(false);
    }

    /// <summary>The sleeping chat line: child 0 the bubble beside it, child 1 the sender and the words.</summary>
    private static SceneObject ChatLine(Transform root)
    {
        // The background is painted on the line itself and adds no child, which keeps the bubble
        // at 0 and the words at 1. Whoever fills a line by child number depends on this order.
        var line = ScreenKit.Hung(root, "Chat Line", Vector2.Zero, Vector2.Zero, new Vector2(ChatWidth, ChatLineHeight - 2));
        Paint(line, Colors.Back);
        Paint(ScreenKit.Hung(line.Transform, "Bubble", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(5, ChatLineHeight - 2)), Color.White);
        var words = Words(line.Transform, "Words", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(ChatWidth - 18, ChatLineHeight - 4),
            ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        words.Wrap = TextWrap.Wrap;
        line.SceneObject.SetActive(false);
        return line.SceneObject;
    }

    /// <summary>
    /// Places the call-outs downwards from CalloutsTop and the status panels around the middle of
    /// the screen.
    /// </summary>
    private static void BuildMessages(Transform root, GameManager match)
    {
        // The comment line starts 30 below this and is 44 high. TopPlayerTop repeats both numbers,
        // so a change to either has to be made there too.
        float under = -CalloutsTop;
        // As wide as the pieces above them, so that they clear the minimap and the kill feed on a 4:3 screen.
        match.CommanderText = Words(root, "Commander", new Vector2(0.5f, 1), new Vector2(0, under), new Vector2(CentreWidth, 28),
            ScreenKit.BodySize, TextAnchor.MiddleCenter);
        match.CommanderText.Color = ScreenKit.Palette.Accent.WithAlpha(0);
        match.CommentsText = Words(root, "Comment", new Vector2(0.5f, 1), new Vector2(0, under - 30), new Vector2(CentreWidth, 44),
            ScreenKit.SmallSize, TextAnchor.UpperCenter);
        match.CommentsText.Wrap = TextWrap.Wrap;
        match.CommentsText.Color = Color.Clear;

        // Above the crosshair, clear of the chat at the lower left and of the top player's panel above it.
        match.RespawnInfo = Words(root, "RespawnInfo", new Vector2(0.5f, 0.5f), new Vector2(0, 72), new Vector2(520, 36),
            ScreenKit.HeadingSize, TextAnchor.MiddleCenter);
        match.RespawnInfo.Enabled = false;

        // The killer's quote, under the respawn text.
        var quote = Backed(root, "Killer Quote", new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(CentreWidth + 100, 80));
        match.SpectateQuoteText = Words(quote.Transform, "Quote", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CentreWidth + 80, 72),
            ScreenKit.SmallSize, TextAnchor.MiddleCenter);
        match.SpectateQuoteText.Wrap = TextWrap.Wrap;
        match.SpectateQuotePanel = quote.SceneObject;
        quote.SceneObject.SetActive(false);

        // Covers the whole screen, and is both transparent and disabled at first, so the component
        // must be enabled and given a colour before anything shows.
        var flash = Paint(ScreenKit.Fill(root, "Flash"), Color.Clear);
        flash.Enabled = false;
        match.FlashScreen = flash;

        var reviving = Backed(root, "Reviving", new Vector2(0.5f, 0.5f), new Vector2(0, -160), new Vector2(260, 40));
        match.RevivingStateText = Words(reviving.Transform, "State", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(160, 40),
            ScreenKit.BodySize, TextAnchor.MiddleLeft);
        match.RevivingText = Words(reviving.Transform, "Time", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(80, 40),
            ScreenKit.BodySize, TextAnchor.MiddleRight);
        match.RevivingText.Color = ScreenKit.Palette.Accent;
        match.RevivingPanel = reviving.SceneObject;
        reviving.SceneObject.SetActive(false);
        BuildTopPlayer(root, match);
        BuildArming(root, match);
    }

    /// <summary>The bomb's arming: the followed soldier's bar under the crosshair, and a small bar over a team mate at work.</summary>
    private static void BuildArming(Transform root, GameManager match)
    {
        var arming = Backed(root, "Arming", new Vector2(0.5f, 0.5f), new Vector2(0, -210), new Vector2(260, 44));
        match.ArmingInfo = Words(arming.Transform, "Info", new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(240, 22),
            ScreenKit.SmallSize, TextAnchor.MiddleCenter);
        // The bar starts empty; progress is shown through FillAmount, not by resizing it.
        match.ArmingFill = Bar(arming.Transform, "Progress", new Vector2(10, 8), new Vector2(240, 8), ScreenKit.Palette.Accent);
        match.ArmingFill.FillAmount = 0;
        match.ArmingPanel = arming.SceneObject;
        arming.SceneObject.SetActive(false);

        // Goes on the match's GameCanvas, like the objective cursors, and not on the root with the
        // followed soldier's bar. Without that canvas the build throws here.
        var floating = ScreenKit.Centred(match.GameCanvas!.Transform, "Floating Arming", new Vector2(80, 8));
        Paint(floating, Colors.Track);
        Paint(ScreenKit.Fill(floating.Transform, "Work"), ScreenKit.Palette.Accent.WithAlpha(0.8f));
        // Only the outer object is stored, so the bar for the work has to be found as its child.
        match.FloatingArmingPanel = floating.SceneObject;
        floating.SceneObject.SetActive(false);
    }

    /// <summary>The soldier last hit by the local shooter, under the call-outs: name, health over red, kill mark, critical word.</summary>
    private static void BuildTopPlayer(Transform root, GameManager match)
    {
        // The panel itself stays switched on; its pieces are hidden by zero alpha alone and can
        // therefore be faded one by one.
        var panel = ScreenKit.Hung(root, "Top Player", new Vector2(0.5f, 1), new Vector2(0, -TopPlayerTop), new Vector2(CentreWidth, 40));
        match.TOPName = Words(panel.Transform, "Name", new Vector2(0, 1), new Vector2(30, 0), new Vector2(180, 20), ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        match.TOPName.Color = Color.Clear;
        // The name runs from 30 to 210, so the kill mark at 214 stands 4 to its right.
        match.TOPState = Paint(ScreenKit.Hung(panel.Transform, "Killed", new Vector2(0, 1), new Vector2(30 + 184, -5), new Vector2(10, 10)), ScreenKit.Palette.Error.WithAlpha(0));
        match.CriticalText = Words(panel.Transform, "Critical", new Vector2(1, 1), new Vector2(-30, 0), new Vector2(70, 20), 13, TextAnchor.MiddleRight, "CRITICAL");
        match.CriticalText.Color = ScreenKit.Palette.Accent.WithAlpha(0);
        var red = ScreenKit.Hung(panel.Transform, "Lost Health", Vector2.Zero, new Vector2(30, 6), new Vector2(CentreWidth - 60, 10));
        match.TOPRedHealth = Paint(red, ScreenKit.Palette.Error.WithAlpha(0));
        // The two bars fill the red one exactly: the main part, a gap of 4 and 36 for the boost
        // add up to CentreWidth - 60. Both lie over the red, which shows wherever they shrink.
        float main = CentreWidth - 60 - 40;
        // The order matters to readers of the array: 0 is the ordinary health and 1 the boosted
        // part.
        match.TOPHealths =
        [
            TopBar(red.Transform, "Health", 0, main),
            TopBar(red.Transform, "Boosted Health", main + 4, 36),
        ];
    }

    /// <summary>
    /// Makes one bar that empties sideways through its fill amount, so its rect keeps its size. It
    /// starts at zero alpha like the rest of the panel.
    /// </summary>
    private static Image TopBar(Transform parent, string name, float x, float width)
    {
        var fill = Paint(ScreenKit.Hung(parent, name, Vector2.Zero, new Vector2(x, 0), new Vector2(width, 10)), Color.White.WithAlpha(0));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        return fill;
    }

    /// <summary>The prompts of what the soldier may do now, over the ammunition panel.</summary>
    private static void BuildActions(Transform root, GameManager match)
    {
        // All the prompts are made in the same place, so only one can be read at a time. The first
        // argument names the object and the second is the caption that gets translated.
        SceneObject Prompt(string name, string words)
        {
            var prompt = Backed(root, name, new Vector2(1, 0), new Vector2(-Margin, Margin + 70), new Vector2(230, 30));
            var text = Words(prompt.Transform, "Words", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 30), ScreenKit.SmallSize,
                TextAnchor.MiddleCenter, Configuration.Constants.GetTranslatedText(words));
            text.Color = ScreenKit.Palette.Accent;
            prompt.SceneObject.SetActive(false);
            return prompt.SceneObject;
        }
        match.MeeleButton = Prompt("Melee", "Melee");
        match.TakedownButton = Prompt("Takedown", "Takedown");
        match.ReviveButton = Prompt("Revive", "Revive");
        match.ParachuteButton = Prompt("Parachute", "Open Parachute");
        match.PlaneJumpButton = Prompt("Plane Jump", "Jump");
        match.DetonateButton = Prompt("Detonate", "Detonate");
        match.ArmButton = Prompt("Arm", "Arm");
        // Works because Prompt makes the words the prompt's first child; a child put before them
        // would be picked instead. Only this prompt has its text kept, so only its words can be
        // changed through the match directly.
        match.ArmButtonText = match.ArmButton.Transform.GetChild(0).SceneObject.GetComponent<Text>();
    }
}
