using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A mesh renderer a camera draws, with its mesh, its placement and its box in world space.</summary>
public readonly record struct CulledRenderer(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model, Bounds Bounds);

/// <summary>
/// The cull pass of one camera's view: which mesh renderers it draws. A renderer is left out when the camera's
/// culling mask does not hold its layer, it has nothing to draw, it is not of the level of detail its group is seen
/// at, it lies wholly outside the view, it is a detail too small or too far to make out, or the occluders drawn for
/// the view hide it. Each renderer kept is
/// marked in the frame's <see cref="DrawnRecord"/>.
/// </summary>
public static class ViewCulling
{
    /// <param name="occlusion">The occluders drawn for this camera's view, when it culls by occlusion.</param>
    public static void Cull(Camera camera, IReadOnlyList<MeshRenderer> renderers, DrawnRecord record, List<CulledRenderer> drawn,
        OcclusionBuffer? occlusion = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(renderers);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(drawn);
        var frustum = new Frustum(camera.WorldToClipMatrix);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.DrawsLayer(renderer.Layer) || renderer.Materials.Length == 0 ||
                renderer.GetComponent<MeshFilter>()?.Mesh is not { } shared || shared.VertexCount == 0 || camera.LeavesOutLevel(renderer))
            {
                continue;
            }

            var mesh = renderer.DrawnMesh(shared);

            var model = renderer.Transform.LocalToWorldMatrix;
            var bounds = MeshRenderer.WorldBounds(renderer.LocalBounds(mesh), model);
            // What lies wholly outside the view, is a detail too small to make out or lies beyond the far plane's
            // reach costs nothing but this test; what stands wholly behind the occluders, only the test against them.
            if (!frustum.Intersects(bounds) || camera.LeavesOut(renderer, bounds) || occlusion?.Hides(bounds) == true)
                continue;
            record.MarkDrawn(renderer);
            drawn.Add(new CulledRenderer(renderer, mesh, model, bounds));
        }
    }
}
