namespace EightCats.Window.Tests.Kit;

/// <summary>
/// Tests that time the game against the wall clock or record its sound as it plays: they run after the rest of the
/// window tests, one at a time, since a machine busy with a dozen other games would starve the frame or the sound
/// device and fail them for a reason that is not theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietMachine
{
    public const string Name = "quiet machine";
}
