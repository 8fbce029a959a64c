/*
 * Covers the reachability probe and the screen components that show or hide the banner according
 * to its answer. The probe is tested alone first, over scripted HTTP handlers and a clock moved by
 * hand. It is then placed in an AdsRig, where a host component starts a check and acts on the
 * result in a later frame. The scripted network records the calls it receives, so the tests judge
 * the banner by those calls and by whether its backing panel is active.
 */
namespace Ragbrawl.Tests.Services;

using System.Net;
using Ragbrawl.Core;
using Ragbrawl.Game.Services;

public sealed class BannerTests
{
    private static readonly Uri Probe = new("https://probe.test/");

    /// <summary>
    /// An answer is a three-digit status, one space and the body, or "fail" for a request that
    /// breaks. "204 " has an empty body, and 299 is the first status that no longer counts, even
    /// with text.
    /// </summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { "200 hello", true },
        { "204 ", false },
        { "299 hello", false },
        { "503 busy", false },
        { "fail", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task The_probe_counts_a_page_with_a_status_below_299_and_some_text_as_reachable(string answer, bool reachable)
    {
        var handler = new ScriptedHttpHandler();
        var probe = new ReachabilityProbe(Probe, handler);
        var check = probe.CheckAsync();
        // The check is already running when the answer is given, so the handler has to hold the
        // request open until then.
        Answer(handler, answer);
        Assert.Equal(reachable, await check);
    }

    [Fact]
    public async Task A_server_that_sends_headers_and_one_byte_then_stalls_is_cut_off_by_the_time_out()
    {
        var wall = new ScriptedWallClock();
        var probe = new ReachabilityProbe(Probe, new StallingHandler(), wall: wall);
        var check = probe.CheckAsync();
        // Stops one second short of the limit to show the check is still waiting, then moves the
        // last second to show that the limit itself ends it. No real time has to pass.
        wall.Advance(ReachabilityProbe.Timeout - TimeSpan.FromSeconds(1));
        Assert.False(check.IsCompleted);
        wall.Advance(TimeSpan.FromSeconds(1));
        // The guard only keeps a regression from hanging the suite.
        Assert.False(await check.WaitAsync(ServicesRig.Patience));
    }

    /// <summary>Answers 200 at once, sends one byte of the body and then nothing, ever.</summary>
    private sealed class StallingHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StreamContent(new StallingStream()) });
    }

    /// <summary>
    /// A response body that yields one byte and then blocks. Headers and some text have arrived by
    /// then, so a time-out that covered only the headers would leave the probe hanging.
    /// </summary>
    private sealed class StallingStream : Stream
    {
        private bool _sent;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (!_sent)
            {
                _sent = true;
                buffer.Span[0] = (byte)'<';
                return 1;
            }
            // Only the cancellation token ends this wait, and it does so by throwing, so the
            // return after it is not reached in practice.
            await Task.Delay(Timeout.Infinite, cancellationToken);
            return 0;
        }

        /// <summary>
        /// Callers using the array overload get the same one-byte-then-stall behaviour as those
        /// using the Memory one.
        /// </summary>
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public async Task Without_a_page_the_probe_answers_reachable_and_a_non_http_page_is_never_fetched()
    {
        Assert.True(await new ReachabilityProbe(null).CheckAsync());
        var handler = new ScriptedHttpHandler();
        Assert.False(await new ReachabilityProbe(new Uri("file:///etc/hosts"), handler).CheckAsync());
        // The file address is refused before any request is made; a false answer alone would not
        // show that.
        Assert.Equal(0, handler.Requests);
    }

    [Fact]
    public async Task A_banner_host_keeps_the_frames_running_while_the_probe_waits_and_shows_the_banner_when_it_answers()
    {
        var handler = new ScriptedHttpHandler();
        using var rig = new AdsRig(new ReachabilityProbe(Probe, handler)).Initialised();
        rig.Network.RaiseBannerLoaded();
        var (host, panelBlack) = MakeHost(rig.Scene);

        // Half a second of frames with the answer outstanding: nothing waits on it.
        rig.Headless.Step(30);
        Assert.Equal(0, rig.Network.Count("ShowBanner"));

        handler.Answer(HttpStatusCode.OK, "<html>");
        // Awaiting the check only completes the answer. The host acts on it during a frame, hence
        // the step that follows.
        Assert.True(await rig.Mediation.probe.LastCheck!);
        rig.Headless.Step();
        Assert.Equal(1, rig.Network.Count("ShowBanner"));
        Assert.True(panelBlack.ActiveSelf);

        host.Enabled = false;
        // No step is needed here: disabling the host hides the banner and its backing at once.
        Assert.Equal("HideBanner", rig.Network.Calls[^1].Call);
        Assert.False(panelBlack.ActiveSelf);
    }

    /// <summary>
    /// Each row has one of the two conditions missing: a loaded banner while offline, or a working
    /// connection with no banner. Either lack alone must keep the banner hidden.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task A_banner_host_hides_the_banner_and_its_backing_when_offline_or_with_no_banner_loaded(bool bannerLoaded, bool online)
    {
        var handler = new ScriptedHttpHandler();
        // Here the answer is scripted before the host starts its check, so the check need not wait
        // for it.
        if (online) handler.Answer(HttpStatusCode.OK, "ok"); else handler.Fail();
        using var rig = new AdsRig(new ReachabilityProbe(Probe, handler)).Initialised();
        if (bannerLoaded) rig.Network.RaiseBannerLoaded();
        var (_, panelBlack) = MakeHost(rig.Scene);
        // MakeHost leaves the panel off. Switching it on first means that finding it inactive
        // later proves the host hid it.
        panelBlack.SetActive(true);

        Assert.Equal(online, await rig.Mediation.probe.LastCheck!);
        rig.Headless.Step();
        Assert.True(rig.Network.Count("HideBanner") > 0);
        Assert.Equal(0, rig.Network.Count("ShowBanner"));
        Assert.False(panelBlack.ActiveSelf);
    }

    [Fact]
    public void A_hidden_banner_screen_hides_the_banner_and_its_backing()
    {
        using var rig = new AdsRig().Initialised();
        var bg = rig.Scene.CreateObject("bg");
        var screen = rig.Scene.CreateObject("screen");
        // The screen is off while the component is added, so that switching it on is what triggers
        // the hiding under test.
        screen.SetActive(false);
        screen.AddComponent(new HiddenBanner { bg = bg });
        screen.SetActive(true);
        Assert.False(bg.ActiveSelf);
        Assert.Equal("HideBanner", rig.Network.Calls[^1].Call);
    }

    /// <summary>
    /// The panel starts inactive, so a test that finds it active knows the host switched it on.
    /// </summary>
    private static (ShowBanner Host, SceneObject PanelBlack) MakeHost(Scene scene)
    {
        var panelBlack = scene.CreateObject("panelBlack");
        panelBlack.SetActive(false);
        var host = scene.CreateObject("screen").AddComponent(new ShowBanner { panelBlack = panelBlack });
        return (host, panelBlack);
    }

    private static void Answer(ScriptedHttpHandler handler, string answer)
    {
        if (answer == "fail")
        {
            handler.Fail();
            return;
        }
        var status = int.Parse(answer[..3], System.Globalization.CultureInfo.InvariantCulture);
        // The body starts after the space, at index 4. "204 " therefore gives an empty string,
        // while an answer without the space would throw.
        handler.Answer((HttpStatusCode)status, answer[4..]);
    }
}
