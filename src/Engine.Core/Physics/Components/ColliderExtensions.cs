namespace Engine.Physics.Components;

internal static class ColliderExtensions
{
    /// <summary>Still on a live object: not destroyed and not about to be.</summary>
    public static bool Exists(this Collider collider) => collider is { IsDestroyed: false, IsDestroyPending: false };
}
