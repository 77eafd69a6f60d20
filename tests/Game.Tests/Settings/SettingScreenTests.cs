/*
 * Checks the settings screen: markers that follow the saved values and the taps, cats that must
 * join before they can be chosen, the sound switch, the save on the way home and the manual laid
 * over it all. A Screen enters the scene with the lock held and a recording store, and Entered
 * runs the entry fade until taps count. Choices change the state and the mixer at once but reach
 * the store only through goHome, so several tests boot a second game on the same store to see what
 * was kept. Waits are exact frame counts at 60 fps, and the click sound has to run out between
 * taps when a test listens for it.
 */
using EightCats.Engine.Audio;
using EightCats.Game.Settings;

namespace EightCats.Game.Tests.Settings;

public sealed class SettingScreenTests
{
    /// <summary>
    /// Five frames at 60 fps. With it, the entry takes 63 frames, opening or turning the manual 112
    /// and closing it 106.
    /// </summary>
    private static readonly int FadeStep = HeadlessHost.FramesFor(0.08);

    // The first frame starts the fade; ten steps of 0.08 s, then 0.2 s before the lock is let go.
    private static readonly int EntryFrames = 1 + 10 * FadeStep + HeadlessHost.FramesFor(0.2);

    // Ten steps out, ten steps in, then 0.2 s.
    private static readonly int ManualChangeFrames = 20 * FadeStep + HeadlessHost.FramesFor(0.2);

    // Ten steps out, ten steps in, then 0.1 s.
    private static readonly int ManualCloseFrames = 20 * FadeStep + HeadlessHost.FramesFor(0.1);

    /// <summary>The settings screen as the title leaves it: lock held, the store as the test gives it.</summary>
    private sealed class Screen
    {
        public readonly GameHost Game;
        public readonly RecordingStore Store;
        public GameState State => Game.State;

        public Screen(Action<GameState>? before = null)
        {
            Store = new RecordingStore();
            Game = new GameHost(Store).Enter("Setting", s =>
            {
                s.starting = 1;
                before?.Invoke(s);
                // Set after the test's own values, so no callback can start the screen with the
                // lock free.
                s.keyLock = 1;
            });
        }

        public Screen Entered()
        {
            // Pins the length of the entry: the lock is held after 62 frames and free after the
            // 63rd.
            Game.Frames(EntryFrames - 1);
            Assert.Equal(1, Game.State.keyLock);
            Game.Frames(1);
            Assert.Equal(0, Game.State.keyLock);
            return this;
        }

        /// <summary>Taps each entity in turn, as a player's quick taps.</summary>
        public void Tap(params string[] names)
        {
            foreach (var name in names) Game.Tap(name);
        }

        public SettingController Controller => Game.Find("cover").Require<SettingController>();
        public Vector2 At(string marker) => Game.Find(marker).Position;
        public string? Picture(string name) => Game.SpriteOf(name).Picture;
        /// <summary>
        /// The click plays from the cover's own AudioSource, so this tells whether a tap was
        /// accepted with a sound, as long as an earlier click has ended.
        /// </summary>
        public bool Clicked => Game.Find("cover").Require<AudioSource>().IsPlaying;
        public float MasterDb => Game.World.Audio.Mixer.MasterDb;

        /// <summary>Lets the click sound of an earlier tap run out, so the next tap's sound can be told apart.</summary>
        public void Quiet()
        {
            Game.Frames(HeadlessHost.FramesFor(1.1));
            Assert.False(Clicked);
        }
    }

    /// <summary>
    /// The two-way settings use 0 and 1, where soundOn 0 means the sound is on. homeCat runs from
    /// -1 for the random row to 7 for the last cat.
    /// </summary>
    public static TheoryData<string, string, int, float, float> Marks() => new()
    {
        // marker, the row that sets it, the value, where the marker stands
        { "selectBack", "choiceDot", 0, 0.2f, 0.75f },
        { "selectBack", "choiceBlock", 1, 0.2f, -0.47f },
        { "selectSound", "choiceSoundOn", 0, 0.2f, 0.75f },
        { "selectSound", "choiceSoundOff", 1, 0.2f, -0.47f },
        { "selectHome", "choiceRandom", -1, 0.18f, 2.3f },
        { "selectHome", "choiceMikan", 0, 0.18f, 0.93f },
        { "selectHome", "choiceNatsume", 1, 0.18f, -0.4f },
        { "selectHome", "choiceNavel", 2, 0.18f, -1.68f },
        { "selectHome", "choiceAnzu", 3, 0.18f, -2.95f },
        { "selectHome", "choiceMomo", 4, 0.18f, -4.16f },
        { "selectHome", "choiceUme", 5, 0.18f, -5.48f },
        { "selectHome", "choicePione", 6, 0.18f, -6.86f },
        { "selectHome", "choiceLupinus", 7, 0.18f, -8.27f },
    };

