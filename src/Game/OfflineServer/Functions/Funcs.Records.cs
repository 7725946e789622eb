using System.Collections;
using System.Reflection;

namespace Functions;

// The completeness check of a stored record read back from a file or from another device.
public static partial class Funcs
{
    /// <summary>
    /// Where <paramref name="record"/> holds null although its type declares a value: the path of the first public
    /// field not marked nullable that is null, or of the first such entry of a list, set, array or map; null when the
    /// record is complete. A damaged file can decode to such holes (a JSON <c>null</c> inside a map, a MessagePack nil
    /// in place of a list), and nothing that uses the record afterwards expects them.
    /// </summary>
    public static string? FindMissingValue(object? record) =>
        record is null ? "the record" : new RecordWalk().Visit(record, null, record.GetType().Name);

    /// <summary>Refuses a record with a hole (<see cref="FindMissingValue"/>) as damaged data.</summary>
    /// <exception cref="InvalidDataException">The record holds null where its type declares a value.</exception>
    public static T RequireComplete<T>(T? record) where T : class =>
        FindMissingValue(record) is { } missing ? throw new InvalidDataException("it has nothing at " + missing) : record!;

    private sealed class RecordWalk
    {
        private readonly NullabilityInfoContext _nullability = new();
        private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

        /// <param name="declared">How the member that holds <paramref name="value"/> is declared; none for the record itself.</param>
        public string? Visit(object value, NullabilityInfo? declared, string path)
        {
            Type type = value.GetType();
            if (type.IsValueType || value is string || !_seen.Add(value))
                return null;
            if (value is IDictionary map)
                return HoldsValues(type, last: true) ? null : VisitEntries(MapEntries(map), EntryDeclaration(declared, type, last: true), path);
            if (value is IEnumerable items)
                return HoldsValues(type, last: false) ? null : VisitEntries(ListEntries(items), EntryDeclaration(declared, type, last: false), path);
            foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (field.FieldType.IsValueType)
                    continue;
                NullabilityInfo info = _nullability.Create(field);
                string fieldPath = path + "." + field.Name;
                if (field.GetValue(value) is not { } member)
                {
                    if (info.ReadState != NullabilityState.Nullable)
                        return fieldPath;
                    continue;
                }
                if (Visit(member, info, fieldPath) is { } missing)
                    return missing;
            }
            return null;
        }

        private string? VisitEntries(IEnumerable<(string Key, object? Value)> entries, NullabilityInfo? declared, string path)
        {
            bool mayBeNull = declared?.ReadState == NullabilityState.Nullable;
            foreach (var (key, entry) in entries)
            {
                string entryPath = path + "[" + key + "]";
                if (entry is null)
                {
                    if (!mayBeNull)
                        return entryPath;
                    continue;
                }
                if (Visit(entry, declared, entryPath) is { } missing)
                    return missing;
            }
            return null;
        }

        // Entries of a value type (the bytes of a picture, the ids of a set) can hold no null and are not walked.
        private static bool HoldsValues(Type type, bool last)
        {
            if (type.IsArray)
                return type.GetElementType()!.IsValueType;
            var arguments = type.IsGenericType ? type.GetGenericArguments() : [];
            return arguments.Length > 0 && (last ? arguments[^1] : arguments[0]).IsValueType;
        }

        // The declared entry type of a collection: an array's element, else the last (a map's value) or only type
        // argument. A collection reached with no declaration of its own has entries that must be present.
        private static NullabilityInfo? EntryDeclaration(NullabilityInfo? declared, Type type, bool last)
        {
            if (declared is null)
                return null;
            if (type.IsArray)
                return declared.ElementType;
            var arguments = declared.GenericTypeArguments;
            return arguments.Length == 0 ? null : last ? arguments[^1] : arguments[0];
        }

        private static IEnumerable<(string, object?)> MapEntries(IDictionary map)
        {
            foreach (DictionaryEntry entry in map)
                yield return (Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "", entry.Value);
        }

        private static IEnumerable<(string, object?)> ListEntries(IEnumerable items)
        {
            int index = 0;
            foreach (object? item in items)
                yield return ((index++).ToString(System.Globalization.CultureInfo.InvariantCulture), item);
        }
    }
}
