namespace Ragbrawl.Tests.Input;

using Ragbrawl.Core;

public class InputBindingsTests
{
    [Theory]
    [InlineData("Jump=Space,W;Throw=L", 2, "Space,W", "L")]
    [InlineData(" Jump = Up ; ; Throw=K,PadB ", 2, "Up", "K,PadB")]
    [InlineData("Jump", 0, "W,Up,Space,PadA", "K,PadB")]            // no keys
    [InlineData("Jump=;Throw=Pad B", 0, "W,Up,Space,PadA", "K,PadB")] // empty, and a name with a space
    [InlineData("Fly=Space;Throw=K-L", 0, "W,Up,Space,PadA", "K,PadB")] // unknown action, a name with a dash
    [InlineData(null, 0, "W,Up,Space,PadA", "K,PadB")]
    public void Overrides_replace_valid_entries_over_the_defaults_and_skip_bad_ones(string? text, int changed, string jump, string toss)
    {
        var bindings = new InputBindings();
        bindings.ApplyOverrides("Jump=Q");
        Assert.Equal(changed, bindings.ApplyOverrides(text));
        Assert.Equal(jump, string.Join(",", bindings.KeysOf(InputBindings.Jump)));
        Assert.Equal(toss, string.Join(",", bindings.KeysOf(InputBindings.Throw)));
    }

    [Fact]
    public void K_throws_and_no_longer_attacks()
    {
        var bindings = new InputBindings();
        Assert.DoesNotContain("K", bindings.KeysOf(InputBindings.Attack));
        Assert.Contains("K", bindings.KeysOf(InputBindings.Throw));
    }
}
