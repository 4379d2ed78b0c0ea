/*
 * Walks two object graphs in step and throws through the test assertions at the first difference,
 * naming the path that leads to it. Equal starts the walk with two empty identity tables, and
 * Compare calls itself for elements, dictionary entries and the members that the save schema
 * lists. Nulls and plain values are settled first; objects must then pass the type and sharing
 * checks before their contents are visited. The tables are passed down through the whole walk, so
 * sharing is checked across the entire graph and not just within one container.
 */
using System.Collections;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

// Compares two object graphs member by member through the save schema: equal values (floats bit for bit), the
// same classes, the same enumeration order of every dictionary, the same list capacities and stack order, and
// the same sharing: an object reached twice in one graph is one object reached twice in the other.
internal static class GraphAssert
{
    /// <summary>
    /// Paths grow from the word root as the walk descends, so a difference in the third save slot
    /// is reported under root.存档数组[2].
    /// </summary>
    public static void Equal(object expected, object actual)
    {
        // Identity, not Equals, must decide what counts as the same object; two separate but equal
        // objects would otherwise pass for one shared object.
        var seen = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var seenBack = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Compare(expected, actual, "root", seen, seenBack);
    }

    // A graph of 100,000 floors has millions of values: a failure's message is made only when a value differs.
    private static void Compare(object? expected, object? actual, string path, Dictionary<object, object> seen, Dictionary<object, object> seenBack)
    {
        if (expected is null || actual is null)
        {
            if (!(expected is null && actual is null))
            {
                Assert.Fail($"{path}: expected {Show(expected)} but found {Show(actual)}");
            }

            return;
        }

        // Texts are matched by content and return before the sharing tables, so two equal strings
        // need not be one object in either graph.
        if (expected is string text)
        {
            if (!(actual is string other && string.Equals(text, other, StringComparison.Ordinal)))
            {
                Assert.Fail($"{path}: expected \"{text}\" but found {Show(actual)}");
            }

            return;
        }

        if (expected is float single)
        {
            // Comparing bits lets a NaN match the same NaN, which the == operator would deny, and
            // tells -0f from 0f, which the operator would call equal.
            if (!(actual is float other && BitConverter.SingleToInt32Bits(single) == BitConverter.SingleToInt32Bits(other)))
            {
                Assert.Fail($"{path}: expected {single:R} but found {Show(actual)}");
            }

            return;
        }

        if (expected is int or bool)
        {
            if (!expected.Equals(actual))
            {
                Assert.Fail($"{path}: expected {expected} but found {actual}");
            }

            return;
        }

        // The casts of actual in the switch below rely on this check: past it, both sides have
        // exactly the same runtime class.
        if (expected.GetType() != actual.GetType())
        {
            Assert.Fail($"{path}: expected {expected.GetType().Name} but found {actual.GetType().Name}");
        }

        // An object met before is not descended into again. If A was paired with X on the first
        // visit, meeting A beside Y fails here, while A beside X returns at once, which also ends
        // cycles.
        if (seen.TryGetValue(expected, out object? earlier))
        {
            if (!ReferenceEquals(earlier, actual))
            {
                Assert.Fail($"{path}: shared object is not shared in the other graph");
            }

            return;
        }

        // The opposite direction: if A and B are distinct but both stand beside X, B is missing
        // from the first table and X is already in the second.
        if (seenBack.ContainsKey(actual))
        {
            Assert.Fail($"{path}: two objects became one");
        }

        // The pair is recorded before the contents are visited, so a reference back to an object
        // still being compared finds it here instead of recursing without end.
        seen.Add(expected, actual);
        seenBack.Add(actual, expected);

        switch (expected)
        {
            // Arrays also implement IList but have no Capacity property, so this case has to come
            // before the list case.
            case Array array:
            {
                var other = (Array)actual;
                if (array.Length != other.Length)
                {
                    Assert.Fail($"{path}: length {array.Length} vs {other.Length}");
                }

                for (int i = 0; i < array.Length; i++)
                {
                    Compare(array.GetValue(i), other.GetValue(i), $"{path}[{i}]", seen, seenBack);
                }

                return;
            }

            case IDictionary dictionary:
            {
                var left = Entries(dictionary);
                var right = Entries((IDictionary)actual);
                if (left.Count != right.Count)
                {
                    Assert.Fail($"{path}: {left.Count} entries vs {right.Count}");
                }

                for (int i = 0; i < left.Count; i++)
                {
                    // Entries are paired by position, not looked up by key, so the same entries in
                    // another order fail on the key.
                    Compare(left[i].Key, right[i].Key, $"{path} key #{i}", seen, seenBack);
                    Compare(left[i].Value, right[i].Value, $"{path}[{left[i].Key}]", seen, seenBack);
                }

                if (HashSize(expected) != HashSize(actual))
                {
                    Assert.Fail($"{path}: bucket count differs");
                }

                return;
            }

            case IList list:
            {
                var other = (IList)actual;
                if (list.Count != other.Count)
                {
                    Assert.Fail($"{path}: {list.Count} items vs {other.Count}");
                }

                if (Capacity(expected) != Capacity(actual))
                {
                    Assert.Fail($"{path}: capacity differs");
                }

                for (int i = 0; i < list.Count; i++)
                {
                    Compare(list[i], other[i], $"{path}[{i}]", seen, seenBack);
                }

                return;
            }

            case Stack<int> stack:
            {
                var other = (Stack<int>)actual;
                // ToArray gives the stack from top to bottom, so the order is compared along with
                // the values.
                Assert.Equal(stack.ToArray(), other.ToArray());
                if (stack.EnsureCapacity(0) != other.EnsureCapacity(0))
                {
                    Assert.Fail($"{path}: stack capacity differs");
                }

                return;
            }
        }

        // Compare reaches this point with types that none of the cases handled; one that the
        // schema does not describe fails instead of passing with its members unchecked.
        if (!GameSaveSchema.Instance.TryGetDescriptor(expected.GetType(), out ClassDescriptor descriptor))
        {
            Assert.Fail($"{path}: {expected.GetType().Name} is not a saved class");
        }

        foreach (MemberDescriptor member in descriptor.Members)
        {
            Compare(member.GetValue(expected), member.GetValue(actual), path + "." + member.Name, seen, seenBack);
        }
    }

    /// <summary>
    /// Copies the pairs out in enumeration order, so that two dictionaries can be walked side by
    /// side by index.
    /// </summary>
    private static List<DictionaryEntry> Entries(IDictionary dictionary)
    {
        var entries = new List<DictionaryEntry>();
        IDictionaryEnumerator enumerator = dictionary.GetEnumerator();
        while (enumerator.MoveNext())
        {
            entries.Add(enumerator.Entry);
        }

        return entries;
    }

    /// <summary>
    /// EnsureCapacity(0) never grows a dictionary; it returns the current capacity. Reflection is
    /// needed because the key and value types are not known here.
    /// </summary>
    private static int HashSize(object dictionary) =>
        (int)dictionary.GetType().GetMethod("EnsureCapacity")!.Invoke(dictionary, [0])!;

    private static int Capacity(object list) => (int)list.GetType().GetProperty("Capacity")!.GetValue(list)!;

    /// <summary>
    /// Quotes set the text "null" apart from a missing value in a failure message.
    /// </summary>
    private static string Show(object? value) => value is null ? "null" : value is string s ? "\"" + s + "\"" : value.ToString()!;
}
