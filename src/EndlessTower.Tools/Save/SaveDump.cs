using System.Collections;
using System.Globalization;
using System.Text.Json;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Tools.Save;

// The object graph of a save file as JSON: game objects as {"$type": class, members by stored name}, dictionaries as
// objects in enumeration order, lists and stacks as arrays (stacks from the bottom), floats in their shortest
// round-trip form. A game object reached twice carries "$id" where it is first met (depth first, in member order)
// and is {"$ref": id} after that. So does a long text reached twice: {"$id": id, "$text": "..."} where it is first
// met, then {"$ref": id}; a stream that refers to one text thousands of times thus dumps it once. The writer is
// flushed as it goes, so the output is never held whole.
internal sealed class SaveDump
{
    private readonly Utf8JsonWriter _writer;
    /// <summary>
    /// Compared by reference, so two separate objects with equal contents are not mistaken for one
    /// shared object.
    /// </summary>
    private readonly HashSet<object> _shared = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled by WriteObject when it first writes a shared object, so an entry here means the
    /// object's $id is already in the output.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);

    // Shorter texts are written in place every time: a reference to one costs the stream about as much as its
    // dump, so the output stays within a fixed multiple of the input.
    public const int SharedTextLength = 64;

    private const int FlushBytes = 64 * 1024;

    private SaveDump(Utf8JsonWriter writer)
    {
        _writer = writer;
    }

    public static void Write(object root, Utf8JsonWriter writer)
    {
        var dump = new SaveDump(writer);
        dump.FindShared(root, new HashSet<object>(ReferenceEqualityComparer.Instance));
        dump.WriteValue(root);
        // Pushes buffered JSON to the caller's stream; the caller still owns the writer and
        // disposes it.
        writer.Flush();
    }

    // Only game objects can be reached twice in a save graph; collections always belong to one object.
    private void FindShared(object? value, HashSet<object> seen)
    {
        switch (value)
        {
            case string text when text.Length > SharedTextLength:
                if (!seen.Add(text))
                {
                    _shared.Add(text);
                }

                return;
            case null or string or int or float or bool:
                return;
            case IDictionary dictionary:
                foreach (DictionaryEntry entry in dictionary)
                {
                    FindShared(entry.Value, seen);
                }

                return;
            case IEnumerable items:
                foreach (object? item in items)
                {
                    FindShared(item, seen);
                }

                return;
        }

        if (!seen.Add(value))
        {
            _shared.Add(value);
            return;
        }

        foreach (MemberDescriptor member in Descriptor(value).Members)
        {
            FindShared(member.GetValue(value), seen);
        }
    }

    private void WriteValue(object? value)
    {
        if (_writer.BytesPending > FlushBytes)
        {
            _writer.Flush();
        }

        switch (value)
        {
            case null:
                _writer.WriteNullValue();
                return;
            case string text when _shared.Contains(text):
                WriteSharedText(text);
                return;
            case string text:
                _writer.WriteStringValue(text);
                return;
            case int integer:
                _writer.WriteNumberValue(integer);
                return;
            case bool boolean:
                _writer.WriteBooleanValue(boolean);
                return;
            case float single:
                WriteSingle(single);
                return;
            case IDictionary dictionary:
                _writer.WriteStartObject();
                foreach (DictionaryEntry entry in dictionary)
                {
                    _writer.WritePropertyName(entry.Key is int key ? key.ToString(CultureInfo.InvariantCulture) : (string)entry.Key);
                    WriteValue(entry.Value);
                }

                _writer.WriteEndObject();
                return;
            case Stack<int> stack:
                _writer.WriteStartArray();
                int[] topFirst = stack.ToArray();
                for (int i = topFirst.Length - 1; i >= 0; i--)
                {
                    _writer.WriteNumberValue(topFirst[i]);
                }

                _writer.WriteEndArray();
                return;
            case IEnumerable items:
                _writer.WriteStartArray();
                foreach (object? item in items)
                {
                    WriteValue(item);
                }

                _writer.WriteEndArray();
                return;
        }

        WriteObject(value);
    }

    private void WriteObject(object value)
    {
        _writer.WriteStartObject();
        // An object with an id has been started before, so the reference replaces its members.
        if (_ids.TryGetValue(value, out int id))
        {
            _writer.WriteNumber("$ref", id);
            _writer.WriteEndObject();
            return;
        }

        if (_shared.Contains(value))
        {
            id = _ids.Count + 1;
            // The id is recorded before the members are written, so a member that leads back to
            // this object finds it and becomes a $ref instead of recursing without end. Ids count
            // from 1 in the order of writing.
            _ids.Add(value, id);
            _writer.WriteNumber("$id", id);
        }

        ClassDescriptor descriptor = Descriptor(value);
        _writer.WriteString("$type", descriptor.Name);
        foreach (MemberDescriptor member in descriptor.Members)
        {
            _writer.WritePropertyName(member.Name);
            WriteValue(member.GetValue(value));
        }

        _writer.WriteEndObject();
    }

    private void WriteSharedText(string text)
    {
        _writer.WriteStartObject();
        if (_ids.TryGetValue(text, out int id))
        {
            _writer.WriteNumber("$ref", id);
        }
        else
        {
            id = _ids.Count + 1;
            _ids.Add(text, id);
            _writer.WriteNumber("$id", id);
            _writer.WriteString("$text", text);
        }

        _writer.WriteEndObject();
    }

    // JSON has no NaN or infinities; those are written as strings.
    private void WriteSingle(float value)
    {
        if (float.IsFinite(value))
        {
            // The raw text keeps the float's own shortest digits: 0.1f is written as 0.1.
            // Exponents such as 1E+20 are valid JSON numbers too.
            _writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            _writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// A class the schema does not know stops the dump with an exception, so no object is left out
    /// silently.
    /// </summary>
    private static ClassDescriptor Descriptor(object value) =>
        GameSaveSchema.Instance.TryGetDescriptor(value.GetType(), out ClassDescriptor descriptor)
            ? descriptor
            : throw new InvalidOperationException($"{value.GetType().Name} is not a saved class.");
}
