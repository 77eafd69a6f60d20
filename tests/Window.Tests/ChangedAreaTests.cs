/*
 * Feeds ChangedArea two or more frames of footprints and checks whether it asks for nothing, an
 * area or the whole window to be repainted. Frame() runs one cycle: Begin with the count, Add in
 * drawing order, then End. Each cycle is compared with the one before it on the same instance, so
 * the order of calls within a test matters. The sprites are shared because a footprint is matched
 * to its renderable across frames.
 */
using EightCats.Engine.Drawing;
using EightCats.Engine.RaylibBackend.Rendering;

namespace EightCats.Window.Tests;

/// <summary>What a frame repaints, set against the frame before it: exactly the changed renderables' old and new boxes.</summary>
public sealed class ChangedAreaTests
{
    private static readonly PixelRect Window = new(0, 0, 540, 960);
    private static readonly Sprite Back = new(), Button = new(), Cat = new();

    /// <summary>
    /// Takes corners and derives the width and height from them. Only the box and tint vary, so any
    /// difference between two frames comes from those, the item or the order.
    /// </summary>
    private static Footprint At(Renderable item, int x0, int y0, int x1, int y1, uint tint = 0xFFFFFFFF) =>
        new(item, 7, null, tint, x0, y0, x1 - x0, y1 - y0, 0, 0, 0, null, default, default, new PixelRect(x0, y0, x1, y1));

    private static Repaint Frame(ChangedArea changes, params Footprint[] footprints)
    {
        Assert.True(changes.Begin(footprints.Length));
        foreach (var f in footprints) changes.Add(f);
        return changes.End(Window);
    }

    /// <summary>
    /// Footprints cannot be attribute arguments, so the theory passes these keys instead. Boxes are
    /// given as left, top, right, bottom. When the button moves from y 700-780 to 600-680 and the
    /// cat at 10-60 is tinted, the union is (10, 10, 340, 780). A box reaching 640 x 980 is cut to
    /// the window's 540 x 960.
    /// </summary>
    private static readonly Dictionary<string, (Footprint[] Next, Repaint Expected, PixelRect Area)> Cases = new()
    {
        { "nothing moved", ([At(Back, 0, 0, 540, 960), At(Button, 200, 700, 340, 780)], Repaint.Nothing, default) },
        { "the button grew", ([At(Back, 0, 0, 540, 960), At(Button, 196, 698, 344, 782)], Repaint.Area, new(196, 698, 344, 782)) },
        { "the button shrank", ([At(Back, 0, 0, 540, 960), At(Button, 210, 710, 330, 770)], Repaint.Area, new(200, 700, 340, 780)) },
        { "the button moved up, the cat was tinted", ([At(Back, 0, 0, 540, 960), At(Button, 200, 600, 340, 680), At(Cat, 10, 10, 60, 60, 0x80FFFFFF)], Repaint.Area, new(10, 10, 340, 780)) },
        { "the button went off the window's edge", ([At(Back, 0, 0, 540, 960), At(Button, 500, 900, 640, 980)], Repaint.Area, new(200, 700, 540, 960)) },
        { "the whole background changed", ([At(Back, 0, 0, 540, 960, 0xFF808080), At(Button, 200, 700, 340, 780)], Repaint.Whole, default) },
        { "the cat is gone: what lay under it may show anywhere", ([At(Back, 0, 0, 540, 960), At(Button, 200, 700, 340, 780)], Repaint.Whole, default) },
    };

    [Theory]
    [InlineData("nothing moved")]
    [InlineData("the button grew")]
    [InlineData("the button shrank")]
    [InlineData("the button moved up, the cat was tinted")]
    [InlineData("the button went off the window's edge")]
    [InlineData("the whole background changed")]
    [InlineData("the cat is gone: what lay under it may show anywhere")]
    public void A_frame_repaints_the_union_of_the_old_and_new_boxes_of_what_changed(string what)
    {
        var (next, expected, area) = Cases[what];
        var changes = new ChangedArea();
        // The case's name picks the first frame: any name with "cat" in it gets the cat, drawn
        // last, or between background and button when it is about to vanish. A new case must be
        // named with this in mind.
        Footprint[] first = what.StartsWith("the cat is gone", StringComparison.Ordinal)
            ? [At(Back, 0, 0, 540, 960), At(Cat, 10, 10, 60, 60), At(Button, 200, 700, 340, 780)]
            : what.Contains("cat", StringComparison.Ordinal)
                ? [At(Back, 0, 0, 540, 960), At(Button, 200, 700, 340, 780), At(Cat, 10, 10, 60, 60)]
                : [At(Back, 0, 0, 540, 960), At(Button, 200, 700, 340, 780)];
        // A first frame has nothing to be compared with, so it repaints everything.
        Assert.Equal(Repaint.Whole, Frame(changes, first));
        Assert.Equal(expected, Frame(changes, next));
        if (expected == Repaint.Area) Assert.Equal(area, changes.Area);
    }

    [Fact]
    public void The_order_changing_or_a_long_list_repaints_the_whole_window()
    {
        var changes = new ChangedArea();
        Frame(changes, At(Back, 0, 0, 540, 960), At(Button, 200, 700, 340, 780), At(Cat, 10, 10, 60, 60));
        // The boxes are all the same, but swapping button and cat changes which lies on top.
        Assert.Equal(Repaint.Whole, Frame(changes, At(Back, 0, 0, 540, 960), At(Cat, 10, 10, 60, 60), At(Button, 200, 700, 340, 780)));

        // One footprint over the limit makes Begin refuse the frame. End still answers without any
        // Add, and answers with the whole window.
        Assert.False(changes.Begin(ChangedArea.MostFollowed + 1));
        Assert.Equal(Repaint.Whole, changes.End(Window));
        // Not followed, that frame leaves nothing to compare the next with.
        Assert.Equal(Repaint.Whole, Frame(changes, At(Back, 0, 0, 540, 960), At(Cat, 10, 10, 60, 60), At(Button, 200, 700, 340, 780)));
        // The same list again repaints nothing, which shows that following resumed after the
        // refused frame.
        Assert.Equal(Repaint.Nothing, Frame(changes, At(Back, 0, 0, 540, 960), At(Cat, 10, 10, 60, 60), At(Button, 200, 700, 340, 780)));

        // Without Forget the identical list below would repaint nothing.
        changes.Forget();
        Assert.Equal(Repaint.Whole, Frame(changes, At(Back, 0, 0, 540, 960), At(Cat, 10, 10, 60, 60), At(Button, 200, 700, 340, 780)));
    }
}
