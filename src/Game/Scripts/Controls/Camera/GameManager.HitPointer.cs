using Controls;
using Soldier;

namespace MatchFlow;

// The viewed soldier was hit: the HUD's hit marker points toward the shooter.
public partial class GameManager
{
    public void ShowHitPointer(PlayerControlls opponent)
    {
        if (HitMarkerManager.Instance is not { } markers || !Engine.Scenes.EngineObject.Exists(opponent))
            return;
        if (TargetPlayer is { } viewed)
            markers.Marker.Position = viewed.Transform.Position;
        markers.TargetPos = opponent.Transform.Position;
        markers.ShowHitPointer();
    }
}
