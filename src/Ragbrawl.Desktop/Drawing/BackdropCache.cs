namespace Ragbrawl.Desktop;

using System.Numerics;
using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// The far part of the world (every renderer before the arena layer: sky, hills, trees, rails)
/// painted once into a texture the size of the viewport and copied to the screen while it looks
/// the same. A software GL driver is bound by the pixels it fills, and the backdrop's layers cover
/// the view three or four times over with blending on; the copy writes each pixel once, blending
/// off. What it looks like is a hash of everything those renderers draw, taken every frame; a
/// backdrop that changes from one frame to the next is drawn directly until it holds still.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    private readonly BackdropLook _look = new();
    private RenderTexture2D _target;

    /// <inheritdoc cref="BackdropLook.Check"/>
    public BackdropState Check(IReadOnlyList<Renderer> sorted, int count, WorldCamera camera, ScreenMapping mapping, int width, int height, int atlasVersion) =>
        _look.Check(sorted, count, camera, mapping, width, height, atlasVersion);

    /// <summary>Starts painting into the texture (cleared to <paramref name="background"/>); draw the renderers, then <see cref="EndPaint"/>.</summary>
    public void BeginPaint(int width, int height, ColorRgba background)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Draw2D.ToColor(background));
        OffscreenBlend.Begin();
    }

    public void EndPaint()
    {
        OffscreenBlend.End();
        Raylib.EndTextureMode();
        _look.Painted();
    }

    /// <summary>Copies the texture to <paramref name="dest"/> (pixels of the current target), blending off: it is opaque.</summary>
    public void Copy(Rectangle dest, bool smooth, Shading shading)
    {
        var texture = _target.Texture;
        shading.Copy();
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _look.Forget();
    }
}
