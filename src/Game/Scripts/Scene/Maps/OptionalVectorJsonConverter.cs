/*
 * Lets a nullable vector be read and written as JSON: null is handled here, and a present value
 * goes to one wrapped VectorJsonConverter, which also decides which underlying types are accepted.
 */
using Configuration;
using Newtonsoft.Json;

namespace SceneSetup.Maps;

/// <summary>Reads an optional vector of a map description, given as [x, y, z] when present.</summary>
internal sealed class OptionalVectorJsonConverter : JsonConverter
{
    private readonly VectorJsonConverter _vectors = new();

    /// <summary>
    /// A plain, non-nullable vector has no underlying type, so it is refused here.
    /// </summary>
    public override bool CanConvert(Type objectType) =>
        Nullable.GetUnderlyingType(objectType) is { } inner && _vectors.CanConvert(inner);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        reader.TokenType == JsonToken.Null ? null : _vectors.ReadJson(reader, Nullable.GetUnderlyingType(objectType)!, null, serializer);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
            writer.WriteNull();
        else
            _vectors.WriteJson(writer, value, serializer);
    }
}
