namespace EightCats.Game.Gan;

/// <summary>Owns the round's secret code and judges each guess into hits and blows.</summary>
public sealed class HitAndBlow : GameBehaviour
{
    /// <summary>The first-play round's code, which the tutorial's scripted guesses are checked against.</summary>
    public static readonly IReadOnlyList<int> TutorialCode = [0, 3, 1];

    private int[] secret = [];

    /// <summary>The code of this round (for tests and tools).</summary>
    public IReadOnlyList<int> Secret => secret;

    protected override void OnFirstFrame()
    {
        if (State.startingFirst != 0) HitAndBlowRandom();
        else secret = [.. TutorialCode];
    }

    /// <summary>Shuffles the eight symbols by fresh random keys and takes the first few: every code equally likely.</summary>
    public void HitAndBlowRandom()
    {
        var keyed = new (Guid Key, int Symbol)[8];
        for (var s = 0; s < keyed.Length; s++) keyed[s] = (World.Random.NewGuid(), s);
        Array.Sort(keyed, static (a, b) => a.Key.CompareTo(b.Key));
        secret = new int[State.digitNumber];
        for (var i = 0; i < secret.Length; i++) secret[i] = keyed[i].Symbol;
    }

    /// <summary>Judges <see cref="State.answer"/> into <see cref="State.HandB"/>.</summary>
    public void HitAndBlowResult()
    {
        var answer = State.answer;
        var handB = State.HandB;
        handB[0] = 0;
        handB[1] = 0;
        if (answer is null) return;
        var n = Math.Min(State.digitNumber, Math.Min(secret.Length, answer.Length));
        for (var i = 0; i < n; i++)
        {
            if (secret[i] == answer[i]) handB[0]++;
            for (var j = 0; j < n; j++)
                if (secret[i] != answer[i] && secret[i] == answer[j]) handB[1]++;
        }
    }

    /// <summary>Sets the code directly; for tests that need a known code.</summary>
    public void SetSecretForTest(params int[] code) => secret = code;
}
