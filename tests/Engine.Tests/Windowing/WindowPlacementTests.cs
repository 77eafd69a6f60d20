/*
 * Checks how WindowPlacement.Resolve turns a remembered placement and the current monitors into a
 * window layout, and how the placement survives its trip through JSON. The layout tests share two
 * monitors and compare whole layouts: position, size, full screen and the index of the monitor in
 * the list. The parsing tests expect either a placement or null with a reason.
 */
using EightCats.Engine.Windowing;

namespace EightCats.Engine.Tests.Windowing;

/// <summary>Where the window opens, from what the file remembers and the monitors there are now.</summary>
public class WindowPlacementTests
{
    private static readonly MonitorArea Laptop = new("eDP-1", 0, 0, 1920, 1080);
    /// <summary>
    /// Stands to the right of the first and reaches above it, covering y from -400 to 1520, so
    /// negative positions can be valid.
    /// </summary>
    private static readonly MonitorArea Tall = new("HDMI-1", 1920, -400, 1200, 1920);

    [Fact]
    public void A_first_start_fills_four_fifths_of_the_monitors_height_at_the_views_shape_centred()
    {
        var layout = WindowPlacement.Resolve(null, [Laptop, Tall]);
        // 80 % of 1080 is 864 high, and at 9 to 16 that is 486 wide. Centring gives (1920 - 486) /
        // 2 = 717 and (1080 - 864) / 2 = 108.
        Assert.Equal(new WindowLayout(717, 108, 486, 864, false, 0), layout);
    }

    [Fact]
    public void A_first_start_on_a_high_density_monitor_keeps_the_scaled_least_size()
    {
        // 80 % of 700 is 560 x 315, under the least size of 180 x 320 at twice the density.
        var layout = WindowPlacement.Resolve(null, [new MonitorArea("phone", 0, 0, 400, 700, ContentScale: 2)]);
        Assert.Equal((360, 640), (layout.Width, layout.Height));
    }