    /// <summary>
    /// Returns a reference to the state's own field, so the same call can read or write it:
    /// Field(s, "selectBack") = 1 sets baseType. A marker other than the first two means homeCat.
    /// </summary>
    private static ref int Field(GameState state, string marker)
    {
        switch (marker)
        {
            case "selectBack": return ref state.baseType;
            case "selectSound": return ref state.soundOn;
            default: return ref state.homeCat;
        }
    }

    [Theory]
    [MemberData(nameof(Marks))]
    public void Each_setting_stands_its_marker_on_its_place_both_on_entry_and_when_tapped(
        string marker, string choice, int value, float x, float y)
    {
        // Entry: the saved value places the marker before the first fade step.
        var screen = new Screen(before: s =>
        {
            // With each cat joined, no row is refused as locked, so all the home cat rows can be
            // tapped below.
            Array.Fill(s.catLock, 1);
            Field(s, marker) = value;
        });
        screen.Game.Frames(1);
        Assert.Equal(new Vector2(x, y), screen.At(marker));

        // A tap: start from a different value, then tap the row.
        screen.Game.Frames(EntryFrames);
        // Picks a value that differs from the tested one: 7 for the home cat, or 6 when 7 is
        // tested, while the two-way settings flip, so 0 becomes 1.
        var other = marker == "selectHome" ? (value == 7 ? 6 : 7) : 1 - value;
        // The field is written from outside and not by a tap, so the matching Move method is
        // called directly to bring the marker along.
        Field(screen.State, marker) = other;
        (marker switch
        {
            "selectBack" => (Action)screen.Controller.MoveBack,
            "selectSound" => screen.Controller.MoveSound,
            _ => screen.Controller.MoveHome,
        })();
        // Without this, the check after the tap could pass on a marker that had never left its
        // place.
        Assert.NotEqual(new Vector2(x, y), screen.At(marker));
        screen.Quiet();

        screen.Game.Tap(choice);
        Assert.Equal(value, Field(screen.State, marker));
        Assert.Equal(new Vector2(x, y), screen.At(marker));
        Assert.True(screen.Clicked);
        // A choice does not keep the lock, so the next tap can follow at once.
        Assert.Equal(0, screen.State.keyLock);
    }

    [Theory]
    [InlineData(0, "dot")]
    [InlineData(1, "block")]
    public void The_sample_shows_the_chosen_board_style(int baseType, string picture)
    {
        // Starts from the other style, or the picture set on entry would pass without the tap
        // doing anything.
        var screen = new Screen(before: s => s.baseType = 1 - baseType).Entered();
        screen.Game.Tap(baseType == 0 ? "choiceDot" : "choiceBlock");
        Assert.Equal(picture, screen.Picture("back"));
    }

    [Theory]
    [InlineData("selectBack", 2)]
    [InlineData("selectBack", -1)]
    [InlineData("selectSound", 5)]
    [InlineData("selectHome", 8)]
    [InlineData("selectHome", -2)]
    public void A_value_outside_the_table_leaves_the_marker_and_the_sample_where_they_were(string marker, int odd)
    {
        var screen = new Screen().Entered();
        var before = screen.At(marker);
        var sample = screen.Picture("back");

        // All three Move methods then run for each row, so the one that reads the odd value is
        // among them whichever marker is tested.
        Field(screen.State, marker) = odd;
        screen.Controller.MoveBack();
        screen.Controller.MoveSound();
        screen.Controller.MoveHome();
        Assert.Equal(before, screen.At(marker));
        Assert.Equal(sample, screen.Picture("back"));

        // An odd value from the save, at entry, leaves the marker where the scene put it.
        var fresh = new Screen(before: s => Field(s, marker) = odd);
        // Read before the first frame, because that is the frame that places markers from the
        // saved values.
        var placed = fresh.At(marker);
        fresh.Game.Frames(1);
        Assert.Equal(placed, fresh.At(marker));
    }

