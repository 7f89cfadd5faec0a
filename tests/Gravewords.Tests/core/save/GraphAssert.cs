/*
 * Asserts that two object graphs hold the same values, and names the path of the first difference.
 * Equal starts one recursive walk, in which Compare settles nulls and types first, then simple
 * values, arrays and lists, and falls back to reflection over fields. Shared references are not
 * tracked, so the graphs must be free of cycles.
 */
using System.Reflection;

namespace Gravewords.Tests.Core.Save;

/// <summary>
/// Field-by-field comparison of two object graphs. Lists compare their elements, capacity and modification
/// counter; what lies in the spare capacity is not part of the value.
/// </summary>
public static class GraphAssert
{
    private const BindingFlags AllFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Equal(object? expected, object? actual) => Compare(expected, actual, "root");

    private static void Compare(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
        {
            // Passes only when both are null; the return then ends this branch, as there is
            // nothing further to descend into.
            Assert.True(expected is null && actual is null, $"{path}: expected {expected ?? "null"}, found {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        Assert.True(type == actual.GetType(), $"{path}: expected a {type.Name}, found a {actual.GetType().Name}");
        if (type.IsPrimitive || type.IsEnum || expected is string)
        {
            Assert.True(expected.Equals(actual), $"{path}: expected {expected}, found {actual}");
            return;
        }
        if (expected is Array a)
        {
            var b = (Array)actual;
            // Equal types already guarantee equal rank, so only the lengths can differ.
            for (int d = 0; d < a.Rank; d++)
                Assert.True(a.GetLength(d) == b.GetLength(d), $"{path}: length {d} is {b.GetLength(d)}, expected {a.GetLength(d)}");
            int i = 0;
            // Enumerating handles arrays of any rank, last index fastest. The path therefore shows
            // a flat position: cell [1,0] of a 2 by 3 grid is reported as [3].
            var other = b.GetEnumerator();
            foreach (var item in a)
            {
                other.MoveNext();
                Compare(item, other.Current, $"{path}[{i++}]");
            }
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var expectedList = (System.Collections.IList)expected;
            var actualList = (System.Collections.IList)actual;
            var capacity = type.GetProperty("Capacity")!;
            var version = type.GetField("_version", AllFields)!;
            // BinaryFormatter stores a list as its backing array, size and version, so capacity
            // and counter reach the saved bytes and have to survive a round trip.
            Compare(capacity.GetValue(expected), capacity.GetValue(actual), $"{path}.Capacity");
            Compare(version.GetValue(expected), version.GetValue(actual), $"{path}._version");
            Compare(expectedList.Count, actualList.Count, $"{path}.Count");
            for (int k = 0; k < expectedList.Count; k++) Compare(expectedList[k], actualList[k], $"{path}[{k}]");
            return;
        }
        // Reflection does not return a base class's private fields from the derived type, so each
        // level of the hierarchy is asked for its own.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(AllFields | BindingFlags.DeclaredOnly))
                Compare(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
    }
}
