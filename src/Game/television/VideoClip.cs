using EightCats.Engine.Ads;

namespace EightCats.Game.Television;

/// <summary>
/// The television's clip: cats walk along a sunny street, each with its own bob-and-step, under rising hearts, while
/// captions tell the parade and a countdown and a bar show how much is left. Watched to the end it reports the
/// reward and closes itself; the close button ends it early with nothing earned.
/// Everything moves by game time, so the headless host plays it frame by frame like the window does.
/// </summary>
public sealed class VideoClip : Behaviour
{
    public Entity[] cats = [];
    public Entity[] hearts = [];
    public required Label countdown;
    /// <summary>A bar pivoted at its left end; it grows as the clip plays.</summary>
    public required Entity progress;
    /// <summary>The caption under the title, and what it says in turn, sharing the clip's length evenly.</summary>
    public Label? caption;
    public string[] captions = [];
    /// <summary>The marker riding the bar's growing end.</summary>
    public Entity? progressMarker;
    public float progressWidth = 9f;
    public float runSpeed = 1.9f;
    /// <summary>Steps a second, and how high each lifts the cat.</summary>
    public float stepRate = 2.6f;
    public float hopHeight = 0.22f;
    public float groundY = -1.75f;
    public float heartSpeed = 1.6f;
    public VideoPlayback? playback;

    private double _start;
    private double _length;

    /// <summary>Seconds of the clip still to run.</summary>
    public double Remaining => Math.Max(0, _length - (World.Time - _start));

    protected override void OnFirstFrame()
    {
        _start = World.Time;
        _length = playback?.Seconds ?? 0;
        playback?.Started();
        After(_length, Finish);
        Animate();
    }

    protected override void OnUpdate() => Animate();

    /// <summary>The close button: ends the clip before its end without a reward (after the end there is nothing to close).</summary>
    public void Close()
    {
        if (Entity.Destroyed) return;
        playback?.Close();
        Entity.Destroy();
    }

    private void Finish()
    {
        playback?.Finished();
        Entity.Destroy();
    }

    protected override void OnDestroy()
    {
        // Taken down by anything else (a scene load), the showing still has to end for the service.
        if (playback is { Ended: false }) playback.Close();
    }

    private void Animate()
    {
        var t = (float)(World.Time - _start);
        var span = SceneWidth + 3f;
        for (var i = 0; i < cats.Length; i++)
        {
            var x = -SceneWidth / 2 - 1.5f + Wrap(t * runSpeed + i * span / cats.Length, span);
            // Bob-and-step: up on every step, leaning onto the stepping side, squashed a little as each paw lands.
            var phase = (t * stepRate + i * 0.37f) * MathF.PI;
            var lift = MathF.Abs(MathF.Sin(phase));
            cats[i].LocalPosition = new Vector2(x, groundY + lift * hopHeight);
            cats[i].LocalRotation = MathF.Cos(phase) * 5f;
            var squash = (1 - lift) * 0.06f;
            cats[i].LocalScale = new Vector2(1 + squash, 1 - squash);
        }
        for (var i = 0; i < hearts.Length; i++)
        {
            var y = -9f + Wrap(t * heartSpeed + i * 17f / hearts.Length, 17f);
            var x = (i - (hearts.Length - 1) / 2f) * 1.7f + MathF.Sin(t * 2f + i * 2.1f) * 0.5f;
            hearts[i].LocalPosition = new Vector2(x, y);
            hearts[i].LocalScale = new Vector2(0.8f + 0.2f * MathF.Sin(t * 5f + i));
        }
        var left = Remaining;
        countdown.SetNumber((int)Math.Ceiling(left - 1e-6));
        var done = _length <= 0 ? 1f : (float)Math.Clamp(1 - left / _length, 0, 1);
        progress.LocalScale = new Vector2(Math.Max(0.0001f, done), 1);
        if (progressMarker is not null)
            progressMarker.LocalPosition = progress.LocalPosition + new Vector2(progressWidth * done, 0);
        if (caption is not null && captions.Length > 0)
        {
            var line = captions[Math.Min(captions.Length - 1, (int)(done * captions.Length))];
            if (!ReferenceEquals(caption.Text, line)) caption.Text = line;
        }
    }

    private const float SceneWidth = 11.25f;

    private static float Wrap(float v, float span) => ((v % span) + span) % span;
}
