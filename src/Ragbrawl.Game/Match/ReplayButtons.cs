/*
 * Builds a row of two buttons that look up the scene's IMatchReplays at each click, so the row can
 * be built before that service exists; without it, watching does nothing and sharing shows the "No
 * kill" notice.
 */
namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using static Ragbrawl.Core.UIBuilder;

/// <summary>"Watch replay" and "Share GIF" under a match's last screen, with the line that says where the GIF went.</summary>
public static class ReplayButtons
{
    public static void Add(SceneObject parent, Vec2 position)
    {
        var row = Group(parent, "Replay buttons", position);
        var notice = Label(row, "lbClip", string.Empty, new Vec2(0f, -52f), 22f, 4, color: UIPalette.Gold);
        MatchScreens.TextButton(row, "btnWatchReplay", "bt_select", new Vec2(-120f, 0f), new Vec2(220f, 64f), "replay", "Watch replay", 24f, () => row.Scene.GetService<IMatchReplays>()?.WatchLast());
        MatchScreens.TextButton(row, "btnShareGif", "bt_select", new Vec2(120f, 0f), new Vec2(220f, 64f), "share", "Share GIF", 24f, () =>
        {
            // A null path reports a failed write. The callback's text stays only if it arrives
            // after ShareLastKill returns, because the next statement sets the same notice.
            var started = row.Scene.GetService<IMatchReplays>()?.ShareLastKill(path => notice.Text = path != null ? "Saved to " + path : "The GIF could not be written") ?? false;
            notice.Text = started ? "Making the GIF of the last kill…" : "No kill to share, or no window to film it in";
        });
    }
}
