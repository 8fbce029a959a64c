using Ragbrawl.Core;

namespace Ragbrawl.Tests.Core;

public class HostTests
{
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    public void Bad_flags_are_named_in_the_message(string[] args, string expected)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Flags_parse_into_options()
    {
        var options = HostOptions.Parse(["--data-dir", "/tmp/x", "--seed", "7", "--dev", "--headless", "--frames", "90", "--report", "r.json", "--scene", "arena:3"], out _);
        Assert.NotNull(options);
        Assert.Equal((7, true, true, 90, "arena:3"), (options.Seed, options.Dev, options.Headless, options.Frames, options.SceneName));
    }
}
