using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace MatchFlow;

// The battle-royale deploy plane: it flies its path over the stage and passes the path's start when the drop time
// runs out, so that players jump from it along the way.
public partial class GameManager
{
    /// <summary>The plane covers its path in this many seconds of drop time.</summary>
    private const float PlanePathSeconds = 20;

    private const float PlaneSmoothingSeconds = 0.3f;

    private static readonly Color PlaneColour = new(0.42f, 0.46f, 0.40f);
    private static readonly Color PlaneWindowColour = new(0.12f, 0.13f, 0.15f);

    /// <summary>The plane that carries the players of a battle royale over the stage.</summary>
    public SceneObject? DeployPlane;

    public Vector3 DeployPlaneVelocity;

    /// <summary>
    /// In a battle royale, once someone is followed, the plane shows and moves towards its place on the path for
    /// the drop time left: beyond the path's end while more than 20 s are left, at its start when none are.
    /// The drop time runs between the server's syncs once the match has started; before, the server holds it full,
    /// and so does the plane, which would otherwise fly ahead and be pulled back at the start.
    /// </summary>
    private void UpdateDeployPlane(float deltaTime)
    {
        if (Ended || !Exists(DeployPlane))
            return;
        if (!IsBR)
        {
            DeployPlane.SetActive(false);
            return;
        }
        // The plane shows at its place rather than sweeping there over the stage from wherever it waited.
        bool appears = Exists(TargetPlayer) && !DeployPlane.ActiveSelf;
        if (appears)
        {
            DeployPlane.SetActive(true);
            LPlaneJumpTime = PlaneJumpTime;
        }
        if (StartTime <= 0)
            PlaneJumpTime -= deltaTime;
        LPlaneJumpTime += (PlaneJumpTime - LPlaneJumpTime) * Math.Clamp(4 * deltaTime, 0, 1);
        var heading = PlaneTP1 - PlaneTP2;
        PlaneDirection = heading.LengthSquared() > 0 ? Vector3.Normalize(heading) : Transform.Forward;
        var plane = DeployPlane.Transform;
        plane.Rotation = Maths.LookRotation(PlaneDirection);
        var goal = PlaneTP1 + (PlaneTP2 - PlaneTP1) * (LPlaneJumpTime / PlanePathSeconds);
        if (appears)
            (plane.Position, DeployPlaneVelocity) = (goal, Vector3.Zero);
        else
            plane.Position = Maths.SmoothDamp(plane.Position, goal, ref DeployPlaneVelocity, PlaneSmoothingSeconds, deltaTime);
    }

    private static readonly Vector3 FuselageSize = new(3.2f, 3.4f, 26f);

    /// <summary>How far the fuselage's occluder stands in from its walls, so that it hides only what they hide.</summary>
    private const float FuselageOccluderInset = 0.05f;

    /// <summary>
    /// The riders stand at the plane's own place; its shapes stand higher by this, so that the fuselage's floor lies
    /// a little under that place and a rider's whole body, head and helmet too, within its walls.
    /// </summary>
    private static readonly Vector3 ShapesLift = new(0, FuselageSize.Y / 2 - 0.1f, 0);

    /// <summary>
    /// A four-engined transport of simple shapes, nose along +Z; it waits hidden until a battle royale shows it. The
    /// players riding it sit in its fuselage, which hides them from a camera that culls by occlusion: the sixty of a
    /// royale cost the renderer a draw each for nothing a player could see.
    /// </summary>
    private SceneObject BuildDeployPlane()
    {
        var plane = SceneObject.Scene.CreateObject("DeployPlane");
        var fuselage = PlanePart(plane, "Fuselage", MeshShapes.Box(FuselageSize), PlaneColour, Vector3.Zero);
        fuselage.AddComponent<Occluder>().Size = FuselageSize - new Vector3(2 * FuselageOccluderInset);
        PlanePart(plane, "Cockpit", MeshShapes.Box(new Vector3(2.4f, 0.8f, 1.6f)), PlaneWindowColour, new Vector3(0, 1.2f, 12.4f));
        PlanePart(plane, "Wings", MeshShapes.Box(new Vector3(36f, 0.45f, 4.5f)), PlaneColour, new Vector3(0, 1.3f, 2f));
        PlanePart(plane, "Tailplane", MeshShapes.Box(new Vector3(11f, 0.3f, 2.6f)), PlaneColour, new Vector3(0, 1.4f, -11.8f));
        PlanePart(plane, "Fin", MeshShapes.Box(new Vector3(0.35f, 5f, 3.2f)), PlaneColour, new Vector3(0, 4f, -11.5f));
        foreach (float x in (float[])[-12f, -6.5f, 6.5f, 12f])
        {
            var engine = PlanePart(plane, "Engine", MeshShapes.Cylinder(0.75f, 3.2f), PlaneWindowColour, new Vector3(x, 0.6f, 3.6f));
            engine.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }
        plane.SetActive(false);
        return plane;
    }

    private static SceneObject PlanePart(SceneObject plane, string name, Mesh mesh, Color colour, Vector3 at)
    {
        var part = new SceneObject(name, plane.Transform);
        part.Transform.LocalPosition = at + ShapesLift;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = new Material(name) { Color = colour };
        return part;
    }
}
