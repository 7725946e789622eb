using System.Numerics;
using Weapons;

namespace MatchFlow;

// The smoke clouds on stage: blasts open holes in them, and sight lines through them are blocked.
public partial class GameManager
{
    /// <summary>Every smoke cloud present; a cloud adds itself when it starts and leaves when it is destroyed.</summary>
    public readonly List<VoxelSmoke> SmokesOnStage = [];

    /// <summary>Whether any cloud on stage hides <paramref name="to"/> from <paramref name="from"/>.</summary>
    public bool SmokeBetween(Vector3 from, Vector3 to)
    {
        foreach (var smoke in SmokesOnStage)
        {
            if (smoke.Blocks(from, to))
                return true;
        }
        return false;
    }

    /// <summary>A blast of <paramref name="radius"/> metres opens a hole in every cloud it reaches.</summary>
    private void OpenSmokeHoles(Vector3 position, float radius)
    {
        foreach (var smoke in SmokesOnStage)
        {
            if (Vector3.Distance(smoke.Center, position) < radius + smoke.ellipsoidRadii.Length())
                smoke.SetExplosionMask(new Vector4(position, radius));
        }
    }
}