    [Fact]
    public void Lupinus_can_be_chosen_only_once_it_has_joined_and_the_badge_says_so()
    {
        var locked = new Screen().Entered();
        Assert.Equal("setOn0", locked.Picture("setOn"));
        Assert.Equal("plateLocked", locked.Picture("choiceLupinus"));
        locked.Quiet();
        var mark = locked.At("selectHome");

        // A refused tap leaves no trace: the same cat, the same marker and no click.
        locked.Game.Tap("choiceLupinus");
        Assert.Equal(0, locked.State.homeCat);
        Assert.Equal(mark, locked.At("selectHome"));
        Assert.False(locked.Clicked);

        var joined = new Screen(before: s => s.catLock[7] = 1).Entered();
        Assert.Equal("setOn1", joined.Picture("setOn"));
        Assert.Equal("lupinusPlate", joined.Picture("choiceLupinus"));
        joined.Game.Tap("choiceLupinus");
        Assert.Equal(7, joined.State.homeCat);
        Assert.Equal(new Vector2(0.18f, -8.27f), joined.At("selectHome"));
        Assert.True(joined.Clicked);

        // The badge's words wish for a full house until every cat on the roster has joined, not only the last.
        Assert.StartsWith("Befriend all", joined.Game.Find("setOnCaption").Require<Label>().Text);
        var everyone = new Screen(before: s => Array.Fill(s.catLock, 1)).Entered();
        Assert.Equal("All cats\nare friends!", everyone.Game.Find("setOnCaption").Require<Label>().Text);
    }

    [Fact]
    public void Each_cat_row_shows_its_plate_once_joined_and_the_locked_plate_before()
    {
        // Entries 0, 2 and 5 have joined, which are Mikan, Navel and Ume; the roster order and the
        // order of catLock must agree.
        var screen = new Screen(before: s => s.catLock = [1, 0, 1, 0, 0, 1, 0, 0]).Entered();
        string[] expected =
        [
            "mikanPlate", "plateLocked", "navelPlate", "plateLocked", "plateLocked", "umePlate", "plateLocked", "plateLocked",
        ];
        // Builds each row's entity name from the roster name, so navel becomes choiceNavel.
        Assert.Equal(expected, CatRoster.Names.Select(n => screen.Picture("choice" + char.ToUpperInvariant(n[0]) + n[1..])));
    }

    [Fact]
    public void Mikan_needs_no_joining_but_a_locked_cat_in_the_middle_is_ignored()
    {
        var screen = new Screen(before: s =>
        {
            // Starting from -1 makes the choice of Mikan, whose value is 0, visible as a change.
            s.homeCat = -1;
            // Mikan's entry is 0 and its row still answers, Navel's 0 at index 2 is refused, and
            // Natsume's 1 at index 1 is accepted.
            s.catLock = [0, 1, 0, 0, 0, 0, 0, 0];
        }).Entered();
        screen.Game.Tap("choiceNavel");
        Assert.Equal(-1, screen.State.homeCat);
        screen.Game.Tap("choiceMikan");
        Assert.Equal(0, screen.State.homeCat);
        screen.Game.Tap("choiceNatsume");
        Assert.Equal(1, screen.State.homeCat);
    }

    [Fact]
    public void Sound_off_mutes_at_once_and_on_restores_it()
    {
        var screen = new Screen().Entered();
        screen.Game.Tap("choiceSoundOff");
        // The values run against the field's name: 1 is sound off and 0 is sound on.
        Assert.Equal(1, screen.State.soundOn);
        Assert.Equal(AudioMixer.SilentDb, screen.MasterDb);

        screen.Game.Tap("choiceSoundOn");
        Assert.Equal(0, screen.State.soundOn);
        Assert.Equal(0f, screen.MasterDb);
    }

    [Fact]
    public void Sound_off_then_home_saves_it_and_the_next_start_is_muted_before_its_fade_begins()
    {
        var screen = new Screen().Entered();
        screen.Tap("choiceBlock", "choiceRandom", "choiceSoundOff");
        // Until the way home, the three choices exist only in the running game's state.
        Assert.Empty(screen.Store.Keys);
        // Lets the clicks of the three choices end, or the check that goHome itself makes no sound
        // would hear them.
        screen.Quiet();

        screen.Game.Tap("goHome");
        // The second page's choices ride in the same save point, untouched here, so at their start values.
        Assert.Equal(["homeCat", "baseType", "soundOn", "musicVolume", "effectsVolume", "fadeWhenAway", "reduceMotion"], screen.Store.Keys);
        Assert.Single(screen.Store.Commits);
        Assert.Equal(1, screen.Store.GetInt("soundOn"));
        Assert.Equal(1, screen.Store.GetInt("baseType"));
        Assert.Equal(-1, screen.Store.GetInt("homeCat"));
        Assert.False(screen.Clicked);
        // The ten fade steps and the pause before the load take about 1 s, so 1.2 s is enough.
        screen.Game.RunUntilScene("Start", maxSeconds: 1.2);
        Assert.Equal(1, screen.State.keyLock);

        // A new process with the same save.
        var next = new GameHost(screen.Store).Boot();
        // Before its first frame the new game's mixer still stands at 0 dB. That frame must apply
        // the saved switch while the fade is fully opaque, so the mute is in place before the
        // title can be seen.
        Assert.Equal(0f, next.World.Audio.Mixer.MasterDb);
        next.Frames(1);
        Assert.Equal(AudioMixer.SilentDb, next.World.Audio.Mixer.MasterDb);
        Assert.Equal(1f, next.SpriteOf("fade").Color.A);
        Assert.Equal(1, next.State.baseType);
        Assert.Equal(-1, next.State.homeCat);
    }

