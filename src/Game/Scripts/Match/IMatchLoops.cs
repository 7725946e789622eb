namespace MatchFlow;

/// <summary>
/// What the match object calls on the objects that take part in a match: soldiers, loot, vehicles and world
/// objects. They run no engine update of their own for this work; the match calls them from its registries, in its
/// loops' order, so that a frame of the match is the same every time it is stepped.
/// <list type="bullet">
/// <item>soldiers: <see cref="M_Update"/> every frame (the soldier runs its own 15-per-second step from it) and
/// <see cref="M_LateUpdate"/>;</item>
/// <item>loot near the camera: <see cref="M_Update"/>;</item>
/// <item>vehicles and world objects: <see cref="M_Update"/>, <see cref="Ms150_Update"/> and
/// <see cref="M_FixedUpdate"/>.</item>
/// </list>
/// A kind leaves out what the match never calls on it.
/// </summary>
public interface IMatchLoops
{
    /// <summary>Once per frame, from the match's per-frame update, while a local and a followed player exist.</summary>
    void M_Update() { }

    /// <summary>From the match's 15-per-second step, while a followed player exists.</summary>
    void Ms150_Update() { }

    /// <summary>From each of the match's fixed steps.</summary>
    void M_FixedUpdate() { }

    /// <summary>Once per frame, from the match's late update, before the bulk writers are flushed.</summary>
    void M_LateUpdate() { }
}
