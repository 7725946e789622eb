using System.Numerics;
using Engine.UI;
using SceneSetup;
using SharedClasses;

namespace Replay;

// The replay's own screen: a bar of controls along the bottom edge, the clock, speed and camera labels above it,
// the fade between highlights over everything, and the panel that says the replay is over. Hidden outside replays.
public sealed partial class ReplayManager
{
    private const float BarHeight = 56f;
    private const float ButtonWidth = 96f;
    private const float Gap = 6f;
    private static readonly Vector2 DonePanelSize = new(360f, 150f);

    /// <summary>The bar stands over the HUD's bottom row (the watched soldier's health and weapons).</summary>
    private const float BarLift = 92f;

    /// <summary>The height of the bar and the labels over it, which the match's own panels stand above.</summary>
    private const float ControlsHeight = BarLift + BarHeight + 52f;

    /// <summary>Where the spectate card's lower edge stands in a replay: a margin over the controls.</summary>
    private const float CardBottom = ControlsHeight + Hud.MatchHud.Margin;

    /// <summary>The spectate card's top over the controls, which the free camera's touch area stops above so its buttons stay pressable.</summary>
    private static readonly float CardTop = CardBottom + Hud.MatchHud.SpectateCardSize.Y + Gap;

    private static readonly Vector2 StickZone = new(260f, 260f), StickSize = new(200f, 200f);

    /// <summary>The canvas of the replay's controls.</summary>
    public Engine.Scenes.SceneObject? ControlsRoot;

    public Button? PauseButton;

    private static readonly Vector2 RecordingMarkSize = new(80f, 30f);

    /// <summary>Builds the replay player and its screen into a match scene; the match's spectate panels show and hide its speed and skip buttons and its recording mark.</summary>
    public static ReplayManager Build(Engine.Scenes.Scene scene, MatchFlow.GameManager match)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(match);
        var player = scene.CreateObject("ReplayManager").AddComponent<ReplayManager>();
        var canvas = ScreenKit.CreateCanvas(scene, "Replay Canvas", sortOrder: 40);
        var fade = ScreenKit.Fill(canvas.Transform, "Fade Screen");
        player.FadeScreen = fade.SceneObject.AddComponent<Image>();
        player.FadeScreen.Color = player.FadeScreenColor;
        // The fade lies over the whole screen: presses go through it to the spectate card beneath.
        player.FadeScreen.RaycastTarget = false;

