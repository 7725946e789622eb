/*
 * Compares object graphs by reflection and collects every difference before failing, so one run
 * reports all lost fields. AssertRecord handles a record of which some top-level fields are
 * expected not to travel, while AssertSame compares two values completely. Both pass a shared list
 * of differences to Compare, which calls itself for map entries, elements and fields and extends
 * the path at each level. The graphs must not contain cycles, since the recursion ends only at
 * nulls, simple values, mismatched types and empty containers.
 */
using System.Collections;
using System.Reflection;

namespace Game.Tests.SharedFiles;

/// <summary>
/// Compares two records field by field, nested records, arrays, lists and maps included, and names the
/// path of every field that differs, so that a failed round trip says which field was lost.
/// </summary>
internal static class FieldComparison
{
    /// <summary>
    /// Asserts that every field of <paramref name="actual"/> equals the one in <paramref name="expected"/>,
    /// except the fields named in <paramref name="untraveled"/>, which must equal those of a new record.
    /// </summary>
    public static void AssertRecord(object expected, object actual, IReadOnlyCollection<string> untraveled)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        // The record type needs a parameterless constructor, as its defaults are the expected
        // values of the untraveled fields.
        var fresh = Activator.CreateInstance(expected.GetType())!;
        var differences = new List<string>();
        foreach (var field in FieldsOf(expected.GetType()))
        {
            // Names are matched at the top level only; a nested field of the same name is compared
            // as usual.
            var source = untraveled.Contains(field.Name) ? fresh : expected;
            Compare(field.GetValue(source), field.GetValue(actual), field.Name, differences);
        }
        // A misspelled or renamed entry would otherwise exempt nothing and go unnoticed.
        foreach (string name in untraveled)
            Assert.Contains(FieldsOf(expected.GetType()), f => f.Name == name);
        Assert.True(differences.Count == 0, "Fields differ: " + string.Join("; ", differences));
    }

    public static void AssertSame(object? expected, object? actual)
    {
        var differences = new List<string>();
        Compare(expected, actual, expected?.GetType().Name ?? "value", differences);
        Assert.True(differences.Count == 0, "Fields differ: " + string.Join("; ", differences));
    }

    /// <summary>
    /// Non-public fields include the backing fields of auto-properties, so properties are covered
    /// too. Private fields declared in a base class are not returned.
    /// </summary>
    private static IEnumerable<FieldInfo> FieldsOf(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    private static void Compare(object? expected, object? actual, string path, List<string> differences)
    {
        if (expected is null || actual is null)
        {
            if (expected is not null || actual is not null)
                differences.Add($"{path}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        if (type != actual.GetType())
        {
            differences.Add($"{path}: expected a {type.Name}, got a {actual.GetType().Name}");
            return;
        }
        // Strings must be caught here, as they are also IEnumerable and would be compared
        // character by character. Floating-point values have to match exactly.
        if (type.IsPrimitive || type.IsEnum || type == typeof(string))
        {
            if (!expected.Equals(actual))
                differences.Add($"{path}: expected {expected}, got {actual}");
            return;
        }
        // Maps come before the sequence case, which they would also match, so that entries are
        // paired by key and not by position.
        if (expected is IDictionary expectedMap)
        {
            var actualMap = (IDictionary)actual;
            if (expectedMap.Count != actualMap.Count)
                differences.Add($"{path}: expected {expectedMap.Count} entries, got {actualMap.Count}");
            foreach (DictionaryEntry entry in expectedMap)
            {
                if (!actualMap.Contains(entry.Key))
                    differences.Add($"{path}[{entry.Key}]: missing");
                else
                    Compare(entry.Value, actualMap[entry.Key], $"{path}[{entry.Key}]", differences);
            }
            return;
        }
        if (expected is IEnumerable expectedItems)
        {
            var expectedList = expectedItems.Cast<object?>().ToList();
            var actualList = ((IEnumerable)actual).Cast<object?>().ToList();
            if (expectedList.Count != actualList.Count)
                differences.Add($"{path}: expected {expectedList.Count} elements, got {actualList.Count}");
            // Only the common length is walked; surplus elements are already reported by the
            // count.
            for (int i = 0; i < Math.Min(expectedList.Count, actualList.Count); i++)
                Compare(expectedList[i], actualList[i], $"{path}[{i}]", differences);
            return;
        }
        foreach (var field in FieldsOf(type))
            Compare(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}", differences);
    }
}
