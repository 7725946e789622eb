using System.Numerics;
using Engine.Input;
using MatchFlow;
using Soldier;

namespace Controls;

// The rig's own per-frame update: touches that look, the name tag, and the fog and ambience above and under water.
public partial class CameraControlls
{
    protected override void Update()
    {
        if (PlayerControlls.Instance is null)
            return;
        TouchUpdate();
        UpdateNameTag();
        var target = TargetPlayer;
        if (!Engine.Scenes.EngineObject.Exists(target))
            return;
        if (target.Shooting)
            ShowNameTag = false;
        if (Camera is null && Match?.MainCamera is { } main)
            TakeCamera(main);
        if (EndBoardUp)
        {
            HoldEndPose();
            // A player who ended the match under water sees and hears the end pose as it is, above it.
            if (Match is { } ended)
                UpdateWater(ended);
            return;
        }
        if (Match is not { } match || match.CameraMode == CameraModes.Free)
            return;
        UpdateWater(match);
        UpdateRotationCoupling(target);
    }

    /// <summary>Shares of the arms' camera motion the view takes while shooting and while sprinting, and how fast the share moves.</summary>
    private const float ShootingCoupling = 0.3f, SprintingCoupling = 0.5f, CouplingRate = 3;

    /// <summary>
    /// The view moves with the arms' camera motion only in first person: fully while walking, half while
    /// sprinting, and little while shooting, so the aim stays steady.
    /// </summary>
    private void UpdateRotationCoupling(PlayerControlls target)
    {
        if (rotationConstraint is not { } coupling)
            return;
        if (!ShowFps)
            coupling.Weight = 0;
        else if (target.Shooting)
            coupling.Weight = ShootingCoupling;
        else
            coupling.Weight = Toward(coupling.Weight, target.sprinting ? SprintingCoupling : 1, CouplingRate);
    }

    /// <summary>The end-of-match board is up: the match's picture has faded back in behind it.</summary>
    public static bool EndBoardUp => MatchFlow.EndGameManager.Instance is { ReadyToUnfade: true };

    /// <summary>The quality level the view behind the end-of-match board is drawn at, whatever the player chose.</summary>
    private const int EndBoardQualityLevel = 1;

    /// <summary>
    /// Behind the end-of-match board the camera stands still at the match's end pose, level; the graphics drop to
    /// the board's quality once, and the player's level is kept for the next match without a second apply.
    /// </summary>
    private void HoldEndPose()
    {
        if (GameEndedPos is { } pose)
            Cam.SetPositionAndRotation(pose.Position, pose.Rotation);
        rotationConstraint?.Enabled = false;
        if (Cam.ChildCount > 0)
            Cam.GetChild(0).LocalRotation = Quaternion.Identity;
        if (SettingsSetForEndgame || Configuration.SettingsManager.Instance is not { } settings)
            return;
        SettingsSetForEndgame = true;
        int chosen = settings.QualityLevel;
        if (chosen == EndBoardQualityLevel)
            return;
        settings.QualityLevel = EndBoardQualityLevel;
        settings.refreshSettings();
        settings.QualityLevel = chosen;
    }

    /// <summary>Under the water's surface the fog closes in and the water's ambience takes over from the map's.</summary>
    private void UpdateWater(GameManager match)
    {
        bool underwater = WaterSensor is { } sensor && sensor.Position.Y < match.WaterHeight;
        int wanted = underwater ? FogConfigs.Underwater : FogConfigs.Normal;
        if (FogConfig != wanted)
        {
            FogConfig = wanted;
            SetFog();
        }
        FadeAmbience(match, underwater);
    }

    /// <summary>How fast the ambiences fade in and out, in full volumes a second.</summary>
    private const float AmbienceFadeRate = 1f;

    /// <summary>
    /// Under water the water's ambience rises to full and the sounds of the place fall silent; above it the water's
    /// fades out and stops, and the place's come back to their own levels. Without a water ambience neither changes.
    /// </summary>
    private void FadeAmbience(GameManager match, bool underwater)
    {
        if (match.WaterAmbient is not { } water)
            return;
        water.Volume = Toward(water.Volume, underwater ? 1f : 0f, AmbienceFadeRate);
        // A water ambience faded below a hundredth (40 dB down) is lost under the map's sounds: it is not mixed.
        bool heard = water.Volume >= 0.01f;
        if (heard && !water.IsPlaying)
            water.Play();
        else if (!heard && water.IsPlaying)
            water.Stop();
        foreach (var (source, level) in match.MainAmbient)
        {
            if (Engine.Scenes.EngineObject.Exists(source))
                source.Volume = Toward(source.Volume, underwater ? 0f : level, AmbienceFadeRate);
        }
    }
}
