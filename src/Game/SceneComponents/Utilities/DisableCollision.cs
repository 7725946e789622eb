using Engine.Physics.Components;
using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>Switches off the collider on its own object at start.</summary>
public sealed class DisableCollision : Component
{
    protected override void Start()
    {
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
    }
}
