using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>A line through points, drawn as a flat band that always faces the camera (tracers, laser beams, previews).</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = [];

    /// <summary>Points in world space, or in the object's space when <see cref="UseWorldSpace"/> is false.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _positions, value);
        }
    }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set => (StartWidth, EndWidth) = (value, value);
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set => (StartColor, EndColor) = (value, value);
    }

    /// <summary>Adds the line's colour to what lies behind it instead of covering it, so it glows.</summary>
    public bool Additive { get; set; }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Copies into the points it holds when the count is unchanged, so a line moved every frame allocates nothing.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == _positions.Length)
            positions.CopyTo(_positions);
        else
            _positions = positions.ToArray();
    }

    /// <summary>The points in world space, for drawing.</summary>
    public Vector3[] WorldPositions()
    {
        if (UseWorldSpace)
            return [.. _positions];
        var matrix = Transform.LocalToWorldMatrix;
        return [.. _positions.Select(point => Vector3.Transform(point, matrix))];
    }

    protected override void OnCloned(Component original) => _positions = [.. _positions];
}
