using System.Text.Json;
using EightCats.Engine.Automation;

namespace EightCats.Engine.Tests.Automation;

/// <summary>
/// Script replies are written without the serialiser (the linux download is precompiled and keeps no description of
/// their shapes); tools and tests that read them must find every line as the serialiser would have written it.
/// </summary>
public class ReplyJsonTests
{
    public static TheoryData<object?> Values() => new()
    {
        "plain",
        "quote \" slash \\ new\nline\ttab",
        "caf\u00e9 \u732b <&> '",
        0.1,
        Math.Round(2.0 / 3, 4),
        1.1f,
        -0.0,
        long.MaxValue,
        new[] { 1, 2, 3 },
        new object?[] { true, null, "x", 2.5 },
        new Dictionary<string, object> { ["coins"] = 12, ["name"] = "Mikan" },
        new SortedDictionary<string, object?> { ["b"] = new[] { 0.5f }, ["a"] = null },
        new List<string> { "start", "coin" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_value_is_written_as_the_serialiser_writes_it(object? value) =>
        Assert.Equal(JsonSerializer.Serialize(value), ReplyJson.Line(value));

    [Fact]
    public void Fields_keep_their_order_and_nest_as_an_object_would()
    {
        var fields = new ReplyFields
        {
            { "scene", "Title" },
            { "music", new ReplyFields { { "clip", "game" }, { "levelDb", -6.5 } } },
            { "size", null },
            { "groups", new Dictionary<string, double> { ["master"] = 0 } },
        };
        var shape = new { scene = "Title", music = new { clip = "game", levelDb = -6.5 }, size = (double[]?)null, groups = new Dictionary<string, double> { ["master"] = 0 } };

        Assert.Equal(JsonSerializer.Serialize(shape), ReplyJson.Line(fields));
    }

    [Fact]
    public void A_value_it_cannot_write_is_refused_by_name()
    {
        var e = Assert.Throws<ArgumentException>(() => ReplyJson.Line(new ReplyFields { { "when", DateTime.UnixEpoch } }));
        Assert.Contains("DateTime", e.Message);
    }
}
