using System.Globalization;
using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace SceneComponents.Production;

/// <summary>
/// Lays a grid of copies of <see cref="GridPrefab"/> on whatever lies ahead of it when <see cref="PopulateBotGrid"/>
/// is switched on: <see cref="GridSize"/> columns <see cref="GridSpacing"/> apart along x, each cast down its row along
/// z, a copy where each ray strikes. The switch goes off again once the grid is laid.
/// </summary>
public sealed class GameEditor : Component
{
    // The engine's vector equality: points closer than this (squared) are the same point.
    private const float SamePoint = 9.9999994e-11f;

    public bool PopulateBotGrid;
    public int GridSize;
    public int GridSpacing;
    public SceneObject? GridPrefab;

    protected override void Update()
    {
        if (!PopulateBotGrid)
            return;
        LayOutGrid();
        PopulateBotGrid = false;
    }

    private void LayOutGrid()
    {
        if (GridSize <= 0)
            return;
        var (start, forward) = (Transform.Position, Transform.Forward);
        for (int j = 0; j < GridSize; j++)
        {
            string column = j.ToString(CultureInfo.InvariantCulture);
            Vector3 columnBase = Physics.Raycast(start + (Vector3.UnitX * GridSpacing * j), forward, out var hit) ? hit.Point : Vector3.Zero;
            if (Vector3.DistanceSquared(columnBase, Vector3.Zero) >= SamePoint)
                Place(columnBase, column);
            var last = columnBase;
            for (int i = 0; i < GridSize; i++)
            {
                var from = new Vector3(columnBase.X, start.Y, columnBase.Z + (GridSpacing * i));
                if (Physics.Raycast(from, forward, out var rowHit) && Vector3.DistanceSquared(rowHit.Point, last) >= SamePoint)
                {
                    Place(rowHit.Point, column + i.ToString(CultureInfo.InvariantCulture));
                    last = rowHit.Point;
                }
            }
        }
    }

    private void Place(Vector3 at, string name)
    {
        if (GridPrefab is null)
            return;
        var copy = Instantiate(GridPrefab, at, Transform.Rotation, Transform);
        copy.Name = name;
    }
}
