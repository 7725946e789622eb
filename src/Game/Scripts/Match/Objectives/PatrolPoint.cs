using System.Numerics;
using SceneSetup.Maps;

namespace MatchFlow;

/// <summary>One hold area of a patrol match: its outline and the team that controls it.</summary>
public class PatrolPoint
{
    /// <summary>The team that controls the area while the server counts it: 3 means both teams are in it.</summary>
    public const int Contested = 3;

    public int Index;

    /// <summary>Controlling team: 0 none, 1 or 2, or <see cref="Contested"/>. The server's messages write it.</summary>
    public int Team;

    public PointsManager? Root;

    /// <summary>The outline: the convex hull of the root's corner points, in hull order.</summary>
    public Vector3[] EffectiveArea = [];

    /// <summary>The posts that mark the corners on the ground, one per corner point.</summary>
    public Engine.Rendering.MeshRenderer[] V_EffectiveArea = [];

    /// <summary>The corner markers' positions; the bots pick destinations among them.</summary>
    public Vector3[] V_EffectiveAreaArray = [];

    public Vector3 BBMin, BBMax;
    public bool BBReady;

    /// <summary>Whether <paramref name="position"/> lies inside the outline, looked at from above.</summary>
    public bool Contains(Vector3 position)
    {
        if (EffectiveArea.Length == 0)
            return false;
        if (!BBReady)
        {
            BBMin = BBMax = EffectiveArea[0];
            foreach (var corner in EffectiveArea)
            {
                BBMin = Vector3.Min(BBMin, corner);
                BBMax = Vector3.Max(BBMax, corner);
            }
            BBReady = true;
        }
        if (position.X < BBMin.X || position.X > BBMax.X || position.Z < BBMin.Z || position.Z > BBMax.Z)
            return false;
        // Even-odd rule: each edge that straddles the point's z to the point's right flips the answer.
        bool inside = false;
        for (int j = 0, i = EffectiveArea.Length - 1; j < EffectiveArea.Length; i = j++)
        {
            var (a, b) = (EffectiveArea[j], EffectiveArea[i]);
            if ((a.Z > position.Z) != (b.Z > position.Z)
                && position.X < ((b.X - a.X) * (position.Z - a.Z) / (b.Z - a.Z)) + a.X)
                inside = !inside;
        }
        return inside;
    }
}
