using System.Collections;

namespace EightCats.Engine.Automation;

/// <summary>
/// One JSON object of a script's reply, its fields in the order they were added:
/// <c>new ReplyFields { { "scene", name }, { "frame", frame } }</c>.
/// </summary>
internal sealed class ReplyFields : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly List<KeyValuePair<string, object?>> _fields = [];

    public void Add(string name, object? value) => _fields.Add(new(name, value));

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
