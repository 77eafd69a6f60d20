/*
 * Checks how FieldState reads and writes the fields of a ScriptState by text path, such as Taps or
 * CatLock[2]. The tests write through Set and read back through Get and Format, so parsing and
 * printing are checked together. A refused write must throw an ArgumentException that names the
 * field and leave the values as they were. IsPath is tested apart, because it judges only the form
 * of a path and not whether the field exists.
 */
using EightCats.Engine.Automation;

namespace EightCats.Engine.Tests.Automation;

public class FieldStateTests
{
    private readonly ScriptState _values = new();
    private readonly FieldState _state;

    /// <summary>
    /// The state works on this very object, which lets a test look at _values directly after a Set.
    /// </summary>
    public FieldStateTests() => _state = FieldState.Of(_values);

    private string Read(string path) => FieldState.Format(_state.Get(path));

    /// <summary>
    /// Input is looser than output: "+4" reads back as 4, 0 as false, and spaces inside an array
    /// are dropped. Setting CatLock[3] changes one entry of the starting [0,1,0,0], giving
    /// [0,1,0,1].
    /// </summary>
    [Theory]
    [InlineData("Taps", "7", "Taps", "7")]
    [InlineData("Taps", "+4", "Taps", "4")]
    [InlineData("Taps", "-2147483648", "Taps", "-2147483648")]
    [InlineData("Sound", "0", "Sound", "false")]
    [InlineData("Sound", "True", "Sound", "true")]
    [InlineData("Speed", "2.25", "Speed", "2.25")]
    [InlineData("Flag", "255", "Flag", "255")]
    [InlineData("Ticks", "99999999999", "Ticks", "99999999999")]
    [InlineData("CatLock[3]", "1", "CatLock", "[0,1,0,1]")]
    [InlineData("CatLock", "[1,1,0,1]", "CatLock", "[1,1,0,1]")]
    [InlineData("CatLock", "[ 1, 0 ,1,0 ]", "CatLock", "[1,0,1,0]")]
    [InlineData("Answer", "[5,6,7]", "Answer", "[5,6,7]")]
    public void A_value_in_the_fields_own_form_is_set(string path, string text, string read, string expected)
    {
        _state.Set(path, text);

        Assert.Equal(expected, Read(read));
    }

    /// <summary>
    /// Message fragments are matched with Contains, so a row may give only the part it cares about.
    /// Limits follow the field's type: 256 is too big for the byte Flag, while 99999999999 fits
    /// Ticks but not Taps.
    /// </summary>
    [Theory]
    [InlineData("CatLock", "1", "CatLock is an array: set one entry (CatLock[i] VALUE) or all 4 of them (CatLock [a,b,...])")]
    [InlineData("CatLock", "1,0,0,0", "CatLock[i] VALUE")]
    [InlineData("CatLock", "[1,0]", "all 4 of them")]
    [InlineData("CatLock", "[1,x,0,0]", "CatLock[1]: \"x\" is not a whole number")]
    [InlineData("CatLock[9]", "1", "CatLock[9]: index out of range 0..3")]
    [InlineData("CatLock[2]", "x", "CatLock[2]: \"x\" is not a whole number from -2147483648 to 2147483647")]
    [InlineData("CatLock[-1]", "1", "bad field path \"CatLock[-1]\"")]
    [InlineData("Taps", "99999999999", "Taps: \"99999999999\" is not a whole number from -2147483648 to 2147483647 (Int32)")]
    [InlineData("Taps", "abc", "Taps: \"abc\" is not a whole number")]
    [InlineData("Taps", "1.5", "Taps: \"1.5\" is not a whole number")]
    [InlineData("Flag", "256", "Flag: \"256\" is not a whole number from 0 to 255 (Byte)")]
    [InlineData("Flag", "-1", "from 0 to 255")]
    [InlineData("Speed", "NaN", "Speed: \"NaN\" is not a finite Single")]
    [InlineData("Speed", "1e999", "is not a finite Single")]
    [InlineData("Sound", "yes", "Sound: \"yes\" is not a bool (true, false, 1 or 0)")]
    [InlineData("Taps[0]", "1", "Taps is not an array")]
    [InlineData("Answer[0]", "1", "Answer is an array that is not set yet")]
    [InlineData("Version", "2", "Version is read-only")]
    [InlineData("Limit", "4", "Limit is read-only")]
    [InlineData("Missing", "1", "no state field named \"Missing\"")]
    public void A_value_that_does_not_fit_is_refused_naming_the_field_and_changes_nothing(string path, string text, string message)
    {
        // Taken as text before the attempt, so a write that got half way, such as the first entry
        // of "[1,x,0,0]", would show as a difference.
        var before = FieldState.Format(_state.Snapshot().Values.ToArray());

        var ex = Assert.Throws<ArgumentException>(() => _state.Set(path, text));

        Assert.Contains(message, ex.Message);
        Assert.Equal(before, FieldState.Format(_state.Snapshot().Values.ToArray()));
        // Limit is read from the object itself, so a write to it is noticed even if the snapshot
        // leaves that field out.
        Assert.Equal(3, _values.Limit);
    }

    /// <summary>
    /// The index must be plain digits that fit an int, so a sign, a space or 99999999999 is
    /// refused. An index merely past the end of its array still has a valid form and is refused by
    /// Set instead.
    /// </summary>
    [Theory]
    [InlineData("Taps", true)]
    [InlineData("cat_Lock2[17]", true)]
    [InlineData("CatLock[]", false)]
    [InlineData("CatLock[+1]", false)]
    [InlineData("CatLock[ 1]", false)]
    [InlineData("CatLock[1", false)]
    [InlineData("CatLock[1]x", false)]
    [InlineData("CatLock[99999999999]", false)]
    [InlineData("[1]", false)]
    [InlineData("9lives", false)]
    [InlineData("a.b", false)]
    public void A_field_path_is_a_name_with_an_optional_index(string path, bool ok) =>
        Assert.Equal(ok, FieldState.IsPath(path));
}
