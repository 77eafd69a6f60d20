/*
 * Keeps the rows as children of this entity, so moving the entity scrolls the whole history at
 * once. After a guess is judged, LogWrite adds its row and PositionSet scrolls to it; both count
 * on State.logRange having been raised for that guess already. Click stores where the finger and
 * the log were, and Drag measures from those two points, so a press has to be recorded before a
 * drag is followed.
 */
namespace EightCats.Game.Gan;

/// <summary>
/// The guess log: one line per judged guess (its symbols, then hits and blows with a label), scrolled so the
/// newest line stays in view, and draggable up and down within limits.
/// </summary>
public sealed class NumberLog : GameBehaviour
{
    public const float X = -3.4f;
    public const float Bottom = -3.6f;
    public const float Top = 21.5f;

    public required Template preLogIcon;
    public required Template preLogNumber;
    public required Template preLogText;
    public Entity? goj;
    public string[] icons = [.. Enumerable.Range(0, 8).Select(i => "symbol" + i)];
    public string[] numbers = [.. Enumerable.Range(0, 5).Select(i => "log" + i)];
    public Vector3 logTextPos;
    public float yPosi;
    public float setYPosi;
    public Vector3 logPos;
    public Vector3 sMousePos;
    public Vector3 mMousePos;
    public Vector3 mvDiff;

    public void LogWrite()
    {
        var n = State.logRange;
        // Rows run downward 1.6 apart, so guess 1 lands at 11.2 and guess 3 at 8.
        yPosi = 12.8f;
        for (var i = 0; i < n; i++) yPosi -= 1.6f;

        logTextPos = new Vector3(-0.8f, yPosi, 0);
        var answer = State.answer;
        for (var j = 0; j < State.digitNumber; j++)
        {
            Place(preLogIcon);
            var s = answer is not null && j < answer.Length ? answer[j] : -1;
            if (s is >= 0 and <= 7) goj!.Require<Sprite>().Picture = icons[s];
            logTextPos.X += 0.8f;
        }

        logTextPos = new Vector3(-0.8f, yPosi - 0.8f, 0);
        for (var k = 0; k < 2; k++)
        {
            Place(preLogNumber);
            var v = State.HandB[k];
            if (v is >= 0 and <= 4) goj!.Require<Sprite>().Picture = numbers[v];
            logTextPos.X += 1.3f;
        }

        // The two numbers sit at -0.8 and 0.5 and X has moved on to 1.8, so this centres the label
        // between them at -0.15.
        logTextPos.X -= 1.95f;
        Place(preLogText);
    }

    private void Place(Template template)
    {
        // Measured from the log's current position, so a new row lines up with the older ones even
        // after a drag.
        var at = Entity.Position + new Vector2(logTextPos.X, logTextPos.Y);
        goj = template.Copy(World, at);
        goj.SetParent(Entity, keepWorld: true);
    }

    public void PositionSet()
    {
        if (State.logRange < 7)
        {
            Entity.Position = new Vector2(X, Bottom);
            return;
        }
        // From the seventh guess the log rises one row height per guess: -2 at guess 7, 10.8 at
        // guess 15.
        setYPosi = Bottom;
        for (var i = 0; i < State.logRange - 6; i++) setYPosi += 1.6f;
        Entity.Position = new Vector2(X, setYPosi);
    }

    public void Click()
    {
        logPos = new Vector3(Entity.Position, 0);
        sMousePos = new Vector3(World.Input.WorldPosition, 0);
    }

    public void Drag()
    {
        if (State.Locked) return;
        mMousePos = new Vector3(World.Input.WorldPosition, 0);
        mvDiff = sMousePos - mMousePos;
        var y = logPos.Y - mvDiff.Y;
        if (!(y > Bottom)) y = Bottom;
        else if (y > Top) y = Top;
        Entity.Position = new Vector2(X, y);
    }
}
