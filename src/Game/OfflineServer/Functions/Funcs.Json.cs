using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Functions;

// Accounts in their JSON form, and the tolerant reader that loads them back.
public static partial class Funcs
{
    /// <summary>
    /// A record's JSON members are its public fields and the properties marked for it (the clamped balances).
    /// Other properties are views that create records when read, so they stay out of the file.
    /// </summary>
    public static readonly JsonSerializerSettings RecordJsonSettings = new()
    {
        ContractResolver = new RecordContractResolver(),
        MissingMemberHandling = MissingMemberHandling.Ignore,
        // A member saved as null leaves the record's default in place.
        NullValueHandling = NullValueHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        Formatting = Formatting.Indented,
    };

    public static string SerializeRecord(object record) => JsonConvert.SerializeObject(record, RecordJsonSettings);

    /// <summary>
    /// Reads a record from JSON, ignoring members it does not know. A member that cannot be converted (a
    /// wrong type, an out-of-range number) is dropped from the text and the read tried again, so the record
    /// keeps its default there; when no member can be blamed, the error reaches the caller.
    /// </summary>
    public static T DeserializeObjectSafely<T>(string json)
    {
        var document = JToken.Parse(json);
        var serializer = JsonSerializer.Create(RecordJsonSettings);
        while (true)
        {
            try
            {
                return document.ToObject<T>(serializer)
                    ?? throw new JsonSerializationException($"The text holds no {typeof(T).Name}.");
            }
            catch (JsonException ex) when (ex is JsonSerializationException or JsonReaderException)
            {
                string path = ExtractPathFromException(ex);
                if (string.IsNullOrEmpty(path) || !RemoveTokenAtPath(document, path))
                    throw;
            }
        }
    }

    /// <summary>The path of the member that a conversion error names (a wrong value type fails as a reader error).</summary>
    public static string ExtractPathFromException(JsonException ex) => ex switch
    {
        JsonSerializationException serialization => serialization.Path,
        JsonReaderException reading => reading.Path,
        _ => null,
    } ?? string.Empty;

    /// <summary>Removes the property at the path from its object; false when there is none or the token is no object member.</summary>
    public static bool RemoveTokenAtPath(JToken root, string path)
    {
        try
        {
            if (root.SelectToken(path)?.Parent is not JProperty property)
                return false;
            property.Remove();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private sealed class RecordContractResolver : DefaultContractResolver
    {
        protected override List<MemberInfo> GetSerializableMembers(Type objectType)
        {
            var members = new List<MemberInfo>();
            members.AddRange(objectType.GetFields(BindingFlags.Instance | BindingFlags.Public));
            members.AddRange(objectType.GetProperties(BindingFlags.Instance | BindingFlags.Public)
                .Where(p => p.IsDefined(typeof(JsonPropertyAttribute)) && p.GetIndexParameters().Length == 0));
            return members;
        }
    }
}
