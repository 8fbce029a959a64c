namespace Ragbrawl.Desktop;

using System.Numerics;
using System.Runtime.InteropServices;
using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// The far part of the world (every renderer before the arena layer: sky, hills, trees, rails)
/// painted once into a texture the size of the viewport and copied to the screen while it looks
/// the same. A software GL driver is bound by the pixels it fills, and the backdrop's layers cover
/// the view three or four times over with blending on; the copy writes each pixel once, blending
/// off. What it looks like is a hash of everything those renderers draw, taken every frame; a
/// backdrop that changes from one frame to the next is drawn directly until it holds still.
/// Copied one texel to one pixel, the texture is blitted: no fragment runs, the driver copies rows.
/// </summary>
internal sealed partial class BackdropCache : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const int ColorBufferBit = 0x4000;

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

    /// <summary>Copies the texture scaled to <paramref name="dest"/> (pixels of the current target), smoothed, blending off: it is opaque.</summary>
    public void Copy(Rectangle dest, Shading shading)
    {
        var texture = _target.Texture;
        shading.Copy();
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Copies the texture unscaled onto the window at the whole-pixel corner (<paramref name="left"/>, <paramref name="top"/>),
    /// within the scissor; <paramref name="windowHeight"/> turns rows from the top into the framebuffer's rows from the bottom.
    /// </summary>
    public void Blit(int left, int top, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var width = _target.Texture.Width;
        var height = _target.Texture.Height;
        // The texture was drawn with the window's own projection: its rows lie as the window's do, no flip.
        var bottom = windowHeight - top - height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        BlitFramebuffer(0, 0, width, height, left, bottom, left + width, bottom + height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    /// <summary>Raylib's glBlitFramebuffer (source corners, then target corners, nearest texel); the binding Raylib-cs ships takes no arguments.</summary>
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _look.Forget();
    }
}
