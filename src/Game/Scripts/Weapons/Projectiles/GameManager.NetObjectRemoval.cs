namespace MatchFlow;

// The server's removal of a world object: a grenade that has gone off, a shell that struck, a gadget taken away.
public partial class GameManager
{
    /// <summary>
    /// Takes the object <paramref name="OBJID"/> off the stage; a bullet it still carries ends with it, exploding
    /// unless the removal is <paramref name="silent"/>. An object the server <paramref name="destroyed"/> (not one
    /// used up, expired or replaced) leaves its wreck; every removal raises the object's leaving event. An id that
    /// names nothing here is nothing to remove.
    /// </summary>
    public void DestroyNetObject(ushort OBJID, bool silent, bool destroyed)
    {
        if (OBJID == 0 || GetNetObjByOBJID(OBJID) is not { } netObject)
            return;
        netObject.OnRemoved(silent);
        // A gadget someone rides (a remote toy) lets its rider out first.
        if (netObject.GetComponent<Vehicles.VehichleManager>() is { OPC: { } rider })
            rider.CmdExitVehicle();
        NetOBJsOnStage.Remove(OBJID);
        RebuildNetObjectsSnapshot();
        if (destroyed && !silent)
            netObject.LeaveWreck();
        netObject.RaiseExplodeEvent();
        if (Exists(netObject))
            Destroy(netObject.SceneObject);
    }
}
