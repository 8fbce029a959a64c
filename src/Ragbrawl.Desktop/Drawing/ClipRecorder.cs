namespace Ragbrawl.Desktop;

using System.Diagnostics;
using Ragbrawl.Core;
using Raylib_cs;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;

/// <summary>
/// The window's clip filming (<see cref="IClipRecorder"/>): between two frames of the game it runs
/// the filmed scene for a few milliseconds, draws each picture due into a texture of the clip's size
/// with a renderer of its own and reads it back; once the clip is over its GIF is encoded on a worker
/// thread and written as a temporary file, then renamed. One clip at a time.
/// </summary>
internal sealed class ClipRecorder : IClipRecorder, IDisposable
{
    /// <summary>Milliseconds of filming per frame of the game, so the game runs on meanwhile.</summary>
    public const double BudgetMilliseconds = 10;
    // 30 pictures a second in hundredths: 3, 3, 4 over and over.
    private static readonly int[] Delays = [3, 3, 4];

    private readonly SceneRenderer _renderer;
    private RenderTexture2D _target;
    private bool _targetMade;
    private Job? _job;
    private Task<string?>? _encoding;
    private Action<string?>? _whenEncoded;

    public ClipRecorder(SpriteAtlas atlas, GameFont font) => _renderer = new SceneRenderer(atlas, font, cacheBackdrop: false);

    /// <summary>A clip is being filmed or encoded.</summary>
    public bool Busy => _job != null || _encoding != null;

    public bool Record(Scene scene, Func<ClipStep> next, string path, Action<string?> done)
    {
        if (Busy) return false;
        _job = new Job(scene, next, path, done);
        return true;
    }

    /// <summary>Films for up to <see cref="BudgetMilliseconds"/>, or hands a finished clip on; <paramref name="game"/> is made current again after.</summary>
    public void Update(Scene game)
    {
        if (_encoding is { IsCompleted: true } encoding)
        {
            _encoding = null;
            var path = encoding.IsCompletedSuccessfully ? encoding.Result : null;
            if (!encoding.IsCompletedSuccessfully) Log.Error($"clip: could not be written: {encoding.Exception?.InnerException?.Message}");
            game.MakeCurrent();
            _whenEncoded?.Invoke(path);
            _whenEncoded = null;
        }
        if (_job is not { } job) return;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMilliseconds < BudgetMilliseconds)
        {
            var step = job.Next();
            if (step == ClipStep.Busy) continue;
            if (step == ClipStep.Done)
            {
                _job = null;
                Encode(job);
                break;
            }
            Film(job);
        }
        game.MakeCurrent();
    }

    private unsafe void Film(Job job)
    {
        if (!_targetMade)
        {
            _target = Raylib.LoadRenderTexture(IClipRecorder.Width, IClipRecorder.Height);
            _targetMade = true;
        }
        job.Scene.MakeCurrent();
        _renderer.Draw(job.Scene, IClipRecorder.Width, IClipRecorder.Height, _target);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        // A texture is stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        var frame = SixLabors.ImageSharp.Image.LoadPixelData<Rgba32>(new ReadOnlySpan<byte>(image.Data, IClipRecorder.Width * IClipRecorder.Height * 4), IClipRecorder.Width, IClipRecorder.Height);
        Raylib.UnloadImage(image);
        frame.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = Delays[job.Pictures % Delays.Length];
        if (job.Gif == null) job.Gif = frame;
        else
        {
            job.Gif.Frames.AddFrame(frame.Frames.RootFrame);
            frame.Dispose();
        }
        job.Pictures++;
    }

    private void Encode(Job job)
    {
        Log.Info($"clip: {job.Pictures} pictures filmed");
        var gif = job.Gif;
        if (gif == null)
        {
            job.Done(null);
            return;
        }
        _whenEncoded = job.Done;
        _encoding = Task.Run(() => Write(gif, job.Path));
    }

    private static string? Write(Image<Rgba32> gif, string path)
    {
        using (gif)
        {
            gif.Metadata.GetGifMetadata().RepeatCount = 0;
            var encoder = new GifEncoder
            {
                ColorTableMode = GifColorTableMode.Local,
                Quantizer = new OctreeQuantizer(new QuantizerOptions { MaxColors = 128, Dither = null }),
            };
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var temporary = path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                gif.SaveAsGif(stream, encoder);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            Log.Info($"clip: {gif.Frames.Count} pictures written to {path} ({new FileInfo(path).Length / 1024} KB)");
            return path;
        }
    }

    public void Dispose()
    {
        _renderer.Dispose();
        if (_targetMade) Raylib.UnloadRenderTexture(_target);
        _job?.Gif?.Dispose();
    }

    private sealed class Job(Scene scene, Func<ClipStep> next, string path, Action<string?> done)
    {
        public Scene Scene { get; } = scene;
        public Func<ClipStep> Next { get; } = next;
        public string Path { get; } = path;
        public Action<string?> Done { get; } = done;
        public Image<Rgba32>? Gif { get; set; }
        public int Pictures { get; set; }
    }
}
