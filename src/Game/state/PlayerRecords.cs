namespace EightCats.Game.State;

/// <summary>
/// The player's records: rounds of both puzzles, matatabi by where it came from and where it went, when each cat
/// joined and the television's rewards. Each save point that pays or spends moves its records and hands back
/// their keys (<see cref="RecordKeys"/>), to go into its own batch, so a round is never saved without its payout
/// or the other way round. Field names are the keys' names.
/// </summary>
public sealed class PlayerRecords
{
    /// <summary>The most guesses a GAN round has, and the top of <see cref="ganGuesses"/>.</summary>
    public const int GanGuessLimit = 15;

    /// <summary>The top rung of HAL's ladder, and the top of <see cref="halRungs"/>.</summary>
    public const int HalTopRung = 15;

    public int ganWon, ganLost, ganStreak, ganBestStreak;

    /// <summary>The guesses the last GAN round took when it was won; 0 when it was lost or none is played yet.</summary>
    public int ganLastGuesses;

    /// <summary>Won rounds by the guesses they took, 1 to 15 (entry 0 stays 0).</summary>
    public int[] ganGuesses = new int[GanGuessLimit + 1];

    public int halRounds, halBestRung;

    /// <summary>HAL rounds by the rung they reached, 0 to 15.</summary>
    public int[] halRungs = new int[HalTopRung + 1];

    /// <summary>Matatabi that reached the player from GAN's, HAL's and the television's payouts.</summary>
    public int matatabiGan, matatabiHal, matatabiTv;

    /// <summary>Matatabi given to cats in the garden.</summary>
    public int matatabiGarden;

    /// <summary>
    /// Each cat's join as a day number (days since 1 January of year 1, local time; see <see cref="DateOnly.DayNumber"/>),
    /// 0 when not known: not joined yet, at home from the start, or joined before the records were kept.
    /// </summary>
    public int[] catJoinDay = new int[CatRoster.Count];

    /// <summary>Rewards collected from the television.</summary>
    public int tvRewards;

    // A won round waits for its payout on the result screen, and the garden remembers how the visit found things.
    private int _wonGuesses;
    private int _gardenMatatabi = -1;
    private readonly int[] _gardenJoined = new int[CatRoster.Count];

    public int GanPlayed => Saturating(ganWon, ganLost);

    /// <summary>Won rounds over rounds played, 0 before the first.</summary>
    public double GanWinRate => GanPlayed == 0 ? 0 : (double)ganWon / GanPlayed;

    /// <summary>The mean guesses of the won rounds, 0 before the first win.</summary>
    public double GanAverageGuesses
    {
        get
        {
            long rounds = 0, guesses = 0;
            for (var g = 1; g <= GanGuessLimit; g++)
            {
                rounds += ganGuesses[g];
                guesses += (long)g * ganGuesses[g];
            }
            return rounds == 0 ? 0 : (double)guesses / rounds;
        }
    }

    /// <summary>The day <paramref name="cat"/> joined, when it is known.</summary>
    public DateOnly? JoinedOn(int cat) => catJoinDay[cat] > 0 ? DateOnly.FromDayNumber(catJoinDay[cat]) : null;

    /// <summary>The GAN round was won in <paramref name="guesses"/>; it counts once its payout is saved.</summary>
    public void GanWon(int guesses) => _wonGuesses = Math.Clamp(guesses, 1, GanGuessLimit);

    /// <summary>The GAN round ran out of guesses and paid <paramref name="paid"/>.</summary>
    public IReadOnlyList<SaveKey> GanLost(int paid)
    {
        _wonGuesses = 0;
        ganLost = Saturating(ganLost, 1);
        ganStreak = 0;
        ganLastGuesses = 0;
        matatabiGan = Saturating(matatabiGan, paid);
        return RecordKeys.Gan;
    }

    /// <summary>The GAN result paid <paramref name="paid"/>: a won round waiting for it counts now.</summary>
    public IReadOnlyList<SaveKey> GanPaid(int paid)
    {
        if (_wonGuesses > 0)
        {
            ganWon = Saturating(ganWon, 1);
            ganGuesses[_wonGuesses] = Saturating(ganGuesses[_wonGuesses], 1);
            ganStreak = Saturating(ganStreak, 1);
            ganBestStreak = Math.Max(ganBestStreak, ganStreak);
            ganLastGuesses = _wonGuesses;
            _wonGuesses = 0;
        }
        matatabiGan = Saturating(matatabiGan, paid);
        return RecordKeys.Gan;
    }

    /// <summary>The HAL result for <paramref name="rung"/> right answers paid <paramref name="paid"/>.</summary>
    public IReadOnlyList<SaveKey> HalPaid(int rung, int paid)
    {
        if (rung is >= 0 and <= HalTopRung)
        {
            halRounds = Saturating(halRounds, 1);
            halRungs[rung] = Saturating(halRungs[rung], 1);
            halBestRung = Math.Max(halBestRung, rung);
        }
        matatabiHal = Saturating(matatabiHal, paid);
        return RecordKeys.Hal;
    }

    /// <summary>The television's reward paid <paramref name="paid"/>.</summary>
    public IReadOnlyList<SaveKey> TvPaid(int paid)
    {
        tvRewards = Saturating(tvRewards, 1);
        matatabiTv = Saturating(matatabiTv, paid);
        return RecordKeys.Television;
    }

    /// <summary>The garden opens: what it spends and who joins are told from here.</summary>
    public void GardenOpened(GameState state)
    {
        _gardenMatatabi = state.myMatatabi;
        state.catLock.AsSpan().CopyTo(_gardenJoined);
    }

    /// <summary>
    /// The garden saves at <paramref name="nowTicks"/>: the matatabi given since it opened (or last saved) and the
    /// day of each cat that joined meanwhile.
    /// </summary>
    public IReadOnlyList<SaveKey> GardenSaved(GameState state, long nowTicks)
    {
        if (_gardenMatatabi >= 0 && state.myMatatabi < _gardenMatatabi)
            matatabiGarden = Saturating(matatabiGarden, _gardenMatatabi - state.myMatatabi);
        var today = DayNumber(nowTicks);
        for (var i = 0; i < CatRoster.Count; i++)
            if (_gardenJoined[i] == 0 && state.catLock[i] != 0 && catJoinDay[i] == 0) catJoinDay[i] = today;
        GardenOpened(state);
        return RecordKeys.Garden;
    }

    private static int DayNumber(long ticks) =>
        DateOnly.FromDateTime(new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks))).DayNumber;

    // A count that reaches the top of an int stays there rather than turning negative.
    private static int Saturating(int a, int b) => (int)Math.Min((long)a + Math.Max(b, 0), int.MaxValue);
}
