namespace EightCats.Window.Tests.Kit;

/// <summary>
/// The television's cool-down on the wall clock, seen through a window script: set to end in an hour and three
/// seconds, so that a pause of five seconds shows under the hour.
/// </summary>
public static class TelevisionCoolDown
{
    extension(ScriptSession game)
    {
        /// <summary>The text of the television's time-to-go label.</summary>
        public string TimeToGo => game.Ask("find adsTextTimeGo").GetProperty("text").GetString()!;

        /// <summary>Dates the last payout so that an hour and three seconds of the cool-down are left, taps the television and asserts it shows the hour.</summary>
        public void TapTelevisionAnHourAndThreeSecondsFromReady()
        {
            var lastPayout = DateTime.Now.Ticks - TimeSpan.FromHours(2).Ticks + TimeSpan.FromSeconds(3).Ticks;
            game.Do($"set nowTicks {lastPayout}\ntap television\nframes 2");
            Assert.Equal("1\u3000\u300000", game.TimeToGo);
        }

        /// <summary>Taps the television again and asserts that it shows under the hour and left the title free.</summary>
        public void AssertTelevisionUnderTheHour()
        {
            game.Do("tap television\nframes 2");
            Assert.Equal("0\u3000\u300059", game.TimeToGo);
            Assert.Equal(0, game.Ask("state").GetProperty("keyLock").GetInt32());
        }
    }
}
