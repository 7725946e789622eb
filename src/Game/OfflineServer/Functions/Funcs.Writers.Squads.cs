using Engine.Networking;

namespace Functions;

public static partial class Funcs
{
    /// <summary>A squad: its id and the room ids of its members.</summary>
    public static void WriteSquad(MessageWriter writer, byte ID, ServerBase.Room.Squad Squad)
    {
        writer.Write(ID);
        writer.Write(Squad.RIDs);
    }
}
