using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneSetup.Maps;

/// <summary>
/// A climbable ladder from its object's origin to <see cref="endPoint"/>: soldiers read its two ends and mount it
/// facing against its forward axis. After start it builds its own mesh (two rails, rungs, rails curving over the top
/// and shoes at the feet) and a box collider for every straight piece, once, and then leaves the frame loop.
/// </summary>
public partial class Ladder : Component
{
    public enum LadderSide
    {
        Front = 0,
        FrontAndBack = 1,
    }

    public enum CurveArcType
    {
        Angle90 = 90,
        Angle180 = 180,
    }

    /// <summary>End of the ladder, relative to the object transform.</summary>
    public Vector3 endPoint = new(0, 5, 0);

    /// <summary>Distance between the two rails' centre lines.</summary>
    public float width = 0.7f;

    public LadderSide validSides = LadderSide.Front;

    public Vector3 TopPoint;
    public Vector3 ButtomPoint;

    /// <summary>Build the mesh at start.</summary>
    public bool GenerateMesh = true;

    public Material? LadderMaterial;

    public int RailsBevel;
    public float RailsBevelShape = 0.3f;
    public Vector2 RailsSize = new(0.04f, 0.04f);

    /// <summary>The wanted spacing of the rungs.</summary>
    public float RungsDistance = 0.5f;
    public int RungsBevel;
    public float RungsBevelShape = 0.3f;
    public Vector2 RungsSize = new(0.02f, 0.03f);

    /// <summary>Add rails that curve over the top.</summary>
    public bool CurveRails = true;

    /// <summary>Intermediate points per rounded corner of the curve.</summary>
    public int CurveArcBevel = 2;

    /// <summary>Curve angle for rail ends. 90 = sharp bend, 180 = full U-turn.</summary>
    public CurveArcType CurveArcAngle = CurveArcType.Angle180;

    /// <summary>Rise of the curve above the end point.</summary>
    public float CurveArcHeight = 0.5f;

    /// <summary>How far from each corner the rounding starts.</summary>
    public float CurveBevelShape = 0.75f;

    /// <summary>x: reach of the curve backward (towards local −z); y: its drop after the reach, in the 180° form.</summary>
    public Vector2 CurveDistance = new(0.5f, 0.5f);

    /// <summary>Add shoes at the rail feet.</summary>
    public bool GenerateShoes = true;
    public int ShoesResolution;
    public float ShoesShape = 0.3f;
    public float ShoesLenght = 0.05f;
    public float ShoesSize = 0.1f;
    public bool PlaceShoeAtTopToo;

    /// <summary>A request to build the mesh at the next frame.</summary>
    public bool ShouldGenerateMesh;

    /// <summary>The object's own position in its own space: the ladder always runs from its local origin.</summary>
    public Vector3 startPoint => Transform.InverseTransformPoint(Transform.Position);

    protected override void Start()
    {
        MeasureEnds();
        ShouldGenerateMesh = GenerateMesh;
    }

    protected override void Update()
    {
        if (!ShouldGenerateMesh)
            return;
        ShouldGenerateMesh = false;
        GenerateMeshFunction();
        // Built once: the ladder takes no further part in the frame loop.
        Enabled = false;
    }

    /// <summary>Puts the lower end in <see cref="ButtomPoint"/> and the upper one in <see cref="TopPoint"/>, in the world.</summary>
    public void MeasureEnds()
    {
        var (start, end) = (Transform.TransformPoint(startPoint), Transform.TransformPoint(endPoint));
        (ButtomPoint, TopPoint) = startPoint.Y < endPoint.Y ? (start, end) : (end, start);
    }
}
