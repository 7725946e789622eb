using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SharedClasses;

public static partial class SharedFunctions
{
    // The object form names the stored type and holds the value as JSON. It never creates a type
    // that the bytes name: the caller says which type it expects, and any other is refused.
    private static readonly JsonSerializer ObjectJson = JsonSerializer.Create(new JsonSerializerSettings
    {
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
    });

    /// <summary>The set of the distinct bytes of the array.</summary>
    public static HashSet<ushort> ConvertByteArrayToHashSet(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var set = new HashSet<ushort>();
        foreach (var value in bytes)
            set.Add(value);
        return set;
    }

    /// <summary>Writes an object, with the objects it refers to, to a file in the form <see cref="FromByteArray{T}"/> reads.</summary>
    public static void Serialize(object obj, string filePath)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var envelope = new JObject
        {
            ["Type"] = obj.GetType().FullName,
            ["Value"] = JToken.FromObject(obj, ObjectJson),
        };
        File.WriteAllBytes(filePath, Encoding.UTF8.GetBytes(envelope.ToString(Formatting.None)));
    }

    /// <summary>The object that <see cref="Serialize"/> wrote, or null for null bytes.</summary>
    /// <exception cref="InvalidCastException">The bytes hold an object of another type.</exception>
    /// <exception cref="JsonException">The bytes are not in the object form.</exception>
    public static T? FromByteArray<T>(byte[]? bytes) where T : class
    {
        if (bytes is null)
            return null;
        var envelope = JObject.Parse(Encoding.UTF8.GetString(bytes));
        var storedType = envelope.Value<string>("Type");
        if (storedType != typeof(T).FullName)
            throw new InvalidCastException($"The bytes hold a {storedType}, not a {typeof(T).FullName}.");
        return envelope["Value"]?.ToObject<T>(ObjectJson);
    }
}
