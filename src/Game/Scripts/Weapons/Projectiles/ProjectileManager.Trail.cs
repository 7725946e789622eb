using Engine.Rendering;
using Engine.Scenes;

namespace Weapons.Projectiles;

// The smoke trail a rocket leaves: it leaves the rocket at the start and follows it, so the band it draws stays in
// the world where the rocket flew rather than swinging with the rocket's turns.
public partial class ProjectileManager
{
    /// <summary>The trail effect, a child of the template until the rocket starts.</summary>
    public SceneObject? TrailTransform;

    /// <summary>The rocket has a trail.</summary>
    public bool HasTrailTransform;

    private void DetachTrail()
    {
        if (HasTrailTransform && TrailTransform is { } trail)
            trail.Transform.SetParent(null);
    }

    public override void M_Update()
    {
        base.M_Update();
        if (HasTrailTransform && TrailTransform is { } trail)
            trail.Transform.SetPositionAndRotation(trans.Position, trans.Rotation);
    }

    /// <summary>
    /// The detached trail outlives its rocket only while its band fades; kept longer, every rocket fired would leave
    /// an object behind for the rest of the match.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!HasTrailTransform || TrailTransform is not { } trail)
            return;
        var band = trail.GetComponent<TrailRenderer>();
        band?.Emitting = false;
        Destroy(trail, band?.Lifetime ?? 0f);
    }
}
