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
        if (Match is not { } match || match.CameraMode == CameraModes.Free)
            return;
        UpdateWater(match);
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
    }
}
