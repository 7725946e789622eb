using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The spectate card at the foot of the screen: what the player is doing, whom it watches and on which side.
public static partial class MatchHud
{
    /// <summary>The spectate card, which stands <see cref="SpectateCardBottom"/> over the foot of the screen.</summary>
    internal static readonly Vector2 SpectateCardSize = new(CentreWidth, 64);

    /// <summary>
    /// The spectate card's lower edge over the foot of the screen: above the weapon bar in its default place, fire-mode
    /// switches included, which shows the watched soldier's weapons while the player spectates.
    /// </summary>
    internal const float SpectateCardBottom = Controls.WeaponButtons.DefaultBarTop + 8;

    private static void BuildSpectate(Transform root, GameManager match)
    {
        var panels = ScreenKit.Fill(root, "Spectate");
        var card = Backed(panels.Transform, "Spectating", new Vector2(0.5f, 0), new Vector2(0, SpectateCardBottom), SpectateCardSize);
        match.SpectateTypeText = Words(card.Transform, "Doing", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(CentreWidth - 20, 20),
            ScreenKit.SmallSize, TextAnchor.MiddleCenter);
        match.SpectateTypeText.Color = ScreenKit.Palette.Muted;
        match.StatsPanelImg = card.SceneObject.GetComponent<Image>();
        // A royale's fallen player reads where he finished in the title's place.
        match.BRSpectatingPlacing = Words(card.Transform, "Placing", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(CentreWidth - 20, 20),
            ScreenKit.SmallSize, TextAnchor.MiddleCenter);
        match.BRSpectatingPlacing.Color = ScreenKit.Palette.Accent;
        match.BRSpectatingPlacing.SceneObject.SetActive(false);
        match.BRSpectatingObjstoShow = [match.BRSpectatingPlacing.SceneObject];
        match.BRSpectatingObjstoHide = [match.SpectateTypeText.SceneObject];
        // The name keeps to the right of the picture and the side's mark.
        match.SpectateName = Words(card.Transform, "Name", new Vector2(1, 0), new Vector2(-8, 6), new Vector2(CentreWidth - SpectatePictureSide - 44, 32),
            ScreenKit.HeadingSize, TextAnchor.MiddleCenter);
        // At the card's left the watched player's picture, and beside it the side in the HUD's side colours.
        match.SpectateDP = Menus.Social.PlayerPicture.On(ScreenKit.Hung(card.Transform, "Picture", new Vector2(0, 0.5f), new Vector2(6, 0),
            new Vector2(SpectatePictureSide, SpectatePictureSide)));
        match.TeamIcon = Paint(ScreenKit.Hung(card.Transform, "Team", new Vector2(0, 0), new Vector2(SpectatePictureSide + 14, 15), new Vector2(14, 14)), ScreenKit.Palette.Text);
        BuildSpectateButtons(card, match);
        match.SpectateUIRoot = panels.SceneObject;
        BuildWatchers(root, match);
        BuildWaterMark(root, match);
        match.ReplayObjstoShow = [panels.SceneObject];
        // The small print at the foot of the screen gives way to the card.
        match.ReplayObjstoHide = [match.GraphicLevelWaterMark!.SceneObject];
        panels.SceneObject.SetActive(false);
    }

    private const float SpectatePictureSide = 52;

    /// <summary>The card's buttons: whom to watch, at its sides (height of the card), and the camera's mode beyond the right one.</summary>
    private static readonly Vector2 SpectateStepSize = new(48, 64), CameraModeSize = new(96, 64);

    private const float SpectateButtonGap = 8;

    /// <summary>Previous and next flank the card; the camera-mode button stands beyond next.</summary>
    private static void BuildSpectateButtons(RectTransform card, GameManager match)
    {
        (string Name, string Caption, Vector2 Anchor, float Across, Vector2 Size, Action Press)[] buttons =
        [
            ("Previous", "<", new Vector2(0, 0.5f), -(SpectateStepSize.X + SpectateButtonGap), SpectateStepSize,
                static () => Replay.ReplayManager.Instance?.ChangeTargetPlayer(-1)),
            ("Next", ">", new Vector2(1, 0.5f), SpectateStepSize.X + SpectateButtonGap, SpectateStepSize,
                static () => Replay.ReplayManager.Instance?.ChangeTargetPlayer(1)),
            ("Camera", Configuration.Constants.GetTranslatedText("Camera"), new Vector2(1, 0.5f), SpectateStepSize.X + CameraModeSize.X + (2 * SpectateButtonGap), CameraModeSize,
                static () => Replay.ReplayManager.Instance?.ChangeCameraMode()),
        ];
        var made = buttons.Select(b =>
        {
            var button = ScreenKit.MakeButton(ScreenKit.Hung(card.Transform, b.Name, b.Anchor, new Vector2(b.Across, 0), b.Size), b.Caption, primary: false);
            button.OnClick += b.Press;
            return button.SceneObject;
        }).ToArray();
        match.ChangeSpectatorsButtons = [made[0], made[1]];
        match.CamModeButton = made[2];
    }

    private static readonly Vector2 WatchersSize = new(64, 28);

    /// <summary>Beside the scores: an eye and how many watch the followed soldier, shown while anyone does.</summary>
    private static void BuildWatchers(Transform root, GameManager match)
    {
        var badge = Backed(root, "Watchers", new Vector2(0.5f, 1), new Vector2((CentreWidth + WatchersSize.X) / 2 + 8, -ScoresTop), WatchersSize);
        var eye = ScreenKit.Hung(badge.Transform, "Eye", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(18, 10));
        Paint(eye, ScreenKit.Palette.Text);
        Paint(ScreenKit.Hung(eye.Transform, "Pupil", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 6)), Colors.Back);
        match.Spectators = Words(badge.Transform, "Count", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(28, 24),
            ScreenKit.BodySize, TextAnchor.MiddleRight);
        match.SpectatorsIcon = badge.SceneObject;
        badge.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The graphics level and version in small print at the foot of the screen, under the rounds panel: the weapon
    /// bar takes the foot's middle, and small print under its buttons would read through them.
    /// </summary>
    private static void BuildWaterMark(Transform root, GameManager match)
    {
        match.GraphicLevelWaterMark = Words(root, "Graphics Level", new Vector2(1, 0), new Vector2(-Margin, 1), new Vector2(AmmunitionSize.X, 14), 11,
            TextAnchor.MiddleRight);
        match.GraphicLevelWaterMark.Color = ScreenKit.Palette.Muted.WithAlpha(0.7f);
    }
}
