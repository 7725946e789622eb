/*
 * Walks two object graphs in step and fails the test at the first difference, naming the path to
 * it. AssertSame calls itself for items and members and lengthens the path each time. It does not
 * remember visited objects, so records must not refer back to themselves.
 */
using System.Collections;
using System.Reflection;

namespace Game.Tests.OfflineServer.GameTables;

/// <summary>Compares two records by every public field and settable property, down through nested records and arrays.</summary>
internal static class RecordComparer
{
    public static void AssertSame(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        Assert.True(type == actual.GetType(), $"{path}: expected a {type.Name}, got a {actual.GetType().Name}");
        // Strings have to be caught here, as they are enumerable too. Structs are compared whole
        // by their own Equals.
        if (type.IsPrimitive || type.IsEnum || type.IsValueType || expected is string)
        {
            Assert.True(expected.Equals(actual), $"{path}: expected {expected}, got {actual}");
            return;
        }
        if (expected is IEnumerable expectedItems)
        {
            var e = expectedItems.Cast<object?>().ToArray();
            var a = ((IEnumerable)actual).Cast<object?>().ToArray();
            Assert.True(e.Length == a.Length, $"{path}: expected {e.Length} entries, got {a.Length}");
            for (int i = 0; i < e.Length; i++)
                AssertSame(e[i], a[i], $"{path}[{i}]");
            return;
        }
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            AssertSame(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Properties without a public setter are skipped; indexers are not supported, since
            // GetValue gets no index.
            if (property.SetMethod is { IsPublic: true })
                AssertSame(property.GetValue(expected), property.GetValue(actual), $"{path}.{property.Name}");
        }
    }
}