    [Fact]
    public void The_home_button_fades_the_cover_in_and_ignores_a_second_tap()
    {
        var screen = new Screen().Entered();
        // The first tap saves and takes the lock, so the second must not save again and the choice
        // after it must not change the state.
        screen.Tap("goHome", "goHome", "choiceBlock");
        Assert.Equal(0, screen.State.baseType);
        Assert.Single(screen.Store.Commits);

        // The two ignored taps ran during the fade, so slightly fewer than its 50 frames bring the
        // cover to full, with the pause before the load still running.
        screen.Game.Frames(10 * FadeStep - 2);
        Assert.Equal(1f, screen.Game.SpriteOf("cover").Color.A, 3);
        Assert.Equal("Setting", screen.Game.World.SceneName);
        screen.Game.RunUntilScene("Start", 0.25);
    }

    [Fact]
    public void Leaving_any_other_way_saves_nothing()
    {
        var screen = new Screen().Entered();
        screen.Tap("choiceBlock", "choiceSoundOff", "choiceRandom", "manualButton");
        screen.Game.Frames(ManualChangeFrames);

        // Loads the scene directly and so goes around goHome, which does the saving.
        screen.Game.World.LoadScene("Start");
        screen.Game.Frames(2);
        Assert.Equal("Start", screen.Game.World.SceneName);
        Assert.Empty(screen.Store.Keys);

        // A boot on the empty store has to come up with the start values, sound on included,
        // whatever was tapped before.
        var next = new GameHost(screen.Store).Boot();
        next.Frames(1);
        Assert.Equal(0, next.State.soundOn);
        Assert.Equal(0f, next.World.Audio.Mixer.MasterDb);
        Assert.Equal(0, next.State.baseType);
        Assert.Equal(0, next.State.homeCat);
    }

    [Fact]
    public void Choices_wait_for_the_entry_fade_to_end()
    {
        // Both taps end before the frame that lets the lock go.
        var screen = new Screen();
        // Stops after 59 of the 63 entry frames, which leaves two for each tap, one to press and
        // one to release.
        screen.Game.Frames(EntryFrames - 4);
        screen.Tap("choiceBlock", "choiceSoundOff");
        Assert.Equal(0, screen.State.baseType);
        Assert.Equal(0, screen.State.soundOn);
        Assert.Equal(0f, screen.MasterDb);
    }

    [Fact]
    public void The_manual_opens_on_page_zero_turns_twice_closes_and_opens_on_page_zero_again()
    {
        var screen = new Screen().Entered();
        Assert.False(screen.Game.World.FindAny("manual")!.ActiveInHierarchy);
        // manualOne is -1 while the manual is closed and otherwise the number of the open page.
        Assert.Equal(-1, screen.Controller.manualOne);

        // This one button both opens the manual and turns its page, while manualButton2 closes it.
        screen.Game.Tap("manualButton");
        Assert.Equal(1, screen.State.keyLock);
        Assert.True(screen.Clicked);
        Assert.Equal(0f, screen.Game.SpriteOf("manual").Color.A);
        screen.Game.Frames(ManualChangeFrames);
        AssertPage(screen, 0, "manual0", "manualB1");

        screen.Game.Tap("manualButton");
        screen.Game.Frames(ManualChangeFrames);
        AssertPage(screen, 1, "manual1", "manualB0");

        // There are two pages, so turning on from page 1 leads back to page 0.
        screen.Game.Tap("manualButton");
        screen.Game.Frames(ManualChangeFrames);
        AssertPage(screen, 0, "manual0", "manualB1");

        screen.Game.Tap("manualButton2");
        // The lock is held through both fades and the final pause, and is freed in exactly the
        // last of the 106 frames.
        screen.Game.Frames(ManualCloseFrames - 1);
        Assert.Equal(1, screen.State.keyLock);
        screen.Game.Frames(1);
        Assert.Equal(0, screen.State.keyLock);
        Assert.Equal(-1, screen.Controller.manualOne);
        Assert.Equal("manualB0", screen.Picture("manualButton"));
        Assert.False(screen.Game.World.FindAny("manual")!.ActiveInHierarchy);
        Assert.False(screen.Game.World.FindAny("manualButton2")!.ActiveInHierarchy);
        Assert.Equal(1f, screen.Game.SpriteOf("manualButton").Color.A, 3);

        screen.Game.Tap("manualButton");
        screen.Game.Frames(ManualChangeFrames);
        AssertPage(screen, 0, "manual0", "manualB1");
    }

