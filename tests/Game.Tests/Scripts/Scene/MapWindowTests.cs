using System.Numerics;
using Engine.Physics.Components;
using Engine.Rendering;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>
/// The window panes of every built-in map's buildings, as the map builds them: each a single face, seen only from
/// its front, so each must face out of its building from just off one of its walls.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class MapWindowTests
{
    [Theory]
    [InlineData("OldTown")]
    [InlineData("Harbour")]
    [InlineData("FrontierIsland")]
    public void Every_window_pane_faces_out_of_its_building_from_just_off_a_wall(string map)
    {
        var stage = new MatchStage(map: map);
        var panes = stage.Loop.Scenes.FindObjectsOfType<MeshFilter>(includeInactive: true)
            .Where(filter => filter.SceneObject.Name == "Window").ToList();
        Assert.NotEmpty(panes);
        foreach (var pane in panes)
        {
            var building = pane.Transform.Parent!;
            var half = building.SceneObject.GetComponent<BoxCollider>()!.Size / 2f;
            var at = pane.Transform.LocalPosition;
            // The wall it stands on: the one axis along which it lies outside the building's box.
            var outside = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }
                .Where(axis => MathF.Abs(Vector3.Dot(at, axis)) > Vector3.Dot(half, axis)).ToList();
            var where = $"{map}: the pane at {at} of the building at {building.Position}";
            var axis = Assert.Single(outside);
            var outward = axis * MathF.Sign(Vector3.Dot(at, axis));
            var standOff = MathF.Abs(Vector3.Dot(at, axis)) - Vector3.Dot(half, axis);
            Assert.True(standOff < 0.1f, $"{where} stands {standOff} m off its wall.");

            // Its face's own normal, turned into the building's frame, is the wall's outward one.
            var normal = Vector3.Transform(pane.Mesh!.Normals[0], pane.Transform.LocalRotation);
            Assert.True(Vector3.Dot(normal, outward) > 0.999f, $"{where} faces {normal}, not out along {outward}.");
            foreach (var corner in pane.Mesh.Vertices)
            {
                var placed = at + Vector3.Transform(corner, pane.Transform.LocalRotation);
                var across = placed - (outward * Vector3.Dot(placed, outward));
                Assert.True(MathF.Abs(across.X) <= half.X && MathF.Abs(across.Y) <= half.Y && MathF.Abs(across.Z) <= half.Z,
                    $"{where} reaches past its wall's edge to {placed}.");
            }
        }
    }
}
