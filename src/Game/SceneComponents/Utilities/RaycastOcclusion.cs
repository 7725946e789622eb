using System.Numerics;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>
/// Hides the mesh renderers under this object that the camera cannot see: a pass samples the view with a fixed
/// grid of rays, and a renderer none of whose colliders a ray hits is switched off. Start only builds the table of
/// renderers; whoever places the component runs <see cref="PerformCulling"/> when a pass should be made.
/// </summary>
public sealed class RaycastOcclusion : Component
{
    /// <summary>The rays a pass casts along each side of the view: a pass costs the square of this, whatever the scene holds.</summary>
    public const int GridSize = 64;

    /// <summary>A renderer the table switches, and whether the last pass saw it.</summary>
    public sealed class Occludee(MeshRenderer? renderer)
    {
        public MeshRenderer? Renderer { get; } = renderer;

        public bool IsVisible { get; set; }

        /// <summary>Records <paramref name="visible"/> and shows or hides the renderer, which is written only when it changes.</summary>
        public void SetVisible(bool visible)
        {
            if (Renderer is not null && Renderer.Enabled != visible)
                Renderer.Enabled = visible;
            IsVisible = visible;
        }
    }

    /// <summary>Each collider under this object that belongs to a renderer; several colliders may share one renderer.</summary>
    public readonly Dictionary<Collider, Occludee> occludees = [];

    /// <summary>The camera whose view is sampled; the main camera when none is set at start.</summary>
    public Camera? targetCamera;

    /// <summary>The layers the sampling rays hit.</summary>
    public int occlusionLayer = LayerMask.Everything;

    protected override void Start()
    {
        targetCamera ??= Camera.Main;
        Bake();
    }

    /// <summary>Builds the table anew from the colliders on this object and its active children, in child order.</summary>
    public void Bake()
    {
        occludees.Clear();
        foreach (var collider in GetComponentsInChildren<Collider>())
        {
            if (GetParentRenderer(collider.Transform) is { } renderer)
                occludees.TryAdd(collider, new Occludee(renderer));
        }
    }

    /// <summary>The mesh renderer on <paramref name="transform"/> or, failing that, on its nearest ancestor that has one.</summary>
    public static MeshRenderer? GetParentRenderer(Transform transform) =>
        transform.SceneObject.GetComponentInParent<MeshRenderer>(includeInactive: true);

    /// <summary>One pass: every renderer whose collider a sampling ray hits is shown, every other one hidden.</summary>
    public void PerformCulling()
    {
        if (targetCamera is not { } camera)
            return;
        foreach (var occludee in occludees.Values)
            occludee.IsVisible = false;
        for (int row = 0; row < GridSize; row++)
        {
            for (int column = 0; column < GridSize; column++)
            {
                var ray = camera.ViewportPointToRay(new Vector3((column + 0.5f) / GridSize, (row + 0.5f) / GridSize, 0f));
                if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, camera.FarClipPlane, occlusionLayer)
                    && occludees.TryGetValue(hit.Collider, out var seen))
                    seen.IsVisible = true;
            }
        }
        foreach (var occludee in occludees.Values)
            occludee.SetVisible(occludee.IsVisible);
    }
}
