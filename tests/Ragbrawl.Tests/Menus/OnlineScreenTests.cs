/*
 * Walks one long scenario through the VERSUS screens, with a host match and a guest match stepped
 * by turns in the same process. It first takes the local branch and backs out, then hosts, lets a
 * real client join over the loopback address, and starts once the guest is ready. The order
 * matters, since each stage relies on the state the previous one left.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Online;
using Ragbrawl.Tests.Support;

/// <summary>VERSUS's online screens: the choice, hosting from the screen, and the lobby filling as a player joins and marks ready.</summary>
public sealed class OnlineScreenTests
{
    [Fact]
    public void The_versus_button_asks_local_or_online_and_a_hosted_lobby_shows_who_joined()
    {
        var host = new MatchFixture(seed: 5);
        // If FindComponent gives null, the scene's objects are searched one by one; First throws
        // when none carries the screen.
        var ui = host.Scene.FindComponent<OnlineUI>() ?? host.Scene.Objects.Select(static o => o.GetComponent<OnlineUI>()).First(static u => u != null)!;
        ((MenuUI)host.Game.menuUI!).btnVersus!.Click();
        host.Step();
        Assert.True(ui.choiceView!.ActiveInHierarchy);

        ui.PlayLocal();
        host.Step();
        Assert.False(ui.CheckIfPanelIsOpen());
        Assert.True(host.Scene.FindComponent<VersusJoinUI>()!.CheckIfPanelIsOpen());
        host.Scene.FindComponent<VersusJoinUI>()!.Back();

        ui.ShowChoice();
        ui.ShowConnect();
        // Port 0 lets the system pick a free port, so the guest reads the actual number from
        // LocalPort.
        ui.Port = 0;
        ui.HostGame();
        host.Step();
        Assert.True(ui.lobbyView!.ActiveInHierarchy);
        var side = host.Scene.GetService<OnlineHost>()!;
        Assert.Contains("Host (you)", ui.seatLabels[0].Text);

        var guest = new MatchFixture(seed: 6);
        var client = guest.Game.Object.AddComponent(new OnlineClient { game = guest.Game });
        Assert.True(client.Join("127.0.0.1", side.Net!.LocalPort, OnlineVersion.Current, null, out _));
        // Stepping both sides lets the join travel; yourSlot is negative until a seat is given,
        // and 200 rounds cap the wait.
        for (var i = 0; i < 200 && client.Lobby.yourSlot < 0; i++)
        {
            host.Step();
            guest.Step();
        }
        client.Choose(0, ready: true);
        // Twenty rounds carry the ready mark to the host before its labels are read.
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            guest.Step();
        }
        Assert.Contains("Player", ui.seatLabels[1].Text);
        Assert.Contains("READY", ui.seatLabels[1].Text);
        Assert.True(side.CanStart);
        ui.StartOrReady();
        host.Step();
        Assert.True(host.Game.IsVersus);
        Assert.False(ui.CheckIfPanelIsOpen());
        client.Leave();
        side.Close();
        guest.Scene.Dispose();
        host.Scene.Dispose();
    }
}
