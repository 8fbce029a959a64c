namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Replays;
using Ragbrawl.Game.Services;

/// <summary>
/// A replay fought again: the file opened and checked, then the game's scene built around the
/// replay's director, on the replay's day, silent of music (the game's own plays on), its adverts declined. Its store is
/// the scene's, which should be a copy: the match writes coins and progress into it.
/// </summary>
public static class ReplayScene
{
    /// <summary>The replay in <paramref name="path"/>, or null and a message saying why it does not play.</summary>
    public static Replay? Open(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"{path}: no such replay";
                return null;
            }
            if (info.Length > ReplayFile.MaxBytes)
            {
                problem = $"{path}: too large to be a replay";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {exception.Message}";
            return null;
        }
        var replay = ReplayFile.Read(bytes, out var why);
        if (replay == null)
        {
            problem = $"{path}: {why}";
            return null;
        }
        if (!replay.IsPlayable)
        {
            problem = Refusal(Path.GetFileName(path), replay);
            return null;
        }
        return replay;
    }

    /// <summary>Why a replay of another build is not played.</summary>
    public static string Refusal(string name, Replay replay) =>
        $"{name} was recorded by another version of the game ({replay.GameVersion}; this is {GameVersion.Current}): only the version that recorded a match fights it again the same way";

    public static ReplayDirector Build(Scene scene, Replay replay)
    {
        // The day the match was played on, for whatever of it turns on the day.
        scene.GetOrCreateService<LocalTimeSource>().Now = () => replay.Day.ToDateTime(TimeOnly.MinValue);
        scene.Settings.SetInt(PrefKeys.Music, 0);
        // Its adverts stay quiet: the recording holds what the adverts answered.
        scene.Settings.SetInt(ConsentService.AnswerKey, (int)ConsentAnswer.Declined);
        GameplayScene.Prepare(scene);
        LoadingWork.Of(scene).RunAll();
        return GameplayScene.BuildReplay(scene, replay);
    }

    /// <summary>The report's figures of a replay played: whether it repeated, how long it played and where it first went another way.</summary>
    public static void Report(RunReport report, ReplayDirector director)
    {
        report.Set("replayHashMatches", director.HashMatches == true);
        report.Set("replaySeconds", Math.Round(director.Seconds, 2));
        report.Set("replayFrames", Math.Max(0, director.Frame + 1));
        if (director.DivergedAt >= 0) report.Set("replayDivergedAtFrame", director.DivergedAt);
    }
}
