using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Soldier;

namespace Controls;

/// <summary>
/// When the viewed soldier is hit, a red marker on a turning pivot of the HUD points toward the shooter, relative
/// to where the camera looks, and fades out.
/// </summary>
public class HitMarkerManager : Component
{
    private static readonly PerDevice<HitMarkerManager> s_instance = new();

    public static HitMarkerManager? Instance => s_instance.Current;

    public RectTransform HitMarkerPivot = null!;

    /// <summary>The marker; its alpha is its remaining life in seconds.</summary>
    public Image HitMarkerImage = null!;

    /// <summary>Seconds a hit keeps the marker visible.</summary>
    public float MarkerDuration = 1.5f;

    public Vector3 OldPos;

    /// <summary>The shooter's position to point at.</summary>
    public Vector3 TargetPos;

    /// <summary>The world node that stands on the viewed soldier and looks at the shooter.</summary>
    public Transform Marker = null!;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    /// <summary>
    /// The turned pivot carries the marker round the crosshair, but the HUD's rectangles stay upright, so its picture
    /// is turned here with it: a shot from behind marks below the crosshair pointing down, one from the right to its
    /// right pointing right.
    /// </summary>
    private void TurnMarker(float rollDegrees) => HitMarkerImage.Rotation = rollDegrees;

    public void ShowHitPointer() => HitMarkerImage.Color = new Color(1, 0, 0, MarkerDuration);

    protected override void Update()
    {
        var viewed = GameManager.Instance?.TargetPlayer;
        if (PlayerControlls.Instance is null || !EngineObject.Exists(viewed))
            return;
        Marker.Position = viewed.Transform.Position;
        var toShooter = TargetPos - Marker.Position;
        if (toShooter.LengthSquared() > 1e-10f)
            Marker.Rotation = Maths.LookRotation(toShooter);
        float cameraYaw = (CameraControlls.Instance?.Camera?.Transform ?? GameManager.Instance?.MainCamera?.Transform) is { } view
            ? Maths.ToEuler(view.Rotation).Y
            : 0;
        float roll = cameraYaw - Maths.ToEuler(Marker.Rotation).Y;
        HitMarkerPivot.Transform.LocalRotation = Maths.Euler(0, 0, roll);
        TurnMarker(roll);
        if (Vector3.DistanceSquared(TargetPos, OldPos) >= 1e-10f)
        {
            ShowHitPointer();
            OldPos = TargetPos;
        }
        var colour = HitMarkerImage.Color;
        if (colour.A > 0)
            HitMarkerImage.Color = colour with { A = colour.A - Time.DeltaTime };
    }
}
