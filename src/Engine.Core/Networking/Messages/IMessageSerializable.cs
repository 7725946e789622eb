namespace Engine.Networking;

/// <summary>
/// A record that travels inside messages. <see cref="Serialize"/> writes its fields in the record's
/// wire order; <see cref="Deserialize"/> reads them back in the same order into an existing object.
/// Readers of record arrays create each element with the parameterless constructor first, so the
/// constructor's defaults stand for every field the wire form leaves out.
/// </summary>
public interface IMessageSerializable
{
    /// <summary>
    /// The fewest bytes one record takes on the wire: every count 0, every string empty, every optional part
    /// absent. A reader of an array of these records refuses, before allocating, a count that what remains of
    /// the payload cannot hold at this size. A record that does not say is taken to need one byte.
    /// </summary>
    static virtual int SmallestWireSize => 1;

    void Serialize(MessageWriter writer);

    void Deserialize(MessageReader reader);
}
