using Engine.Networking;

namespace SharedClasses;

/// <summary>A record of a soldier block that names its soldier by room id, read from the block as it was written.</summary>
public interface ISoldierRecord<TSelf> where TSelf : ISoldierRecord<TSelf>
{
    byte RUID { get; }

    static abstract TSelf Read(MessageReader reader);
}
