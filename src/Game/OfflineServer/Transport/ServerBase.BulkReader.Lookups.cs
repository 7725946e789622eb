public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>The vehicle on stage with object id <paramref name="OBJID"/>, or null.</summary>
        public Vehichle? FindVehichleByOBJID(ushort OBJID)
        {
            lock (VehichlesOnStage)
                return VehichlesOnStage.GetValueOrDefault(OBJID);
        }

        /// <summary>The world object on stage with object id <paramref name="OBJID"/>, or null.</summary>
        public NetworkObject? FindObjectByOBJID(ushort OBJID)
        {
            lock (ObjectsOnStage)
                return ObjectsOnStage.GetValueOrDefault(OBJID);
        }
    }
}
