namespace Soldier;

// The lean: which way the soldier leans, and the block that tells the room when the soldier this device controls
// leans another way.
public partial class PlayerControlls
{
    /// <summary>Which way the soldier leans: 0 upright, then left and right. A change made here tells the room.</summary>
    public int LeanState
    {
        get => _LeanState;
        set
        {
            if (_LeanState == value)
                return;
            _LeanState = value;
            if (IsControllable)
                SyncLeanState();
        }
    }

    /// <summary>Appends the lean block: the soldier's user id and its lean.</summary>
    public void SyncLeanState()
    {
        if (Match?.BulkWriter is not { } bulk || Net is not { } identity)
            return;
        var writer = bulk.GetWriter(ReliableBulk, Tags.SyncLeanState);
        writer.Write(identity.UID);
        writer.Write(LeanState);
        bulk.Close(ReliableBulk);
    }
}
