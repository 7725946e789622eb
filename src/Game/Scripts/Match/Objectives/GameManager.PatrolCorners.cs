using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace MatchFlow;

// The patrol area on the ground: a post at each corner of its outline, turned to the camera, in the look of the
// area's state, so that a player can see where the area ends.
public partial class GameManager
{
    /// <summary>How high the middle of a corner post stands over its corner.</summary>
    public const float PatrolCornerLift = 0.4279932f;

    private static readonly Vector3 PatrolCornerSize = new(0.35f, 0.85f, 0.05f);

    /// <summary>How much of the state's colour shows through a corner post.</summary>
    private const float PatrolCornerAlpha = 0.8f;

    /// <summary>One post per corner of <paramref name="point"/>, children of its root, where the outline has its corners.</summary>
    private static void MakePatrolCorners(PatrolPoint point, Transform root, Vector3[] corners)
    {
        point.V_EffectiveArea = new MeshRenderer[corners.Length];
        for (int k = 0; k < corners.Length; k++)
        {
            var post = new SceneObject("Corner " + k.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
            post.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(PatrolCornerSize);
            var look = post.AddComponent<MeshRenderer>();
            look.Material = new Material("PatrolCorner", ShaderKind.Transparent) { Color = Color.White.WithAlpha(PatrolCornerAlpha) };
            post.Transform.Position = corners[k] + new Vector3(0, PatrolCornerLift, 0);
            point.V_EffectiveArea[k] = look;
            point.V_EffectiveAreaArray[k] = post.Transform.Position;
        }
    }

    /// <summary>
    /// The look of a patrol area's state: nobody's, the other team's, the own team's, contested; an unknown state
    /// reads as nobody's.
    /// </summary>
    public Color PatrolPointLook(PatrolPoint point)
    {
        ArgumentNullException.ThrowIfNull(point);
        int look = point.Team is 1 or 2 ? GetTeamOffset(point.Team) : point.Team;
        var icons = PatrolPoint_Icons;
        return icons[look >= 0 && look < icons.Length ? look : 0];
    }

    /// <summary>Each frame the posts of the area of the moment turn to the camera about the upright, and take its state's look.</summary>
    private void ShowPatrolCorners(PatrolPoint current)
    {
        var colour = PatrolPointLook(current).WithAlpha(PatrolCornerAlpha);
        var eye = MainCamera?.Transform.Position;
        foreach (var post in current.V_EffectiveArea)
        {
            if (post.Material is { } material && material.Color != colour)
                material.Color = colour;
            if (eye is not { } camera)
                continue;
            var at = post.Transform.Position;
            var towards = new Vector3(camera.X - at.X, 0, camera.Z - at.Z);
            if (towards.LengthSquared() > 1e-8f)
                post.Transform.Rotation = Engine.Mathematics.Maths.LookRotation(towards);
        }
    }
}
