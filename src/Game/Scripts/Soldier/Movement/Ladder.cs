using System.Numerics;
using Engine.Scenes;

namespace SceneSetup.Maps;

/// <summary>A climbable ladder from its object's origin to <see cref="endPoint"/>; soldiers read its two ends.</summary>
public class Ladder : Component
{
    public enum LadderSide
    {
        Front = 0,
        FrontAndBack = 1,
    }

    /// <summary>End of the ladder, relative to the object transform.</summary>
    public Vector3 endPoint = new(0, 5, 0);

    public LadderSide validSides = LadderSide.Front;

    public Vector3 TopPoint;
    public Vector3 ButtomPoint;

    protected override void Start() => MeasureEnds();

    /// <summary>Puts the lower end in <see cref="ButtomPoint"/> and the upper one in <see cref="TopPoint"/>, in the world.</summary>
    public void MeasureEnds()
    {
        var start = Transform.TransformPoint(Vector3.Zero);
        var end = Transform.TransformPoint(endPoint);
        (ButtomPoint, TopPoint) = start.Y < end.Y ? (start, end) : (end, start);
    }
}