    /// <summary>
    /// Checks a page at rest: the lock is free and the fade has ended. The button's picture carries
    /// the other page's number, manualB1 on page 0 and manualB0 on page 1.
    /// </summary>
    private static void AssertPage(Screen screen, int page, string picture, string buttonLook)
    {
        Assert.Equal(0, screen.State.keyLock);
        Assert.Equal(page, screen.Controller.manualOne);
        Assert.Equal(picture, screen.Picture("manual"));
        Assert.Equal(buttonLook, screen.Picture("manualButton"));
        AssertManualAlpha(screen, 1f);
    }

    /// <summary>The page and both its buttons stand at this alpha.</summary>
    private static void AssertManualAlpha(Screen screen, float alpha)
    {
        foreach (var name in new[] { "manual", "manualButton", "manualButton2" })
            Assert.Equal(alpha, screen.Game.SpriteOf(name).Color.A, 3);
    }

    [Fact]
    public void Turning_a_page_fades_the_open_page_out_but_the_first_opening_only_the_button()
    {
        var screen = new Screen().Entered();
        screen.Game.Tap("manualButton");
        // Five of the ten steps take the button from 1 to 0.5. The page is not yet visible on a
        // first opening, so it stays at 0 during the fade out.
        screen.Game.Frames(5 * FadeStep);
        Assert.Equal(0.5f, screen.Game.SpriteOf("manualButton").Color.A, 3);
        Assert.Equal(0f, screen.Game.SpriteOf("manual").Color.A);
        // Runs past the end of the opening, so the next tap finds the lock free and turns the
        // page.
        screen.Game.Frames(ManualChangeFrames);

        screen.Game.Tap("manualButton");
        screen.Game.Frames(5 * FadeStep);
        AssertManualAlpha(screen, 0.5f);
    }

    [Theory]
    [InlineData("choiceBlock")]
    [InlineData("choiceSoundOff")]
    [InlineData("choiceRandom")]
    [InlineData("choiceNatsume")]
    [InlineData("goHome")]
    public void The_open_manual_takes_every_tap_so_nothing_under_it_changes_until_it_is_closed(string under)
    {
        // With all cats joined, choiceNatsume would take effect if the tap reached it; a locked
        // cat would be refused anyway and prove nothing.
        var screen = new Screen(before: s => Array.Fill(s.catLock, 1)).Entered();
        (int, int, int, float) Choices() => (screen.State.baseType, screen.State.soundOn, screen.State.homeCat, screen.MasterDb);
        // The way home shows only as the lock it takes.
        ((int, int, int, float), int) Settings() => (Choices(), screen.State.keyLock);
        // Taken while the lock is free, so a later match also proves that the lock is free again.
        var before = Settings();
        screen.Game.Tap("manualButton");
        screen.Game.Frames(3 * FadeStep);
        // This tap falls in the middle of the fade. It must be lost, not kept and carried out once
        // the lock is freed.
        screen.Game.Tap(under);
        screen.Game.Frames(ManualChangeFrames);
        Assert.Equal(before, Settings());
        screen.Quiet();

        // Open and still: the row lies under the page or beside it, and the tap goes nowhere, without a click.
        screen.Game.Tap(under);
        Assert.Equal(before, Settings());
        Assert.False(screen.Clicked);
        Assert.Equal(0, screen.Controller.manualOne);
        Assert.Equal("Setting", screen.Game.World.SceneName);

        // Its own buttons still answer, and once it has closed the same tap reaches the row again.
        screen.Game.Tap("manualButton2");
        screen.Game.Frames(FadeStep);
        screen.Game.Tap(under);
        // Compares the choices alone, because the closing fade now holds the lock and the earlier
        // snapshot had it free.
        Assert.Equal(before.Item1, Choices());
        screen.Game.Frames(ManualCloseFrames);
        Assert.False(screen.Game.World.FindAny("manual")!.ActiveInHierarchy);
        // The counter-check: with the manual gone, the same tap must change something. choiceBlock
        // turns baseType from 0 to 1, while goHome shows as keyLock going from 0 to 1.
        screen.Game.Tap(under);
        Assert.NotEqual(before, Settings());
    }
}
