using Configuration;
using Engine.Physics;
using Engine.Physics.Components;
using SceneSetup.Maps;

namespace Soldier;

// The soldier's hit boxes at start-up: their places in its list, the layers its shots may strike, and the
// ragdoll's body when the player switched ragdolls off.
public partial class PlayerControlls
{
    /// <summary>
    /// Layers a soldier's shots may strike: the map's solid layers and ladders, vehicles and world objects on the default
    /// layer, and the soldiers' hit boxes (never their walking capsules), but never the local player's own boxes,
    /// which its aim ray starts behind or inside.
    /// </summary>
    public static int ShootLayers(bool localPlayer) => MapLayers.Static | LayerMask.Of(MapLayers.Ladders, DefaultLayer) | (localPlayer
        ? LayerMask.Of(SoldierHitBoxes.Layer)
        : LayerMask.Of(SoldierHitBoxes.Layer, SoldierHitBoxes.LocalLayer));

    private const int DefaultLayer = 0;

    /// <summary>Runs once the soldier's start-up has trimmed its list of hit boxes.</summary>
    private void StartHitBoxes()
    {
        bool local = Instance == this;
        ValidShootLayers = ShootLayers(local);
        foreach (var box in HitColliders_A)
        {
            box.TakeIndex();
            if (local)
                box.SceneObject.Layer = SoldierHitBoxes.LocalLayer;
        }
        // The local player reads its own health off the HUD, not over its head.
        if (local)
            FloatingHealth?.SceneObject.SetActive(false);
        ClearRagdoll();
        CacheRagdoll();
    }

    /// <summary>With ragdolls switched off in the settings, the body a death would let fall is taken away.</summary>
    public void CacheRagdoll()
    {
        if (SettingsManager.Instance is not { RagDoll: false })
            return;
        var bodies = new HashSet<Rigidbody>();
        foreach (var box in HitColliders_A)
        {
            if (box.RB is { } body && bodies.Add(body))
                Destroy(body);
            box.RB = null;
            box.HasRB = false;
        }
    }
}
