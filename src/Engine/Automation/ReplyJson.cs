/*
 * Turns a reply value into a single JSON string: Line sets up the writer and buffer, and Write
 * picks a JSON form from the value's runtime type. Fields, dictionaries and lists call back into
 * Write for what they hold, so nesting may go as deep as the writer allows. A type with no case,
 * or a key that is not text, ends in an ArgumentException rather than a guess at its form.
 */
using System.Collections;
using System.Text;
using System.Text.Json;

namespace EightCats.Engine.Automation;

/// <summary>
/// Writes a script's reply as one line of JSON: fields, dictionaries with text keys, lists, text, numbers, true,
/// false and null. Written by hand rather than by the serialiser's reflection, so a precompiled build, which keeps
/// no description of the reply's shapes, answers the same.
/// </summary>
internal static class ReplyJson
{
    public static string Line(object? value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The using block must close before the buffer is read: disposing the writer flushes its
        // pending bytes into the buffer.
        using (var writer = new Utf8JsonWriter(buffer))
            Write(writer, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Write(Utf8JsonWriter w, object? value)
    {
        // Order matters here. Text, ReplyFields and dictionaries are enumerable too, so their
        // cases must stay above the IEnumerable one, or "cat" would come out as ["c","a","t"].
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case char c: w.WriteStringValue(c.ToString()); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short s16: w.WriteNumberValue(s16); break;
            case byte u8: w.WriteNumberValue(u8); break;
            case sbyte s8: w.WriteNumberValue(s8); break;
            case ushort u16: w.WriteNumberValue(u16); break;
            case uint u32: w.WriteNumberValue(u32); break;
            case ulong u64: w.WriteNumberValue(u64); break;
            // JSON has no NaN or infinity; the writer throws an ArgumentException for them, here
            // and for double.
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case ReplyFields fields: Fields(w, fields); break;
            case IDictionary dictionary:
                w.WriteStartObject();
                foreach (DictionaryEntry e in dictionary)
                {
                    w.WritePropertyName(e.Key as string ?? throw new ArgumentException($"a reply's keys are text, not {e.Key.GetType().Name}"));
                    Write(w, e.Value);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) Write(w, item);
                w.WriteEndArray();
                break;
            default: throw new ArgumentException($"a reply cannot hold a {value.GetType().Name}");
        }
    }

    private static void Fields(Utf8JsonWriter w, IEnumerable<KeyValuePair<string, object?>> fields)
    {
        w.WriteStartObject();
        foreach (var (name, value) in fields)
        {
            w.WritePropertyName(name);
            Write(w, value);
        }
        w.WriteEndObject();
    }
}
