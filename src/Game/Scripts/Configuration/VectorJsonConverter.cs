/*
 * Turns each supported value into a flat JSON array of its components and back. The target type
 * alone decides how many numbers are expected, and reading and writing share the order x, y, z, w,
 * so a change to one must be made to the other.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Configuration;

/// <summary>Reads and writes vectors and rotations in the content tables as short arrays: [x, y, z].</summary>
public sealed class VectorJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) =>
        objectType == typeof(Vector2) || objectType == typeof(Vector3) || objectType == typeof(Vector4) || objectType == typeof(Quaternion);

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var values = JArray.Load(reader).Select(v => v.Value<float>()).ToArray();
        var size = objectType == typeof(Vector2) ? 2 : objectType == typeof(Vector3) ? 3 : 4;
        // Checked before indexing, so [1, 2] for a Vector3 (size 3, length 2) is refused, and a
        // surplus number is not silently dropped.
        if (values.Length != size)
            throw new JsonSerializationException($"A {objectType.Name} needs {size} numbers, not {values.Length}.");
        // Size 4 fits two types, so the Quaternion arm must stand before the catch-all Vector4
        // one.
        return size switch
        {
            2 => new Vector2(values[0], values[1]),
            3 => new Vector3(values[0], values[1], values[2]),
            _ when objectType == typeof(Quaternion) => new Quaternion(values[0], values[1], values[2], values[3]),
            _ => new Vector4(values[0], values[1], values[2], values[3]),
        };
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        float[] values = value switch
        {
            Vector2 v => [v.X, v.Y],
            Vector3 v => [v.X, v.Y, v.Z],
            Vector4 v => [v.X, v.Y, v.Z, v.W],
            Quaternion q => [q.X, q.Y, q.Z, q.W],
            _ => throw new JsonSerializationException($"Not a vector: {value?.GetType().Name}."),
        };
        // CanConvert rejects float[], so this nested call does not come back here.
        serializer.Serialize(writer, values);
    }
}