    /// <summary>
    /// The monitor is chosen by where the window lies, not by the saved name: at (1850, 1000) it
    /// covers 70 x 80 of the first and 470 x 520 of the second, so index 1 wins over "eDP-1".
    /// Without a place the name decides, and the window is centred there: 1920 + (1200 - 540) / 2 =
    /// 2250 and -400 + (1920 - 960) / 2 = 80. Sizes are held between 180 x 320 and the monitor's
    /// own.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowLayout> Remembered => new()
    {
        { "on the first monitor", new(600, 1000, (100, 40)), new(100, 40, 600, 1000, false, 0) },
        { "on the second, above the first's top", new(700, 1200, (2100, -300), Monitor: "HDMI-1"), new(2100, -300, 700, 1200, false, 1) },
        { "full screen", new(540, 960, (300, 50), FullScreen: true, Monitor: "eDP-1"), new(300, 50, 540, 960, true, 0) },
        { "mostly off the edge, a corner still showing", new(540, 960, (-470, 1000)), new(-470, 1000, 540, 960, false, 0) },
        { "across both, mostly on the second", new(540, 960, (1850, 1000), Monitor: "eDP-1"), new(1850, 1000, 540, 960, false, 1) },
        { "larger than its monitor now", new(3000, 2000, (0, 0)), new(0, 0, 1920, 1080, false, 0) },
        { "without a place", new(540, 960), new(690, 60, 540, 960, false, 0) },
        { "without a place, on the second monitor", new(540, 960, Monitor: "HDMI-1"), new(2250, 80, 540, 960, false, 1) },
        { "too small", new(20, 30, (10, 10)), new(10, 10, 180, 320, false, 0) },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void A_remembered_window_opens_where_it_was(string why, WindowPlacement saved, WindowLayout expected)
    {
        // Assert.True takes a message, so a failure can name its row.
        Assert.True(expected == WindowPlacement.Resolve(saved, [Laptop, Tall]), why);
    }

    /// <summary>
    /// Area alone does not save a place. The sliver shows 20 x 880, more than the 70 x 80 corner
    /// that is kept in the table above, yet it is too narrow and gets centred. Size and full screen
    /// survive the loss of the place.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowLayout> Lost => new()
    {
        // The second monitor was unplugged: its place is on nothing now.
        { "on a monitor that is gone", new(700, 1000, (2100, 0), Monitor: "HDMI-1"), new(610, 40, 700, 1000, false, 0) },
        { "far off every monitor", new(540, 960, (-5000, 9000)), new(690, 60, 540, 960, false, 0) },
        { "only a sliver showing", new(540, 960, (1900, 200)), new(690, 60, 540, 960, false, 0) },
        { "full screen on a monitor that is gone", new(540, 960, (2500, 100), true, "HDMI-1"), new(690, 60, 540, 960, true, 0) },
    };

    [Theory]
    [MemberData(nameof(Lost))]
    public void A_place_on_no_monitor_opens_centred_on_the_first(string why, WindowPlacement saved, WindowLayout expected)
    {
        Assert.True(expected == WindowPlacement.Resolve(saved, [Laptop]), $"{why}: {WindowPlacement.Resolve(saved, [Laptop])}");
    }

    [Fact]
    public void A_place_off_the_remembered_monitor_centres_on_that_monitor_when_it_is_there()
    {
        // The place touches no monitor, but the saved name is still in the list, so it is
        // preferred to the first.
        var layout = WindowPlacement.Resolve(new WindowPlacement(540, 960, (-9000, -9000), Monitor: "HDMI-1"), [Laptop, Tall]);
        Assert.Equal(new WindowLayout(2250, 80, 540, 960, false, 1), layout);
    }

    /// <summary>
    /// Attributes hold only constants, so the place travels as "x,y" text and is split here. The
    /// quotes and the accented letter in the monitor name check the JSON escaping, and the first
    /// row that a missing place and name come back as null.
    /// </summary>
    [Theory]
    [InlineData(540, 960, null, false, null)]
    [InlineData(612, 1088, "-1200,35", true, "DP-2 \"left\" é")]
    public void The_file_gives_back_what_was_written(int width, int height, string? place, bool full, string? monitor)
    {
        (int, int)? at = place is null ? null : (int.Parse(place.Split(',')[0]), int.Parse(place.Split(',')[1]));
        var written = new WindowPlacement(width, height, at, full, monitor);

        Assert.Equal(written, WindowPlacement.Parse(written.ToJson(), out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// An optional key may be absent but not wrong: x without y, a text for fullScreen or a number
    /// for monitor refuses the whole file. Sizes must be positive whole numbers that fit an int.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[540, 960]")]
    [InlineData("{\"width\":540}")]
    [InlineData("{\"width\":0,\"height\":960}")]
    [InlineData("{\"width\":-540,\"height\":960}")]
    [InlineData("{\"width\":540.5,\"height\":960}")]
    [InlineData("{\"width\":\"540\",\"height\":960}")]
    [InlineData("{\"width\":540,\"height\":99999999999}")]
    [InlineData("{\"width\":540,\"height\":960,\"x\":10}")]
    [InlineData("{\"width\":540,\"height\":960,\"x\":10,\"y\":\"top\"}")]
    [InlineData("{\"width\":540,\"height\":960,\"x\":1e12,\"y\":0}")]
    [InlineData("{\"width\":540,\"height\":960,\"fullScreen\":\"yes\"}")]
    [InlineData("{\"width\":540,\"height\":960,\"monitor\":3}")]
    [InlineData("{\"width\":540,\"height\":960")]
    public void A_file_that_holds_no_placement_is_refused_with_a_reason(string text)
    {
        Assert.Null(WindowPlacement.Parse(text, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Fact]
    public void Keys_it_does_not_know_are_ignored()
    {
        var parsed = WindowPlacement.Parse("{\"version\":2,\"width\":540,\"height\":960,\"x\":5,\"y\":6,\"maximised\":true}", out _);
        // Full screen and monitor are absent from the text and take the constructor's defaults.
        Assert.Equal(new WindowPlacement(540, 960, (5, 6)), parsed);
    }
}
