using EightCats.Game.Effects;

namespace EightCats.Game.Garden;

/// <summary>
/// The party when a cat joins: confetti and hearts burst from the spot it sat on, with a cheer. It only watches
/// who has joined; the joining, its message and its save stay the garden controller's.
/// </summary>
public sealed class JoinCelebration : GameBehaviour
{
    public required Burst burst;
    /// <summary>The three spots, left to right, where a joining cat sits.</summary>
    public required Entity[] spots;
    /// <summary>Where the party goes off for a cat on no spot.</summary>
    public Vector2 middle;
    public AudioClip? cheer;

    private int[] _joined = [];

    /// <summary>The cat the last party was for, or -1.</summary>
    public int LastCat { get; private set; } = -1;

    protected override void OnCreate() => _joined = [.. State.catLock];

    protected override void OnUpdate()
    {
        for (var i = 0; i < _joined.Length && i < State.catLock.Length; i++)
        {
            if (_joined[i] == State.catLock[i]) continue;
            var joins = _joined[i] == 0;
            _joined[i] = State.catLock[i];
            if (joins) Celebrate(i);
        }
    }

    private void Celebrate(int cat)
    {
        LastCat = cat;
        var g = State.Garden;
        var spot = cat == g.positionL ? 0 : cat == g.positionC ? 1 : cat == g.positionR ? 2 : -1;
        burst.Play(spot >= 0 ? spots[spot].Position : middle);
        if (cheer is not null) Entity.Require<AudioSource>().PlayOneShot(cheer);
    }
}
