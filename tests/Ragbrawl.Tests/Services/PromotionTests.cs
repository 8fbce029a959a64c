/*
 * Runs the real game through ServicesRig against a local collector and checks where the promotion
 * banner is drawn, what hides it, what a click on it does and which pictures it refuses. The
 * constructor serves good answers for the defaults, and a test replaces one of them before it
 * builds its rig, because the rig steps its first frame while it is being built. The picture's
 * address comes with the remote configuration, so the fetch has to be awaited before the picture.
 * Results show up only after a frame, so assertions follow a step.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

public sealed class PromotionTests : IDisposable
{
    private readonly TempDirectory _data = new();
    private readonly LocalCollector _collector = new();

    public PromotionTests() => ServicesScene.ServeDefaults(_collector);

    public void Dispose()
    {
        _collector.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Fetch first, picture second: AwaitPicture asserts that a download exists, and none is
    /// started until a frame has handled the fetched configuration.
    /// </summary>
    private ServicesRig MenuWithBanner()
    {
        var rig = new ServicesRig(_data, _collector);
        rig.AwaitFetch();
        rig.AwaitPicture();
        return rig;
    }

    /// <summary>
    /// Press and release each get a frame of their own. Set within one frame, the second state
    /// would overwrite the first and the game would see no press.
    /// </summary>
    private static void Click(ServicesRig rig, float x, float y)
    {
        rig.Input.Mouse(x, y, down: true);
        rig.Step();
        rig.Input.Mouse(x, y, down: false);
        rig.Step();
    }

    [Fact]
    public void On_the_menu_the_banner_is_a_192_square_in_the_bottom_left_corner_and_a_click_opens_its_link()
    {
        using var rig = MenuWithBanner();
        Assert.True(rig.Promo.IsDrawn);
        // The y of 518 counts from the top: 720 high, less the 192 side, less the margin of 10.
        Assert.Equal((10f, 518f, 192f, 192f), rig.Promo.ButtonRect);
        Assert.Equal((ServicesScene.PictureSide, ServicesScene.PictureSide), (rig.Promo.TextureLoaded!.Width, rig.Promo.TextureLoaded.Height));

        // The square covers x 10 to 202 and y 518 to 710, so (100, 610) is inside it and the later
        // click at x 300 is not.
        Click(rig, 100f, 610f);
        Assert.Equal([ServicesScene.PromotedGame], rig.Links.Opened.Select(static l => l.AbsoluteUri));
        Assert.Contains(PromotionManager.ClickEvent, rig.EventNames);
        // Outside the square nothing happens.
        Click(rig, 300f, 610f);
        Assert.Single(rig.Links.Opened);
    }

    [Fact]
    public void With_the_remote_configuration_unreachable_there_is_no_banner_and_clicks_do_nothing()
    {
        // Replaces the good answer from the constructor; only the wall clock's time-out can now
        // end the fetch.
        _collector.Stall(ServicesScene.ConfigPath);
        using var rig = new ServicesRig(_data, _collector);
        rig.Wall.AdvanceOnceArmed(RemoteConfig.DefaultTimeout);
        rig.AwaitFetch();
        // Ten frames of 0.1 s give the banner the chance to start a download it should not start.
        rig.StepSeconds(1f);
        Assert.Null(rig.Promo.TextureLoaded);
        Assert.False(rig.Promo.IsDrawn);
        Click(rig, 100f, 610f);
        Assert.Empty(rig.Links.Opened);
        Assert.DoesNotContain(PromotionManager.ClickEvent, rig.EventNames);
        Assert.Equal(0, _collector.RequestsTo(ServicesScene.PicturePath));
    }

    /// <summary>
    /// Each name picks a case in the switch below. A new name needs its own case, as any name
    /// without one runs the redirect.
    /// </summary>
    public static TheoryData<string> BadPictures => ["page", "truncated", "not decodable", "oversized", "huge header", "slow", "redirect to a file"];

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_that_is_not_a_small_png_or_jpeg_is_asked_for_once_and_refused_with_one_log_line(string kind)
    {
        switch (kind)
        {
            case "page":
                // Status and content type both claim a good picture, so only the bytes can give
                // the page away.
                _collector.Serve(ServicesScene.PicturePath, 200, "image/png", "<html>hello</html>"u8.ToArray());
                break;
            case "truncated":
                // Twenty bytes hold the PNG signature, the header chunk's length and type, and the
                // width; the cut falls just before the height.
                _collector.Serve(ServicesScene.PicturePath, 200, "image/png", PngEncoder.Encode(8, 8, new byte[8 * 8 * 4])[..20]);
                break;
            case "not decodable":
                // Its header passes; the window's decoder then refuses the rest.
                break;
            case "slow":
                _collector.Stall(ServicesScene.PicturePath);
                break;
            case "oversized":
                // One byte over the limit, with a whole valid picture at the front, so the size is
                // what is wrong with it.
                var big = new byte[PromotionManager.MaxPictureBytes + 1];
                PngEncoder.Encode(8, 8, new byte[8 * 8 * 4]).CopyTo(big, 0);
                _collector.Serve(ServicesScene.PicturePath, 200, "image/png", big);
                break;
            case "huge header":
                var header = PngEncoder.Encode(1, 1, new byte[4]);
                // Claim 5000 × 5000 pixels in the header chunk.
                header[16] = 0; header[17] = 0; header[18] = 0x13; header[19] = 0x88;
                header[20] = 0; header[21] = 0; header[22] = 0x13; header[23] = 0x88;
                _collector.Serve(ServicesScene.PicturePath, 200, "image/png", header);
                break;
            default:
                _collector.Redirect(ServicesScene.PicturePath, "file:///etc/passwd");
                break;
        }
        using var rig = new ServicesRig(_data, _collector, beforeStart: rig =>
        {
            // The decoder is swapped before the first frame, hence before any picture can arrive.
            // The picture served is still the good default one.
            if (kind == "not decodable") rig.Scene.SetService<IPictureDecoder>(new RefusingDecoder());
        });
        rig.AwaitFetch();
        if (kind == "slow")
        {
            // The time-out is armed before the request reaches the server: run it out once the server holds it,
            // or the request would be cancelled unsent and never counted.
            Assert.True(SpinWait.SpinUntil(() => _collector.RequestsTo(ServicesScene.PicturePath) == 1, ServicesRig.Patience), "the stalled request never reached the server");
            rig.Wall.AdvanceOnceArmed(rig.Promo.timeout);
        }
        rig.AwaitPicture();
        // Ten seconds of menu frames: the failure is not met again.
        rig.StepSeconds(10f);
        Assert.Null(rig.Promo.TextureLoaded);
        Assert.False(rig.Promo.IsDrawn);
        // The log restarts with each rig, so this counts the whole run: a retry or a second report
        // of the same failure would break it.
        Assert.Single(FlowLog.Lines, static line => line.StartsWith("[warn]", StringComparison.Ordinal) && line.Contains(ServicesScene.PicturePath, StringComparison.Ordinal));
        Assert.Equal(1, _collector.RequestsTo(ServicesScene.PicturePath));
    }

    private sealed class RefusingDecoder : IPictureDecoder
    {
        public Picture? Decode(byte[] bytes, int expectedWidth, int expectedHeight) => null;
    }

    [Fact]
    public void Opening_the_shop_hides_the_banner_the_menu_shows_it_again_and_a_match_hides_it()
    {
        using var rig = MenuWithBanner();
        // The shop as the menu opens it: a full-screen panel in front, and the banner told to hide.
        var shop = UIBuilder.Group(UIRoot.Of(rig.Scene).Object, "PanelShopItem", Vec2.Zero);
        shop.AddComponent(new UIPanel { Depth = 30 });
        UIBuilder.Sprite(shop, "Back", "panel", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0);
        rig.Velmo.HidePromotion();
        rig.Step();
        Assert.False(rig.Promo.IsDrawn);

        // The panel goes away before the menu is loaded, since a panel in front is enough to hide
        // the banner, as the next step shows.
        shop.SetActive(false);
        rig.Game.LoadMenu(false);
        rig.Step();
        Assert.True(rig.Promo.IsDrawn);

        // A screen in front of the menu hides the banner even if nobody told it to.
        shop.SetActive(true);
        rig.Step();
        Assert.False(rig.Promo.IsDrawn);
        Click(rig, 100f, 610f);
        Assert.Empty(rig.Links.Opened);
        // Closed again so that the match alone can be what hides the banner below.
        shop.SetActive(false);

        rig.Game.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
        rig.Step();
        Assert.False(rig.Promo.IsDrawn);
    }

    /// <summary>
    /// The far edges work out as window less side less 10: 1920 - 288 - 10 = 1622, 1280 - 192 - 10
    /// = 1078 and 720 - 192 - 10 = 518.
    /// </summary>
    [Theory]
    [InlineData(CrossPromotionPosition.TopLeft, 1920, 1080, 10f, 10f)]
    [InlineData(CrossPromotionPosition.TopRight, 1920, 1080, 1622f, 10f)]
    [InlineData(CrossPromotionPosition.BottomRight, 1280, 720, 1078f, 518f)]
    public void Each_corner_keeps_ten_pixels_from_the_edges(CrossPromotionPosition corner, int width, int height, float x, float y)
    {
        using var rig = new ServicesRig(_data, _collector);
        rig.Input.Width = width;
        rig.Input.Height = height;
        // The start-up fetch sets the corner too: it must have landed before the test sets its own.
        rig.AwaitFetch();
        rig.Velmo.SetCrosspromotionPosition((int)corner);
        // The side grows with the window: 1920 / 1280 = 1.5, and 192 × 1.5 = 288.
        var side = width == 1920 ? 288f : 192f;
        ServicesState.SetSize(rig.Promo, new Vec2(side, side));
        rig.Step();
        Assert.Equal((x, y, side, side), rig.Promo.ButtonRect);
    }
}
