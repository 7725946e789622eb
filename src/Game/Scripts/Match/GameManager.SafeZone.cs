using System.Numerics;
using Configuration;
using Connection;
using Engine.Physics;
using Engine.Physics.Components;
using Utilities;

namespace MatchFlow;

// The battle-royale safe zone on the client: the server's record applied to the match, and the zone closing in
// between two records.
public partial class GameManager
{
    /// <summary>The zone's centres sit this far below the ground under the target, so the zone's wall reaches it.</summary>
    private const float SafeZoneSink = 30;

    private const float GroundingRayLength = 20000;

    /// <summary>Beyond this lag the smoothed progress jumps to the server's instead of easing towards it.</summary>
    private const float SafeZoneSmoothingJump = 0.2f;

    /// <summary>A zone's time left as it reads back when the server sent none: the 16-bit float has no zero.</summary>
    private static readonly float NoTimeLeft = Functions.Funcs.UshortPrecisionToFloat(Functions.Funcs.PrecisionAsUshort(0));

    /// <summary>The layers the soldiers' rays and line casts hit; the scene may narrow it.</summary>
    public int DecalsMask = LayerMask.Everything;

    /// <summary>
    /// Applies a safe-zone record of the server (from the room snapshot or a zone message): the zone's corners, its
    /// grounded target for the bots and its announcements; in a stage after the first, the respawn flight's path
    /// across the target.
    /// </summary>
    public void ApplySafeZone(SafeZoneRecord zone)
    {
        SafeZoneOn = zone.On;
        if (!zone.On)
            return;
        BotSafeZoneTargetPosition = zone.TargetPosition with { Y = MaxStageLenght.Y };
        if (Physics.Raycast(BotSafeZoneTargetPosition, -Vector3.UnitY, out var ground, GroundingRayLength, DecalsMask))
            BotSafeZoneTargetPosition = ground.Point;
        float sunk = BotSafeZoneTargetPosition.Y - SafeZoneSink;
        SafeZoneTargetPosition = zone.TargetPosition with { Y = sunk };
        SafeZonePrevPosition = zone.PrevPosition with { Y = sunk };
        SafeZonePrevRadius = zone.PrevRadius;
        SafeZoneTargetRadius = zone.TargetRadius;
        SafeZonePercent = zone.Percent;
        SafeZoneLifeTime = zone.LifeTime;
        SafeZoneMoveSpeed = zone.MoveSpeed;
        SafeZoneStage = zone.Stage;

        var network = DR_NetworkManager.SingletonOn(Scenes);
        bool staged = SafeZoneTypeOf(gameMode) == SafeZoneTypes.StagedMoving;
        SafeZoneOn = Extensions.AnnounceSafeZone(zone, staged, SafeZoneRadius, network?.IsToastShowing ?? false,
            (text, seconds) => network?.Toast(text, seconds));
        if (zone.Stage == 0)
            return;
        PlaneTP1 = (SafeZoneTargetPosition + PlaneDirection * SafeZoneTargetRadius) with { Y = MaxStageLenght.Y };
        PlaneTP2 = (SafeZoneTargetPosition - PlaneDirection * SafeZoneTargetRadius) with { Y = MaxStageLenght.Y };
    }

    /// <summary>
    /// Between the server's records the zone closes by itself: once its waiting time is over (or always, in a mode
    /// whose zone keeps moving) its progress grows with the move speed, and the shown zone eases towards it.
    /// </summary>
    private void UpdateSafeZone(float deltaTime)
    {
        if (!SafeZoneOn)
            return;
        if (SafeZoneLifeTime <= NoTimeLeft || SafeZoneTypeOf(gameMode) == SafeZoneTypes.Moving)
            SafeZonePercent += SafeZoneMoveSpeed * deltaTime;
        SmoothedSafeZonePercent += (SafeZonePercent - SmoothedSafeZonePercent) * Math.Clamp(2 * deltaTime, 0, 1);
        if (MathF.Abs(SmoothedSafeZonePercent - SafeZonePercent) > SafeZoneSmoothingJump)
            SmoothedSafeZonePercent = SafeZonePercent;
        float t = Math.Clamp(SmoothedSafeZonePercent, 0, 1);
        SafeZonePosition = SafeZonePrevPosition + (SafeZoneTargetPosition - SafeZonePrevPosition) * t;
        SafeZoneRadius = SafeZonePrevRadius + (SafeZoneTargetRadius - SafeZonePrevRadius) * t;
    }

    private static ushort SafeZoneTypeOf(byte mode) =>
        Constants.Instance?.GameModeInfos is { } modes && mode < modes.Length ? modes[mode].SafeZoneType : SafeZoneTypes.None;
}
