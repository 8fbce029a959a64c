namespace Ragbrawl.Core;

/// <summary>
/// Films a scene the game runs itself into an animated GIF, off screen while the game runs on: the
/// window host draws the scene whenever the game's step says a picture is due, at <see cref="Width"/>
/// by <see cref="Height"/> pixels and <see cref="PicturesPerSecond"/> pictures a second.
/// </summary>
public interface IClipRecorder
{
    public const int Width = 640;
    public const int Height = 360;
    public const int PicturesPerSecond = 30;

    /// <summary>
    /// Starts filming into <paramref name="path"/> (written like the store: a temporary file, then
    /// renamed); <paramref name="done"/> is called in a later frame with the path, or null when it
    /// could not be written. False when a clip is being filmed already.
    /// </summary>
    bool Record(Scene scene, Func<ClipStep> next, string path, Action<string?> done);
}
