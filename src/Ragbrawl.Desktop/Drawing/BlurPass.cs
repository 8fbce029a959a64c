namespace Ragbrawl.Desktop;

using System.Numerics;
using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// The camera blur: the world is drawn into an off-screen target, halved three times with bilinear
/// filtering (each halving averages, so the eighth-size copy is a soft blur), stretched back over
/// the viewport and darkened.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    private const int Levels = 4;
    /// <summary>How dark the world gets behind a panel, 0..1.</summary>
    private const float Darken = 0.45f;

    private readonly RenderTexture2D[] _targets = new RenderTexture2D[Levels];
    private int _width;
    private int _height;

    /// <summary>Starts drawing the world into the full-size target; draw with a mapping at no offset.</summary>
    public void Begin(int width, int height, ColorRgba background)
    {
        Ensure(Math.Max(8, width), Math.Max(8, height));
        Raylib.BeginTextureMode(_targets[0]);
        Raylib.ClearBackground(Draw2D.ToColor(background));
    }

    /// <summary>Ends the world, blurs it and draws it over the viewport rectangle.</summary>
    public void End(Rectangle viewport)
    {
        Raylib.EndTextureMode();
        for (var level = 1; level < Levels; level++)
        {
            var from = _targets[level - 1];
            var to = _targets[level];
            Raylib.BeginTextureMode(to);
            Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height),
                new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, Color.White);
            Raylib.EndTextureMode();
        }
        var last = _targets[Levels - 1].Texture;
        Raylib.DrawTexturePro(last, new Rectangle(0, 0, last.Width, -last.Height), viewport, Vector2.Zero, 0f, Color.White);
        Raylib.DrawRectangleRec(viewport, Draw2D.ToColor(UIPalette.Night.WithAlpha(Darken)));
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
            _targets[level] = Raylib.LoadRenderTexture(Math.Max(1, width >> level), Math.Max(1, height >> level));
            Raylib.SetTextureFilter(_targets[level].Texture, TextureFilter.Bilinear);
        }
    }
}
