using System.Numerics;
using Engine.Networking;
using Engine.Physics.Components;
using Engine.Scenes;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// Item crates and supply drops: the crate in reach that a request opens, and the point a supply drop comes down to.
public partial class GameManager
{
    /// <summary>A supply helicopter steers this far above the ground under the drop point.</summary>
    private const float SupplyHoverHeight = 10;

    /// <summary>Squared reach of the supply crate's prompt (2 m).</summary>
    private const float SupplyReachSquared = 4;

    /// <summary>The closed crate in reach, or none.</summary>
    public SceneItemCrate? TargetSceneItemCrate;

    public bool HasTargetSceneItemCrate;

    /// <summary>The supply crate of the current drop, or none.</summary>
    public SceneObject? SupplyCrate;

    /// <summary>The vehicle that brings the current supply drop; its pilot flies it away, so no bot boards it.</summary>
    public Vehicles.VehichleManager? SupplyVehichle;

    /// <summary>The clunk of a hook letting its load go.</summary>
    public Engine.Audio.AudioClip DetatchObjectClip => s_detatchObjectClip.Value;

    private static readonly Lazy<Engine.Audio.AudioClip> s_detatchObjectClip = new(() => Menus.InterfaceSounds.Sweep("Hook Release", 220f, 110f, 0.2f, 0.6f));

    /// <summary>The prompt offering the supply crate's items, shown while the local soldier stands by it.</summary>
    public SceneObject? SupplyCrateUI;

    /// <summary>Asks the server to open the crate in reach; the crate plays its opening at its next check.</summary>
    public void TryOpenSceneItemCrate()
    {
        if (TargetSceneItemCrate is not { } crate)
            return;
        using var writer = MessageWriter.Create(2);
        writer.Write(crate.Net?.OBJID ?? 0);
        Send(Tags.TryOpenSceneItemCrate, writer);
        crate.OpenRequestSent = true;
    }

    /// <summary>
    /// The drop point: straight down from the map's upper corner over (x, z) to the first surface, and a hover
    /// height above it; the given height is not used. Without ground below, the corner's height stays.
    /// </summary>
    public void SetSupplyPos(float x, float y, float z)
    {
        _ = y;
        SupplyPos = new Vector3(x, MaxStageLenght.Y, z);
        if (Physics.Raycast(SupplyPos, -Vector3.UnitY, out var ground, GroundingRayLength, DecalsMask))
            SupplyPos = ground.Point + new Vector3(0, SupplyHoverHeight, 0);
    }

    /// <summary>
    /// The 15-per-second crate and loot upkeep: the target crate is dropped once the soldier has left it, the items
    /// near the camera are found, and the supply crate's prompt follows the soldier's distance.
    /// </summary>
    private void UpdateLootStep()
    {
        if (TargetSceneItemCrate is { } crate
            && (!Exists(crate) || LocalSoldierRange(crate.Transform.Position) > crate.SqrScanRad))
            TargetSceneItemCrate = null;
        HasTargetSceneItemCrate = TargetSceneItemCrate is not null;
        FindNearItems();
        if (SupplyCrateUI is null)
            return;
        bool near = Exists(SupplyCrate) && PlayerControlls.Instance is { } local && local.State != Configuration.PlayerInfo.States.Death
            && LocalSoldierRange(SupplyCrate.Transform.Position) < SupplyReachSquared;
        if (SupplyCrateUI.ActiveSelf != near)
            SupplyCrateUI.SetActive(near);
    }

    /// <summary>
    /// The supply prompt's button for <paramref name="slot"/>: asks for that item of the current supply crate.
    /// </summary>
    public void RequestSupplyItem(int slot)
    {
        if (!Exists(SupplyCrate) || SupplyCrate.GetComponent<NetworkObject>()?.Net is not { } identity)
            return;
        using var writer = MessageWriter.Create(6);
        writer.Write(identity.OBJID);
        writer.Write(slot);
        Send(Tags.RequestCrateItem, writer);
    }
}
