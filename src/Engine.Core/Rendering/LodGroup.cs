using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Renderers of one object at levels of detail, the most detailed first: a camera draws the renderers of the one
/// level that the object's height on its picture selects and leaves the others out. A renderer may belong to several
/// levels (a part that looks the same near and far); one that belongs to none of the group's is drawn at every level.
/// While the group is disabled every renderer of every level is drawn.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>
    /// One level: drawn while the object's height on the picture, as a share of the picture's height, is at least
    /// <paramref name="ScreenRelativeTransitionHeight"/> and under the level before.
    /// </summary>
    public readonly record struct Lod(float ScreenRelativeTransitionHeight, IReadOnlyList<MeshRenderer> Renderers);

    private float[] _heights = [];
    private List<MeshRenderer> _renderers = [];

    /// <summary>The point the height is measured at, in the object's space.</summary>
    public Vector3 LocalReferencePoint { get; set; }

    /// <summary>The object's size in its own space; the object's largest scale turns it into metres.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>How many levels the group has.</summary>
    public int LodCount => _heights.Length;

    /// <summary>
    /// Gives the group its levels, the most detailed first, each with a transition height under the one before; the
    /// renderers of the levels it had before are drawn at every level again.
    /// </summary>
    public void SetLods(IReadOnlyList<Lod> lods)
    {
        ArgumentNullException.ThrowIfNull(lods);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lods.Count, 32);
        for (var i = 1; i < lods.Count; i++)
        {
            if (lods[i].ScreenRelativeTransitionHeight >= lods[i - 1].ScreenRelativeTransitionHeight)
                throw new ArgumentException("Each level's transition height must lie under the level before's.", nameof(lods));
        }

        foreach (var renderer in _renderers)
            renderer.LeaveLodGroup(this);
        _renderers = [];
        _heights = [.. lods.Select(lod => lod.ScreenRelativeTransitionHeight)];
        for (var level = 0; level < lods.Count; level++)
        {
            foreach (var renderer in lods[level].Renderers)
            {
                if (renderer.LodGroup != this)
                    _renderers.Add(renderer);
                renderer.JoinLodGroup(this, level);
            }
        }
    }

    /// <summary>The levels as they were given, each with its renderers.</summary>
    public Lod[] GetLods() =>
        [.. _heights.Select((height, level) => new Lod(height, [.. _renderers.Where(r => r.LodGroup == this && r.IsInLod(level))]))];

    /// <summary>The point the height is measured at, in world space.</summary>
    public Vector3 WorldReferencePoint => Transform.TransformPoint(LocalReferencePoint);

    /// <summary>The object's height on <paramref name="camera"/>'s picture as a share of the picture's height.</summary>
    public float ScreenRelativeHeight(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var scale = Transform.LossyScale;
        var size = Size * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return camera.ScreenRelativeHeight(WorldReferencePoint, size);
    }

    /// <summary>The level <paramref name="camera"/> draws: the first whose transition height the object reaches; -1 for none, the object too small to draw.</summary>
    public int LevelFor(Camera camera)
    {
        var height = ScreenRelativeHeight(camera);
        for (var level = 0; level < _heights.Length; level++)
        {
            if (height >= _heights[level])
                return level;
        }

        return -1;
    }

    /// <summary>Whether a camera drew any renderer of any of the group's levels in the latest frame.</summary>
    public bool IsAnyLevelVisible
    {
        get
        {
            foreach (var renderer in _renderers)
            {
                if (renderer.LodGroup == this && renderer.IsVisible)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Whether <paramref name="camera"/> draws <paramref name="renderer"/> at the level it sees this group at.</summary>
    public bool Draws(MeshRenderer renderer, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!IsActiveAndEnabled || renderer.LodGroup != this || _heights.Length == 0)
            return true;
        var level = LevelFor(camera);
        return level >= 0 && renderer.IsInLod(level);
    }

    // A copy's renderers are the copy's own (redirected with the rest of the hierarchy); the heights are its own too.
    protected override void OnCloned(Component original) => _heights = [.. _heights];
}
