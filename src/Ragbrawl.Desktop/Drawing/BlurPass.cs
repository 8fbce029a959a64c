namespace Ragbrawl.Desktop;

using System.Numerics;
using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// The camera blur: the world is drawn into an off-screen target at half the viewport's size
/// (it is blurred anyway, and a software renderer pays for every pixel), halved twice more with
/// bilinear filtering (each halving averages, so the eighth-size copy is a soft blur), darkened
/// there, where it is 64 times fewer pixels, and stretched back over the viewport.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    /// <summary>The size of the target the world is drawn into, against the viewport's.</summary>
    public const float WorldScale = 0.5f;
    private const int Levels = 3;
    /// <summary>How dark the world gets behind a panel, 0..1.</summary>
    private const float Darken = 0.45f;

    private readonly RenderTexture2D[] _targets = new RenderTexture2D[Levels];
    private int _width;
    private int _height;

    /// <summary>
    /// Starts drawing the world for a viewport of <paramref name="width"/> × <paramref name="height"/>
    /// pixels into the half-size target; draw with a mapping at no offset and <see cref="WorldScale"/> times the scale.
    /// </summary>
    public void Begin(int width, int height, ColorRgba background)
    {
        Ensure(Math.Max(16, width), Math.Max(16, height));
        Raylib.BeginTextureMode(_targets[0]);
        Raylib.ClearBackground(Draw2D.ToColor(background));
        OffscreenBlend.Begin();
    }

    /// <summary>Ends the world and blurs it; <see cref="Draw"/> then puts it on screen.</summary>
    public void End(Shading shading)
    {
        OffscreenBlend.End();
        Raylib.EndTextureMode();
        for (var level = 1; level < Levels; level++)
        {
            var from = _targets[level - 1];
            var to = _targets[level];
            Raylib.BeginTextureMode(to);
            shading.Copy();
            Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height),
                new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, Color.White);
            if (level == Levels - 1)
            {
                OffscreenBlend.Begin();
                shading.Flat();
                Raylib.DrawRectangle(0, 0, to.Texture.Width, to.Texture.Height, Draw2D.ToColor(UIPalette.Night.WithAlpha(Darken)));
                OffscreenBlend.End();
            }
            Raylib.EndTextureMode();
        }
    }

    /// <summary>The blurred, darkened world over the viewport rectangle; it is opaque, so it is drawn with blending off.</summary>
    public void Draw(Rectangle viewport, Shading shading)
    {
        var last = _targets[Levels - 1].Texture;
        shading.Copy();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(last, new Rectangle(0, 0, last.Width, -last.Height), viewport, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        foreach (var target in _targets)
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
    }

    private void Ensure(int width, int height)
    {
        if (width == _width && height == _height) return;
        Dispose();
        _width = width;
        _height = height;
        for (var level = 0; level < Levels; level++)
        {
            _targets[level] = Raylib.LoadRenderTexture(Math.Max(1, width >> (level + 1)), Math.Max(1, height >> (level + 1)));
            Raylib.SetTextureFilter(_targets[level].Texture, TextureFilter.Bilinear);
        }
    }
}
