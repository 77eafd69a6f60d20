using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace EightCats.Engine.Automation;

/// <summary>
/// Reads and writes the public fields of one object (the game's shared state) by name, for scripts and tests:
/// "keyLock", "catLock[3]". Its type's public constants and static read-only fields can be read too, never set.
/// </summary>
public sealed class FieldState
{
    // Static as well as instance: a constant named in a script is then "read-only", not "no state field".
    private const BindingFlags Lookup = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    private readonly object target;

    // Named by the type the caller holds, not found from the object: a precompiled build keeps the descriptions of
    // only the fields it can see will be asked for.
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
    private readonly Type holder;

    private FieldState(object target, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type holder)
    {
        this.target = target ?? throw new ArgumentNullException(nameof(target));
        this.holder = holder;
    }

    /// <summary>The public fields of <paramref name="target"/>, as its type <typeparamref name="T"/> declares them.</summary>
    public static FieldState Of<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(T target)
        where T : class => new(target, typeof(T));

    private FieldInfo[] Fields => holder.GetFields(Lookup);

    /// <summary>Every field with its current value, arrays copied.</summary>
    public SortedDictionary<string, object?> Snapshot()
    {
        var result = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var f in Fields)
        {
            if (f.IsLiteral || f.IsInitOnly) continue;
            var v = f.GetValue(target);
            result[f.Name] = v is Array a ? a.Cast<object?>().ToArray() : v;
        }
        return result;
    }

    /// <summary>The value of "field" or "field[i]".</summary>
    public object? Get(string path)
    {
        var (field, index) = Resolve(path);
        var value = field.GetValue(target);
        if (index is null) return value;
        return value is Array array ? array.GetValue(CheckedIndex(path, array, index.Value)) : throw NotAnArray(field);
    }

    /// <summary>
    /// Sets "field" or "field[i]" from text in the field's own type; an array field as a whole takes "[a,b,...]"
    /// of its present length. Throws <see cref="ArgumentException"/>, naming the field and the form it takes,
    /// for anything else, and changes nothing then.
    /// </summary>
    public void Set(string path, string text)
    {
        var (field, index) = Resolve(path);
        // Reflection writes a const only by throwing, and a readonly field behind the back of code that trusts it.
        if (field.IsLiteral || field.IsInitOnly) throw new ArgumentException($"{field.Name} is read-only");
        if (index is not null)
        {
            if (field.GetValue(target) is not Array entries) throw NotAnArray(field);
            var i = CheckedIndex(path, entries, index.Value);
            entries.SetValue(ParseValue(text, entries.GetType().GetElementType()!, path), i);
            return;
        }
        if (!field.FieldType.IsArray)
        {
            field.SetValue(target, ParseValue(text, field.FieldType, path));
            return;
        }
        // A lone number in place of the whole array would leave the game indexing past its end a frame later.
        var elem = field.FieldType.GetElementType()!;
        var current = field.GetValue(target) as Array;
        var whole = $"{field.Name} is an array: set one entry ({field.Name}[i] VALUE) or all {(current is null ? "" : current.Length.ToString(CultureInfo.InvariantCulture) + " ")}of them ({field.Name} [a,b,...])";
        var trimmed = text.Trim();
        if (trimmed.Length < 2 || trimmed[0] != '[' || trimmed[^1] != ']') throw new ArgumentException($"{whole}, not \"{text}\"");
        var parts = trimmed[1..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (current is not null && parts.Length != current.Length)
            throw new ArgumentException($"{whole}; \"{text}\" has {parts.Length}");
        var array = Array.CreateInstanceFromArrayType(field.FieldType, parts.Length);
        for (var i = 0; i < parts.Length; i++) array.SetValue(ParseValue(parts[i], elem, $"{field.Name}[{i}]"), i);
        field.SetValue(target, array);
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

    /// <summary>
    /// Whether <paramref name="path"/> has the form of a field path, "name" or "name[i]", whatever the class
    /// holds: a script is checked for it before it runs.
    /// </summary>
    public static bool IsPath(string path) => SplitPath(path) is not null;

    private static (string Name, int? Index)? SplitPath(string path)
    {
        var open = path.IndexOf('[');
        var name = open < 0 ? path : path[..open];
        if (name.Length == 0 || !(char.IsLetter(name[0]) || name[0] == '_') || !name.All(c => char.IsLetterOrDigit(c) || c == '_'))
            return null;
        if (open < 0) return (name, null);
        if (!path.EndsWith(']') || path.Length - open < 3) return null;
        var digits = path.AsSpan(open + 1, path.Length - open - 2);
        // Digits only: int.TryParse alone would take " 3", "+3" and "-0" as well.
        foreach (var c in digits)
            if (c is < '0' or > '9') return null;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? (name, i) : null;
    }

    private (FieldInfo Field, int? Index) Resolve(string path)
    {
        var (name, index) = SplitPath(path) ?? throw new ArgumentException($"bad field path \"{path}\": expected NAME or NAME[INDEX]");
        var field = holder.GetField(name, Lookup)
                    ?? throw new ArgumentException($"no state field named \"{name}\"");
        return (field, index);
    }

    private static int CheckedIndex(string path, Array array, int index) =>
        index < array.Length
            ? index
            : throw new ArgumentException(array.Length == 0
                ? $"{path}: the array is empty"
                : $"{path}: index out of range 0..{array.Length - 1}");

    private static ArgumentException NotAnArray(FieldInfo field) =>
        new(field.FieldType.IsArray ? $"{field.Name} is an array that is not set yet" : $"{field.Name} is not an array");

    private static object ParseValue(string text, Type type, string path)
    {
        var t = text.Trim();
        const NumberStyles integer = NumberStyles.Integer;
        const NumberStyles real = NumberStyles.Float | NumberStyles.AllowThousands;
        var inv = CultureInfo.InvariantCulture;
        object? value = type switch
        {
            _ when type == typeof(string) => text,
            _ when type == typeof(bool) => t switch
            {
                "1" => true,
                "0" => false,
                _ => bool.TryParse(t, out var b) ? b : null,
            },
            _ when type == typeof(int) => int.TryParse(t, integer, inv, out var v) ? v : null,
            _ when type == typeof(long) => long.TryParse(t, integer, inv, out var v) ? v : null,
            _ when type == typeof(short) => short.TryParse(t, integer, inv, out var v) ? v : null,
            _ when type == typeof(byte) => byte.TryParse(t, integer, inv, out var v) ? v : null,
            _ when type == typeof(sbyte) => sbyte.TryParse(t, integer, inv, out var v) ? v : null,
            _ when type == typeof(ushort) => ushort.TryParse(t, integer, inv, out var v) ? v : null,
            _ when type == typeof(uint) => uint.TryParse(t, integer, inv, out var v) ? v : null,
            _ when type == typeof(ulong) => ulong.TryParse(t, integer, inv, out var v) ? v : null,
            // TryParse takes "NaN", "Infinity" and 1e999 (as infinity); no game number means any of them.
            _ when type == typeof(float) => float.TryParse(t, real, inv, out var v) && float.IsFinite(v) ? v : null,
            _ when type == typeof(double) => double.TryParse(t, real, inv, out var v) && double.IsFinite(v) ? v : null,
            _ when type == typeof(decimal) => decimal.TryParse(t, real, inv, out var v) ? v : null,
            _ when type == typeof(char) => text.Length == 1 ? text[0] : null,
            _ => throw new ArgumentException($"{path} is a {type.Name}, which a script cannot set"),
        };
        return value ?? throw new ArgumentException($"{path}: \"{text}\" is not {Form(type)}");
    }

    private static (Int128 Min, Int128 Max) WholeRange(Type type) => type switch
    {
        _ when type == typeof(int) => (int.MinValue, int.MaxValue),
        _ when type == typeof(long) => (long.MinValue, long.MaxValue),
        _ when type == typeof(short) => (short.MinValue, short.MaxValue),
        _ when type == typeof(byte) => (byte.MinValue, byte.MaxValue),
        _ when type == typeof(sbyte) => (sbyte.MinValue, sbyte.MaxValue),
        _ when type == typeof(ushort) => (ushort.MinValue, ushort.MaxValue),
        _ when type == typeof(uint) => (uint.MinValue, uint.MaxValue),
        _ when type == typeof(ulong) => (ulong.MinValue, ulong.MaxValue),
        _ => throw new ArgumentException($"{type.Name} is not a whole number"),
    };

    private static string Form(Type type)
    {
        if (type == typeof(bool)) return "a bool (true, false, 1 or 0)";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return $"a finite {type.Name} such as 1.5";
        if (type == typeof(char)) return "a single character";
        var (min, max) = WholeRange(type);
        return $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} ({type.Name})";
    }
}
