using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>How a trail's band turns about its path.</summary>
public enum TrailAlignment
{
    /// <summary>The band faces the camera, as a smoke streak.</summary>
    View,

    /// <summary>The band lies flat, across the path and level with the ground or the water, as a skid mark or a wake.</summary>
    Flat,
}

/// <summary>How a trail's texture runs along it.</summary>
public enum TrailTextureMode
{
    /// <summary>The texture is stretched once over the whole trail.</summary>
    Stretch,

    /// <summary>The texture repeats every metre of the trail.</summary>
    Tile,
}

/// <summary>
/// A band left behind a moving object: while it emits, the object's path is marked with a point each time it has
/// gone <see cref="MinVertexDistance"/>, and every point fades out after <see cref="Lifetime"/> seconds, oldest first.
/// Points live in world space, so the band stays where the object went.
/// </summary>
public sealed class TrailRenderer : Component
{
    private readonly List<(Vector3 Position, float Born)> _points = [];
    private float _age;

    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Lifetime { get; set; } = 5f;

    /// <summary>The object must move this far from the last point before the next is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>New points are laid; the ones already laid keep fading either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Width at the head (the object's end).</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>Width at the tail (the oldest point).</summary>
    public float EndWidth { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiplies both end colours; a game fades or tints a whole trail through it.</summary>
    public Color Tint { get; set; } = Color.White;

    public TrailAlignment Alignment { get; set; } = TrailAlignment.View;

    /// <summary>Adds the band's colour to what lies behind it instead of covering it.</summary>
    public bool Additive { get; set; }

    /// <summary>The band's texture; none draws it in plain colour.</summary>
    public Texture? Texture { get; set; }

    public TrailTextureMode TextureMode { get; set; } = TrailTextureMode.Stretch;

    /// <summary>Shifts the texture along (x) and across (y) the band, in texture lengths.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>The points laid so far, oldest first; while emitting, the object's own place ends the band.</summary>
    public int PositionCount => _points.Count;

    public Vector3 GetPosition(int index) => _points[index].Position;

    /// <summary>The band from tail to head: the points laid and, while emitting, the object's place now.</summary>
    public Vector3[] BandPositions()
    {
        var band = new List<Vector3>(_points.Count + 1);
        foreach (var point in _points)
            band.Add(point.Position);
        if (Emitting && band.Count > 0 && band[^1] != Transform.Position)
            band.Add(Transform.Position);
        return [.. band];
    }

    /// <summary>Removes every point: the trail starts afresh from where the object is.</summary>
    public void Clear() => _points.Clear();

    /// <summary>Advances the trail by <paramref name="deltaSeconds"/>: old points go, and an emitting trail lays a new one when it has moved far enough.</summary>
    public void Simulate(float deltaSeconds)
    {
        _age += deltaSeconds;
        var expired = 0;
        while (expired < _points.Count && _age - _points[expired].Born >= Lifetime)
            expired++;
        _points.RemoveRange(0, expired);
        if (!Emitting)
            return;
        var here = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, here) >= MinVertexDistance * MinVertexDistance)
            _points.Add((here, _age));
    }

    // After the frame's movement, so the newest point is where the object ended the frame.
    protected override void LateUpdate() => Simulate(Time.DeltaTime);

    // A trail switched off and on again starts afresh, instead of joining its old end to where the object is now.
    protected override void OnDisable() => Clear();

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _points.Clear();
        _age = 0f;
    }
}
