/*
 * Checks how colours keep, clamp, parse and print their components. A sprite holds whatever
 * numbers it was given, and only the separate Clamped value is limited to the range 0 to 1.
 */
namespace EightCats.Engine.Tests.Drawing;

public class ColorTests
{
    [Theory]
    [InlineData(255f, 0.5f, -2f, 3f, 1f, 0.5f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0.25f, 1.0001f, -0.0001f, 0.75f, 0.25f, 1f, 0f, 0.75f)]
    public void Components_are_kept_as_given_and_clamped_only_for_drawing(
        float r, float g, float b, float a, float dr, float dg, float db, float da)
    {
        var sprite = new Sprite { Color = new Color4(r, g, b, a) };

        Assert.Equal(new Color4(r, g, b, a), sprite.Color);
        Assert.Equal(new Color4(dr, dg, db, da), sprite.Color.Clamped);
    }

    /// <summary>
    /// Each pair of hex digits is divided by 255, so 33 is 51 / 255 = 0.2. Six digits leave alpha
    /// at 1, and the leading # is optional.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 128 / 255f)]
    [InlineData("336699", 0.2f, 0.4f, 0.6f, 1f)]
    public void Hex_reads_rgb_and_rgba(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color4(r, g, b, a), Color4.Hex(hex));

    [Fact]
    public void A_colour_prints_its_components_as_given() =>
        Assert.Equal("Color4 { R = 255, G = 0.5, B = -2, A = 3 }", new Color4(255, 0.5f, -2, 3).ToString());
}
