using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

public class DecalTests
{
    private readonly EngineLoop _loop = new(new ManualClock());

    [Fact]
    public void Corners_LieOnTheTurnedScaledObject_LiftedTowardsTheViewer_AndMatchTheDrawnQuad()
    {
        var sign = _loop.Scenes.ActiveScene.CreateObject("Sign");
        // Turned to face +X, so its forward axis points into a wall lying along -X of it.
        sign.Transform.SetPositionAndRotation(new Vector3(10f, 2f, 0f), Maths.Euler(0f, -90f, 0f));
        sign.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var decal = sign.AddComponent<Decal>();
        decal.Size = new Vector2(1f, 0.5f);
        decal.DepthOffset = 0.05f;

        var corners = decal.WorldCorners();

        // Lower left, lower right, upper right, upper left as seen by a viewer at +X looking back along -X.
        Vector3[] expected = [new(10.05f, 1.75f, -1f), new(10.05f, 1.75f, 1f), new(10.05f, 2.25f, 1f), new(10.05f, 2.25f, -1f)];
        for (var i = 0; i < corners.Length; i++)
            Assert.True(Vector3.Distance(expected[i], corners[i]) < 1e-4f, $"Corner {i} is at {corners[i]}, not {expected[i]}.");

        // The renderer draws a unit quad through the matrix; its corners land on the same places.
        var quad = MeshShapes.Quad(1f, 1f);
        foreach (var vertex in quad.Vertices)
        {
            var placed = Vector3.Transform(vertex, decal.QuadToWorldMatrix);
            Assert.Contains(corners, corner => Vector3.Distance(corner, placed) < 1e-4f);
        }
    }
}
