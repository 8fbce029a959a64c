/*
 * Checks how remapping text such as "Jump=Space,W;Throw=L" is laid over the default key bindings,
 * and which defaults remain when parts of it are invalid. Entries are separated by semicolons and
 * keys by commas. Rejected parts are reported through FlowLog, which the tests restart before the
 * call whose lines they count. Device bindings take their text from Prefs, so it is stored before
 * CreateBindings is called.
 */
namespace Ragbrawl.Tests.Input;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Tests.Support;

public class InputBindingsTests
{
    [Theory]
    [InlineData("Jump=Space,W;Throw=L", 2, "Space,W", "L")]
    [InlineData(" Jump = Up ; ; Throw=K,PadB ", 2, "Up", "K,PadB")]
    [InlineData("Jump", 0, "W,Up,Space,PadA", "K,PadB")]            // no keys
    [InlineData("Jump=;Throw=Pad B", 0, "W,Up,Space,PadA", "K,PadB")] // empty, and a name with a space
    [InlineData("Fly=Space;Throw=K-L", 0, "W,Up,Space,PadA", "K,PadB")] // unknown action, a name with a dash
    [InlineData(null, 0, "W,Up,Space,PadA", "K,PadB")]
    [InlineData("Jump=space;Throw=padb,l", 2, "Space", "PadB,L")]       // any case, spelled as the table spells it
    [InlineData("jump=Space;THROW=L", 2, "Space", "L")]                 // action names in any case too
    [InlineData("Jump=Qwerty;Throw=Nothing", 0, "W,Up,Space,PadA", "K,PadB")] // no such keys: the defaults stay
    [InlineData("Jump=Space,Qwerty", 1, "Space", "K,PadB")]              // the known key applies, the typo is skipped
    public void Overrides_replace_valid_entries_over_the_defaults_and_skip_bad_ones(string? text, int changed, string jump, string toss)
    {
        var bindings = new InputBindings();
        // An earlier override shows that each call starts again from the defaults: the rows
        // without a valid jump entry expect W,Up,Space,PadA and not Q.
        bindings.ApplyOverrides("Jump=Q");
        // The result counts applied entries, not keys: "Jump=Space,Qwerty" gives 1. An entry that
        // repeats its default, such as Throw=K,PadB, counts as well.
        Assert.Equal(changed, bindings.ApplyOverrides(text));
        Assert.Equal(jump, string.Join(",", bindings.KeysOf(InputBindings.Jump)));
        Assert.Equal(toss, string.Join(",", bindings.KeysOf(InputBindings.Throw)));
    }

    [Fact]
    public void A_huge_remapping_is_cut_with_a_bounded_number_of_log_lines()
    {
        var bindings = new InputBindings();
        // About six million characters of bad entries. The valid one comes first, so it survives
        // the cut and is the single change counted.
        var text = "Throw=L;" + string.Concat(Enumerable.Repeat("Jump=Qwerty;", 500_000));
        FlowLog.Restart();

        Assert.Equal(1, bindings.ApplyOverrides(text));

        Assert.Equal("L", string.Join(",", bindings.KeysOf(InputBindings.Throw)));
        Assert.Equal("W,Up,Space,PadA", string.Join(",", bindings.KeysOf(InputBindings.Jump)));
        Assert.InRange(FlowLog.Lines.Count(static line => line.StartsWith("[warn] key bindings", StringComparison.Ordinal)), 2, 12);
    }

    [Fact]
    public void The_key_table_names_exactly_the_keyboard_keys_the_window_reports()
    {
        // These names exist in the Raylib enum but are left out of the table. Comparing sorted
        // lists fails on a missing name as well as on an extra one.
        var reported = Enum.GetNames<Raylib_cs.KeyboardKey>().Except(["Null", "Back", "Menu", "VolumeUp", "VolumeDown"]);
        Assert.Equal(reported.Order(), InputKeyNames.Keyboard.Order());
    }

    [Fact]
    public void A_damaged_versus_remapping_is_logged_under_its_entry_and_skipped_and_numbered_pad_keys_apply()
    {
        using var scene = new HeadlessScene(); // a scene of its own holds the store
        var pad = InputDevice.Find("Pad2")!;
        Prefs.SetString(pad.SettingsKey, "\u0001\u00ffzz;jump=pad2y;Throw=PadQ;Attack=");
        Prefs.SetString(InputDevice.KeyboardLeft.SettingsKey, "Start=Space");
        FlowLog.Restart();

        var bindings = pad.CreateBindings();

        // The stored text says pad2y; matching ignores case and the table's spelling is returned.
        Assert.Equal(["Pad2Y"], bindings.KeysOf(InputBindings.Jump));
        Assert.Equal(["Pad2B"], bindings.KeysOf(InputBindings.Throw));
        Assert.Equal(["Pad2X", "Pad2RightTrigger"], bindings.KeysOf(InputBindings.Attack));
        Assert.Equal(["Space"], InputDevice.KeyboardLeft.CreateBindings().KeysOf(InputDevice.Start));
        var lines = FlowLog.Lines.Where(static line => line.StartsWith("[warn] key bindings: VersusControlsPad2: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        // The control character is logged as a question mark, while the printable ÿ is kept.
        Assert.Contains(lines, static line => line.EndsWith("ignored '?\u00ffzz'", StringComparison.Ordinal));
    }

    [Fact]
    public void K_throws_and_no_longer_attacks()
    {
        var bindings = new InputBindings();
        Assert.DoesNotContain("K", bindings.KeysOf(InputBindings.Attack));
        Assert.Contains("K", bindings.KeysOf(InputBindings.Throw));
    }
}
