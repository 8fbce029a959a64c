/*
 * Checks the advert configuration the game ships with, then checks how the loader refuses a broken
 * one. The refusal cases copy the shipped file into a temporary folder with one field spoiled and
 * compare the whole error message, so a change to the loader's wording must be made here too.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Game.Content;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

public sealed class AdsConfigTests
{
    [Fact]
    public void The_shipped_configuration_has_the_forms_the_network_expects()
    {
        var config = AdsRig.Config;
        Assert.Equal(86, config.sdkKey.Length);
        Assert.All(new[] { config.adUnitIdInter, config.adUnitIdReward, config.bannerAdUnitID, config.appOpenId },
            id => Assert.Matches("^[0-9a-f]{16}$", id));
        Assert.Equal("https", new Uri(config.url).Scheme);
        Assert.Null(config.probeUrl);
        Assert.Contains(config.houseAds, ad => ad.title == "Get the Boom Tube in the shop!");
    }

    /// <summary>
    /// Values are raw JSON text, quotes included. The second row has the right length, 16, and
    /// fails only on its upper-case letters.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "sdkKey", "\"short\"", "ads.json: entry 0: field \"sdkKey\" must be 86 letters, digits, '-' or '_' (got 5 characters)" },
        { "appOpenId", "\"6F9924BF64D9F530\"", "ads.json: entry 0: field \"appOpenId\" must be 16 lowercase hexadecimal digits (got 16 characters)" },
        { "url", "\"javascript:alert(1)\"", "ads.json: entry 0: field \"url\" must be an http or https address (got \"javascript:alert(1)\")" },
        { "probeUrl", "\"ftp://probe.test/\"", "ads.json: entry 0: field \"probeUrl\" must be an http or https address (got \"ftp://probe.test/\")" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_value_is_named_by_file_entry_and_field(string field, string value, string message)
    {
        using var folder = new TempDirectory();
        var shipped = File.ReadAllText(Path.Combine(Ragbrawl.Game.Content.ContentLoader.DefaultDirectory, AdsConfig.FileName));
        // The pattern needs a comma after the value, so it cannot match a field that stands last
        // in its object; the file would then stay as shipped and the load would not throw.
        var edited = System.Text.RegularExpressions.Regex.Replace(shipped, $"\"{field}\": \"[^\"]*\",", $"\"{field}\": {value},");
        // The shipped file has no probeUrl for the pattern to find, so the field is inserted in
        // front of url instead.
        if (field == "probeUrl") edited = shipped.Replace("\"url\":", $"\"probeUrl\": {value}, \"url\":", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(folder.Path, AdsConfig.FileName), edited);

        var error = Assert.Throws<ContentException>(() => AdsConfig.Load(folder.Path));
        Assert.Equal(message, error.Message);
    }
}
