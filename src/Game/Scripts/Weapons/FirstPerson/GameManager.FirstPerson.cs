using System.Numerics;
using Engine.Scenes;

namespace MatchFlow;

// The first-person weapon's root in front of the camera, its rest (hip) position, and the still twin of the root
// that the scope's placement is measured on.
public partial class GameManager
{
    public Transform? FpsRoot, FpsAimHelperRoot;

    /// <summary>
    /// The weapon root's rest position, in the first-person view's scaled space below the camera: low on the right,
    /// the stock below the picture's edge and the barrel reaching toward the middle.
    /// </summary>
    public Vector3 FPSPos = new(0.24f, -0.25f, 0.62f);
}
