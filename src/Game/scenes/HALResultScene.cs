using EightCats.Game.Results;

namespace EightCats.Game.Scenes;

/// <summary>
/// "Result 1": the HAL round's result plate (grade ribbon, board, numeral of right answers, the cat's motif),
/// the played cat, the prize and the total, and the two ways on. The whole screen is the tap target, behind
/// everything, so the buttons take their own taps once they show.
/// </summary>
public sealed class HALResultScene() : ResultSceneBase(SceneNames.Result1)
{
    protected override string[] Backgrounds => ["halResultBackground", "resultBackground"];
    protected override string StartFrame => "in1";
    protected override Color4 DarkBrown { get; } = Color4.Hex("#5B3A5E");
    protected override float NumeralY => 5.85f;
    protected override float MessageScale => 0.8f;

    protected override void BuildCaption(World world)
    {
        var caption = Picture(world, "rightCaption", "resultRight", new Vector2(-2.0f, 3.8f), "board", order: 2);
        caption.LocalScale = new Vector2(0.85f);
    }

    // Low rungs leave the cat calm, the middle pleases it, the top of the ladder makes it cheer.
    protected override Behaviour FigureResult(string cat) =>
        new HALCatResult { result0 = cat + "Slow", result1 = cat + "Mid", result2 = cat + "Fast" };

    protected override AudioClip Jingle(World world) =>
        world.Audio.TryClip("resultJingle", out var clip) ? clip : world.Audio.Clip("ok");

    protected override ResultScreen Controller(Entity? tutorial, ResultScreen.Links links) => new HALResult(links)
    {
        r0 = "num0", r1 = "num1", r2 = "num2", r3 = "num3", r4 = "num4", r5 = "num5", r6 = "num6", r7 = "num7",
        r8 = "num8", r9 = "num9", r10 = "num10", r11 = "num11", r12 = "num12", r13 = "num13", r14 = "num14", r15 = "num15",
    };
}
