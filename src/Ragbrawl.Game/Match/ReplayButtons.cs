namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using static Ragbrawl.Core.UIBuilder;

/// <summary>"Watch replay" and "Share GIF" under a match's last screen, with the line that says where the GIF went.</summary>
public static class ReplayButtons
{
    public static void Add(SceneObject parent, Vec2 position)
    {
        var row = Group(parent, "Replay buttons", position);
        var notice = Label(row, "lbClip", string.Empty, new Vec2(0f, -52f), 22f, 4, color: UIPalette.Gold, box: new Vec2(900f, 0f));
        MatchScreens.TextButton(row, "btnWatchReplay", "bt_select", new Vec2(-120f, 0f), new Vec2(220f, 64f), "replay", Key("replay.watch"), 24f, () => row.Scene.GetService<IMatchReplays>()?.WatchLast());
        MatchScreens.TextButton(row, "btnShareGif", "bt_select", new Vec2(120f, 0f), new Vec2(220f, 64f), "share", Key("replay.share_gif"), 24f, () =>
        {
            var started = row.Scene.GetService<IMatchReplays>()?.ShareLastKill(path =>
            {
                if (path != null) notice.SetKey("replay.saved_to", path);
                else notice.SetKey("replay.gif_failed");
            }) ?? false;
            notice.SetKey(started ? "replay.making_gif" : "replay.no_gif");
        });
    }
}
