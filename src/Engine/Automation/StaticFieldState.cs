/*
 * Gives text access to the public static fields of one class through reflection. Get and Set pass
 * their path to Resolve, which finds the field and an optional array index; Set then converts text
 * with Parse, while Format turns values back into text. Snapshot walks the fields itself. Nothing
 * is cached, so each call sees the fields' current values, and bad paths, indexes and values are
 * reported as ArgumentException.
 */
using System.Globalization;
using System.Reflection;

namespace EightCats.Engine.Automation;

/// <summary>
/// Reads and writes the public static fields of a class (the game's process-wide state) by name,
/// for scripts and tests: "keyLock", "catLock[3]".
/// </summary>
public sealed class StaticFieldState(Type holder)
{
    /// <summary>
    /// Static fields inherited from a base class are not included, since the flags do not ask for
    /// them.
    /// </summary>
    private FieldInfo[] Fields => holder.GetFields(BindingFlags.Public | BindingFlags.Static);

    /// <summary>Every field with its current value, arrays copied.</summary>
    public SortedDictionary<string, object?> Snapshot()
    {
        // Ordinal order keeps the output the same whatever the machine's culture.
        var result = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var f in Fields)
        {
            // Constants and readonly fields are left out of the snapshot.
            if (f.IsLiteral || f.IsInitOnly) continue;
            var v = f.GetValue(null);
            // The copy stops later writes to the array's elements from showing in the snapshot;
            // elements that are objects are still shared.
            result[f.Name] = v is Array a ? a.Cast<object?>().ToArray() : v;
        }
        return result;
    }

    /// <summary>The value of "field" or "field[i]".</summary>
    public object? Get(string path)
    {
        var (field, index) = Resolve(path);
        var value = field.GetValue(null);
        // For an array this is the live one and not a copy, unlike in Snapshot.
        if (index is null) return value;
        if (value is not Array array) throw new ArgumentException($"{field.Name} is not an array");
        // Resolve lets a negative index such as [-1] through, so both ends are checked here.
        if (index < 0 || index >= array.Length) throw new ArgumentException($"{path}: index out of range 0..{array.Length - 1}");
        return array.GetValue(index.Value);
    }

    /// <summary>Sets "field" or "field[i]" from text in the field's own type.</summary>
    public void Set(string path, string text)
    {
        var (field, index) = Resolve(path);
        if (index is null)
        {
            if (field.FieldType.IsArray)
            {
                var elem = field.FieldType.GetElementType()!;
                // Brackets are optional and empty items are dropped: "[1, 2,3]" gives three
                // elements and "[]" none. The new array takes its length from the text, not from
                // the old array.
                var parts = text.Trim('[', ']').Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                var array = Array.CreateInstance(elem, parts.Length);
                for (var i = 0; i < parts.Length; i++) array.SetValue(Parse(parts[i], elem, path), i);
                // Assigned once all items have parsed, so one bad item leaves the old array in
                // place.
                field.SetValue(null, array);
            }
            else field.SetValue(null, Parse(text, field.FieldType, path));
            return;
        }
        if (field.GetValue(null) is not Array target) throw new ArgumentException($"{field.Name} is not an array (or is not set yet)");
        if (index < 0 || index >= target.Length) throw new ArgumentException($"{path}: index out of range 0..{target.Length - 1}");
        // Writes into the existing array, so other code holding it sees the change.
        target.SetValue(Parse(text, target.GetType().GetElementType()!, path), index.Value);
    }

    /// <summary>A value as scripts print and compare it.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        Array a => "[" + string.Join(",", a.Cast<object?>().Select(Format)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private (FieldInfo Field, int? Index) Resolve(string path)
    {
        var name = path;
        int? index = null;
        var open = path.IndexOf('[');
        if (open >= 0)
        {
            // For "catLock[3]" the bracket is at 7 and the length is 10, so the slice starts at 8
            // and is 1 long: "3". The test for the closing bracket comes first and keeps the slice
            // length from going negative.
            if (!path.EndsWith(']') || !int.TryParse(path.AsSpan(open + 1, path.Length - open - 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                throw new ArgumentException($"bad field path \"{path}\"");
            name = path[..open];
            index = i;
        }
        var field = holder.GetField(name, BindingFlags.Public | BindingFlags.Static)
                    ?? throw new ArgumentException($"no state field named \"{name}\"");
        return (field, index);
    }

    private static object Parse(string text, Type type, string path)
    {
        try
        {
            // bool.Parse refuses "1" and "0", so they are handled before it.
            if (type == typeof(bool)) return text switch { "1" => true, "0" => false, _ => bool.Parse(text) };
            return Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException)
        {
            throw new ArgumentException($"{path}: \"{text}\" is not a valid {type.Name}");
        }
    }
}