        // The camera's mode and the watched soldier change by the spectate card's own buttons, which live
        // spectators use too.
        (string Caption, Action<ReplayManager> Press)[] buttons =
        [
            ("-10 s", static p => p.SeekBy(-SeekSeconds)),
            ("Pause", static p => p.PauseResume()),
            ("+10 s", static p => p.SeekBy(SeekSeconds)),
            ("Slower", static p => p.ModifySpeed(false)),
            ("Faster", static p => p.ModifySpeed(true)),
            ("Highlight", static p => p.SkipToNextHighlight()),
            ("Restart", static p => p.RestartReplay()),
            ("Quit", static p => p.Quit()),
        ];
        var made = new Dictionary<string, Engine.Scenes.SceneObject>();
        var bar = ScreenKit.Hung(canvas.Transform, "Replay Controls", new Vector2(0.5f, 0f), new Vector2(0f, BarLift), new Vector2(buttons.Length * (ButtonWidth + Gap), BarHeight));
        bar.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Shade;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, press) = buttons[i];
            var rect = ScreenKit.Hung(bar.Transform, caption, new Vector2(0f, 0.5f), new Vector2(Gap / 2 + i * (ButtonWidth + Gap), 0f), new Vector2(ButtonWidth, BarHeight - 2 * Gap));
            var button = ScreenKit.MakeButton(rect, Tr(caption), primary: caption == "Pause");
            button.OnClick += () => press(player);
            if (caption == "Pause")
                player.PauseButton = button;
            made[caption] = button.SceneObject;
        }
        match.SpeedButtons = [made["Slower"], made["Faster"]];
        match.SkipReplayButton = made["Highlight"];

        var labels = ScreenKit.Hung(canvas.Transform, "Replay Labels", new Vector2(0.5f, 0f), new Vector2(0f, BarLift + BarHeight + 6f), new Vector2(420f, 30f));
        labels.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Shade;
        player.ClockText = ScreenKit.Label(ScreenKit.Hung(labels.Transform, "Clock", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(200f, 28f)), "0:00", ScreenKit.BodySize, TextAnchor.MiddleLeft);
        player.SpeedMultText = ScreenKit.Label(ScreenKit.Hung(labels.Transform, "Speed", new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(80f, 28f)), "X1", ScreenKit.BodySize);
        player.CamModeText = ScreenKit.Label(ScreenKit.Hung(labels.Transform, "Camera Mode", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(80f, 28f)), "FPS", ScreenKit.BodySize, TextAnchor.MiddleRight);
        match.RecIndicator = RecordingMark(canvas.Transform, new Vector2(-(labels.SizeDelta.X + RecordingMarkSize.X) / 2 - Gap, labels.AnchoredPosition.Y));

        // The free camera: a stick at the lower left flies it, and a drag on the right half of the screen turns it.
        // Live spectators fly it too, so these stand on a canvas of their own, shown in the free camera alone.
        var freeCamera = ScreenKit.CreateCanvas(scene, "Free Camera Canvas", sortOrder: 40);
        player.joystick = Controls.MatchControls.Stick<Controls.FixedJoystick>(freeCamera.Transform, "Free Camera Stick", new Vector2(0f, 0f), StickZone, StickSize, new Vector2(0f, ControlsHeight));
        var area = ScreenKit.Hung(freeCamera.Transform, "Free Camera Area", new Vector2(1f, 1f), Vector2.Zero, new Vector2(640f, ScreenKit.ReferenceHeight - CardTop));
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        area.SceneObject.AddComponent<Controls.CameraArea>();
        player.CamArea = area.SceneObject;
        player.ShowFreeCameraControls(CameraModes.FPS);
        // The crown on the spectate card's upper right corner, which stands above the controls.
        var card = Hud.MatchHud.SpectateCardSize;
        player.MyCrown = Hud.MatchHud.Crown(canvas.Transform, "Crown", new Vector2(0.5f, 0f), new Vector2(card.X / 2 - 24f, CardBottom + card.Y + 4f));
        var you = ScreenKit.Hung(canvas.Transform, "You", Vector2.Zero, Vector2.Zero, new Vector2(80f, 28f));
        you.Pivot = new Vector2(0.5f, 0f);
        player.You = ScreenKit.Label(you, Tr("You"), ScreenKit.BodySize);
        you.SceneObject.SetActive(false);

        var (done, surface) = ScreenKit.OverlayPanel(canvas.Transform, "Replay Done", DonePanelSize);
        ScreenKit.TextRow(surface.Transform, "Heading", 20f, DonePanelSize.X - 40f, Tr("Replay Finished"), ScreenKit.HeadingSize, height: 40f);
        var halfRow = new Vector2((DonePanelSize.X - 50f) / 2, ScreenKit.RowHeight);
        var again = ScreenKit.MakeButton(ScreenKit.Hung(surface.Transform, "Watch Again", new Vector2(0f, 0f), new Vector2(20f, 20f), halfRow), Tr("Watch Again"), primary: true);
        again.OnClick += player.RestartReplay;
        var leave = ScreenKit.MakeButton(ScreenKit.Hung(surface.Transform, "Leave", new Vector2(1f, 0f), new Vector2(-20f, 20f), halfRow), Tr("Leave"), primary: false);
        leave.OnClick += player.Quit;
        player.ReplayDonePanel = done;
        player.ControlsRoot = canvas.SceneObject;
        canvas.SceneObject.SetActive(false);
        return player;
    }

    /// <summary>Left of the labels, a red dot and "REC": what the viewer sees is a recording.</summary>
    private static Engine.Scenes.SceneObject RecordingMark(Engine.Scenes.Transform canvas, Vector2 position)
    {
        var mark = ScreenKit.Hung(canvas, "Recording", new Vector2(0.5f, 0f), position, RecordingMarkSize);
        mark.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Shade;
        var dot = ScreenKit.Hung(mark.Transform, "Dot", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(14f, 14f));
        dot.SceneObject.AddComponent<Image>().Color = RecordingRed;
        ScreenKit.Label(ScreenKit.Hung(mark.Transform, "Rec", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(44f, 28f)), Tr("REC"), ScreenKit.BodySize, TextAnchor.MiddleRight)
            .Color = RecordingRed;
        return mark.SceneObject;
    }

    public static readonly Color RecordingRed = new(0.9f, 0.12f, 0.1f, 1f);

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
