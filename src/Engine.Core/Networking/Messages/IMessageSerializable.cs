namespace Engine.Networking;

/// <summary>
/// A record that travels inside messages. <see cref="Serialize"/> writes its fields in the record's
/// wire order; <see cref="Deserialize"/> reads them back in the same order into an existing object.
/// Readers of record arrays create each element with the parameterless constructor first, so the
/// constructor's defaults stand for every field the wire form leaves out.
/// </summary>
public interface IMessageSerializable
{
    void Serialize(MessageWriter writer);

    void Deserialize(MessageReader reader);
}
