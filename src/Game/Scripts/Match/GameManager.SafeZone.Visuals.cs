using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace MatchFlow;

// What the world shows of the safe zone: its wall where it stands now, the circle it closes to, and a line from the
// player to that circle while the player is outside it.
public partial class GameManager
{
    /// <summary>The zone's wall and the guide line stand this high, so that they read above the buildings.</summary>
    private const float SafeZoneWallHeight = 400;

    private const float SafeZoneMarkHeight = 200;

    /// <summary>Points of the closing circle; the first and the last meet.</summary>
    private const int SafeZoneCirclePoints = 65;

    private static readonly Color SafeZoneColour = new(0.35f, 0.6f, 1f, 0.25f);
    private static readonly Color SafeZoneMarkColour = new(1f, 1f, 1f, 0.9f);

    /// <summary>The wall of the zone: a cylinder of radius 1 and height 1, scaled to the zone.</summary>
    public SceneObject? SafeZone;

    /// <summary>The circle the zone closes to.</summary>
    public LineRenderer? CurrentSafeZoneViz;

    /// <summary>From the camera to the circle the zone closes to, while the camera is outside it.</summary>
    public LineRenderer? LineToSafeZone;

    /// <summary>The closing circle last drawn, as target position times radius.</summary>
    public Vector3 _SafeZoneTargetPosition;

    private void BuildSafeZoneVisuals()
    {
        var scene = SceneObject.Scene;
        SafeZone = scene.CreateObject("SafeZone");
        var wall = new SceneObject("Wall", SafeZone.Transform);
        wall.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        wall.AddComponent<MeshFilter>().Mesh = MeshShapes.Cylinder(1, 1, 96);
        wall.AddComponent<MeshRenderer>().Material = new Material("SafeZoneWall", ShaderKind.Transparent) { Color = SafeZoneColour };
        SafeZone.SetActive(false);

        CurrentSafeZoneViz = Line(scene, "CurrentSafeZoneViz", width: 3);
        CurrentSafeZoneViz.UseWorldSpace = false;
        CurrentSafeZoneViz.PositionCount = SafeZoneCirclePoints;
        LineToSafeZone = Line(scene, "LineToSafeZone", width: 1);
        LineToSafeZone.PositionCount = 2;
    }

    private static LineRenderer Line(Scene scene, string name, float width)
    {
        var holder = scene.CreateObject(name);
        var line = holder.AddComponent<LineRenderer>();
        line.Width = width;
        line.Color = SafeZoneMarkColour;
        holder.SetActive(false);
        return line;
    }

    private void ShowSafeZone()
    {
        if (!Exists(SafeZone) || !Exists(CurrentSafeZoneViz) || !Exists(LineToSafeZone))
            return;
        SafeZone.SetActive(SafeZoneOn);
        CurrentSafeZoneViz.SceneObject.SetActive(SafeZoneOn);
        if (!SafeZoneOn)
        {
            LineToSafeZone.SceneObject.SetActive(false);
            return;
        }
        SafeZone.Transform.Position = SafeZonePosition;
        SafeZone.Transform.LocalScale = new Vector3(SafeZoneRadius, SafeZoneWallHeight, SafeZoneRadius);

        var camera = Exists(MainCamera) ? MainCamera.Transform.Position : MainCameraPos;
        bool outside = HorizontalDistance(camera, SafeZonePosition) >= SafeZoneTargetRadius;
        LineToSafeZone.SceneObject.SetActive(outside);
        if (outside)
        {
            LineToSafeZone.SetPosition(0, camera with { Y = SafeZoneMarkHeight });
            LineToSafeZone.SetPosition(1, SafeZoneTargetPosition with { Y = SafeZoneMarkHeight });
        }

        var drawn = SafeZoneTargetPosition * SafeZoneTargetRadius;
        if (Vector3.DistanceSquared(drawn, _SafeZoneTargetPosition) < 1e-10f)
            return;
        _SafeZoneTargetPosition = drawn;
        CurrentSafeZoneViz.Transform.Position = SafeZoneTargetPosition with { Y = SafeZoneMarkHeight };
        for (int i = 0; i < SafeZoneCirclePoints; i++)
        {
            float angle = 2 * MathF.PI * i / (SafeZoneCirclePoints - 1);
            CurrentSafeZoneViz.SetPosition(i, new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * SafeZoneTargetRadius);
        }
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
