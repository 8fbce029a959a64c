/*
 * Turns a scene's sorted renderers and widgets into Raylib calls. Draw first settles the
 * off-screen pictures (the backdrop texture, then the blurred world), and only then binds the
 * target and composes the frame; DrawOverlay paints a second scene's UI over what is there.
 * Positions go through a ScreenMapping, so the same line, shape, sprite and particle methods serve
 * the window, the backdrop, the blur texture and world views inside the UI. Two pieces of state
 * carry over from call to call: the shading chosen on _shading, and Raylib's single scissor, which
 * has to be set again after a widget changes it.
 */
namespace Ragbrawl.Desktop;

using System.Numerics;
using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// Draws one scene: the world through its camera (blurred and darkened while the camera blur is
/// on), then the UI widgets front to back, then UI-space effects, all letterboxed into the window.
/// Walks the scene's registries; allocates nothing per frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Six segments need seven points per rounded corner, so an outline has 28 points; raising this
    /// grows both the stack buffer and the triangle count of a rounded rectangle.
    /// </summary>
    private const int RoundedCornerSegments = 6;

    private readonly SpriteAtlas _atlas;
    private readonly GameFont _font;
    private readonly Shading _shading = new();
    private readonly BlurPass _blur = new();
    /// <summary>
    /// Null when caching is off. PaintBackdrop then returns 0, and Draw touches this field only
    /// when that count is above 0.
    /// </summary>
    private readonly BackdropCache? _backdrop;
    // The one picture drawn from outside the atlas (the cross-promotion banner) and its texture.
    private Picture? _uploadedPicture;
    /// <summary>
    /// Holds a live texture only while _uploadedPicture is not null; TextureOf changes the two
    /// together.
    /// </summary>
    private Texture2D _pictureTexture;

    /// <param name="cacheBackdrop">
    /// Whether the far layers may be drawn once into a texture and copied (<see cref="BackdropCache"/>):
    /// not on a multisampled window, whose copy would lose the smoothed edges the window gives.
    /// </param>
    public SceneRenderer(SpriteAtlas atlas, GameFont font, bool cacheBackdrop)
    {
        // The atlas and the font are borrowed: Dispose leaves them alone, so they must outlive the
        // drawing done here.
        _atlas = atlas;
        _font = font;
        _backdrop = cacheBackdrop ? new BackdropCache() : null;
    }

    /// <param name="target">A texture to draw into instead of the window (a clip's picture, off screen).</param>
    public void Draw(Scene scene, int screenWidth, int screenHeight, RenderTexture2D? target = null)
    {
        _atlas.Flush();
        var box = Letterbox.For(screenWidth, screenHeight);
        var camera = WorldCamera.Of(scene);
        var renderers = RenderRegistry.Of(scene).Sorted;
        var (vx, vy, vw, vh) = box.ViewportPixels;
        var viewport = new Rectangle(vx, vy, vw, vh);
        var mapping = ScreenMapping.Of(box);

        // A mirrored transform reverses the winding of the triangles built below, and with culling
        // on those shapes would vanish.
        Rlgl.DisableBackfaceCulling();
        // Off-screen work first: the letterbox's scissor would cut it.
        var far = PaintBackdrop(renderers, camera, box, out var backdropRect);
        if (camera.Blur)
        {
            _blur.Begin((int)vw, (int)vh, camera.Background);
            // The blur texture holds the viewport alone, without letterbox bars, hence no offset
            // and only the scale reduced by the blur's own factor.
            var half = new ScreenMapping(box.Scale * BlurPass.WorldScale, 0f, 0f);
            if (far > 0)
            {
                var s = BlurPass.WorldScale;
                // Moves the rectangle from window pixels into the blur texture: take off the
                // viewport's corner, then scale. With vx at 100.4 the rectangle starts at 100, so
                // a factor of 0.5 would put it at -0.2. The sizes no longer match texel for pixel,
                // so this copy is smoothed, unlike the one made straight to the frame.
                _backdrop!.Copy(new Rectangle((backdropRect.X - vx) * s, (backdropRect.Y - vy) * s, backdropRect.Width * s, backdropRect.Height * s), smooth: true, _shading);
            }
            DrawWorld(renderers, far, renderers.Count, camera, half);
            _blur.End(_shading);
        }

        // Raylib's texture modes do not nest: ending one goes back to the window's framebuffer.
        // The backdrop and blur passes must therefore be over before the target is bound.
        if (target is { } texture) Raylib.BeginTextureMode(texture);
        // Cleared before the scissor is set, so the colour also reaches the letterbox bars.
        Raylib.ClearBackground(Draw2D.ToColor(UIPalette.Night));
        // A bar thinner than one pixel counts as none, as the scissor takes whole pixels: an
        // offset of 0.4 would be cut to 0 anyway.
        var letterboxed = vx >= 1f || vy >= 1f;
        if (letterboxed) Raylib.BeginScissorMode((int)vx, (int)vy, (int)MathF.Ceiling(vw), (int)MathF.Ceiling(vh));
        if (camera.Blur) _blur.Draw(viewport, _shading);
        else
        {
            // The copy was painted on the camera's background colour, so the plain fill is needed
            // only when no layers come from the texture.
            if (far > 0) _backdrop!.Copy(backdropRect, smooth: false, _shading);
            else
            {
                _shading.Flat();
                Raylib.DrawRectangleRec(viewport, Draw2D.ToColor(camera.Background));
            }
            // Starts after the layers the copy stands for; with far at 12 of 40 renderers it draws
            // 12 to 39. Drawing the first 12 again would double up the translucent ones.
            DrawWorld(renderers, far, renderers.Count, camera, mapping);
        }

        var ui = scene.GetService<UIRoot>();
        if (ui is { Hidden: false }) DrawUi(ui, mapping, viewport, letterboxed);
        // DrawUiEffects and DrawPictures choose no shading themselves, and the last widget or
        // world renderer may have left the flat one on.
        _shading.Textured();
        DrawUiEffects(renderers, mapping);
        if (letterboxed) Raylib.EndScissorMode();
        // Pictures are placed in window pixels and may lie over the bars, so the letterbox scissor
        // has to be off by now.
        DrawPictures(renderers);
        if (target != null) Raylib.EndTextureMode();
    }

    /// <summary>Draws <paramref name="overlay"/>'s UI over what is drawn already (a replay's viewer over its replay).</summary>
    public void DrawOverlay(Scene overlay, int screenWidth, int screenHeight)
    {
        // Without a UI root nothing is drawn, not even the overlay's UI-space effects. Nothing is
        // cleared, and the overlay's world and pictures are left out.
        var ui = overlay.GetService<UIRoot>();
        if (ui == null) return;
        var box = Letterbox.For(screenWidth, screenHeight);
        var (vx, vy, vw, vh) = box.ViewportPixels;
        var viewport = new Rectangle(vx, vy, vw, vh);
        var mapping = ScreenMapping.Of(box);
        var letterboxed = vx >= 1f || vy >= 1f;
        if (letterboxed) Raylib.BeginScissorMode((int)vx, (int)vy, (int)MathF.Ceiling(vw), (int)MathF.Ceiling(vh));
        DrawUi(ui, mapping, viewport, letterboxed);
        _shading.Textured();
        DrawUiEffects(RenderRegistry.Of(overlay).Sorted, mapping);
        if (letterboxed) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Brings the backdrop's texture up to date (or leaves it, when the backdrop is changing) and
    /// says how many renderers from the front it stands for, with the pixel rectangle it covers.
    /// </summary>
    private int PaintBackdrop(IReadOnlyList<Renderer> renderers, WorldCamera camera, Letterbox box, out Rectangle rect)
    {
        var (vx, vy, vw, vh) = box.ViewportPixels;
        // Whole pixels, so the copy is one texel to one pixel; the shapes keep their fraction of a pixel inside.
        var left = MathF.Floor(vx);
        var top = MathF.Floor(vy);
        // Measured from the floored corner to the rounded-up far edge: vx 100.4 and vw 800.3 end
        // at 900.7, which is 800.7 from 100 and gives 801 pixels.
        var width = (int)MathF.Ceiling(vx + vw - left);
        var height = (int)MathF.Ceiling(vy + vh - top);
        // Set ahead of the early returns because it is an out parameter; it matters to the caller
        // only when the returned count is above 0.
        rect = new Rectangle(left, top, width, height);
        if (_backdrop == null) return 0;
        var far = BackdropLook.FarCount(renderers);
        if (far == 0) return 0;
        // Makes the rectangle's corner the texture's origin and keeps the fraction: an offset of
        // 100.4 with left at 100 becomes 0.4. The shapes then land on the same pixels as if drawn
        // straight to the window.
        var local = new ScreenMapping(box.Scale, box.OffsetX - left, box.OffsetY - top);
        var state = _backdrop.Check(renderers, far, camera, local, width, height, _atlas.Version);
        // Returning 0 sends the far layers back to Draw, which draws them with the rest. Paint
        // refreshes the texture first; any other state reuses it as it stands.
        if (state == BackdropState.Direct) return 0;
        if (state == BackdropState.Paint)
        {
            _backdrop.BeginPaint(width, height, camera.Background);
            DrawWorld(renderers, 0, far, camera, local);
            _backdrop.EndPaint();
        }
        return far;
    }

    /// <summary>
    /// Must run while the window's graphics context still exists, because unloading a texture is a
    /// graphics call.
    /// </summary>
    public void Dispose()
    {
        _shading.Dispose();
        _blur.Dispose();
        _backdrop?.Dispose();
        if (_uploadedPicture != null) Raylib.UnloadTexture(_pictureTexture);
    }

    // ----- pictures in window pixels, over everything -----

    private void DrawPictures(IReadOnlyList<Renderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            // Pictures without pixel data are passed over here, which is what allows the
            // null-forgiving use of Picture on the next line.
            if (renderers[i] is not PictureRenderer { Visible: true, Picture.Rgba: not null } picture) continue;
            var texture = TextureOf(picture.Picture!);
            var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(picture.X, picture.Y, picture.Width, picture.Height), Vector2.Zero, 0f, Draw2D.ToColor(picture.Color));
        }
    }

    private unsafe Texture2D TextureOf(Picture picture)
    {
        // A picture already uploaded is reused as it is, so changing the bytes inside the same
        // Picture does not reach the screen. A different picture replaces the old texture, as only
        // one is kept.
        if (picture == _uploadedPicture) return _pictureTexture;
        if (_uploadedPicture != null) Raylib.UnloadTexture(_pictureTexture);
        fixed (byte* data = picture.Rgba)
        {
            // Borrows the pinned array just for the upload, which copies the pixels to the
            // graphics card. The image must not be unloaded, as its memory belongs to the garbage
            // collector. Rgba has to hold Width × Height × 4 bytes.
            var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _pictureTexture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_pictureTexture, TextureFilter.Bilinear);
        _uploadedPicture = picture;
        return _pictureTexture;
    }

    // ----- world -----

    /// <summary>The world renderers from <paramref name="start"/> up to <paramref name="end"/> (exclusive) of the draw order.</summary>
    private void DrawWorld(IReadOnlyList<Renderer> renderers, int start, int end, WorldCamera camera, ScreenMapping mapping)
    {
        for (var i = start; i < end; i++)
        {
            var renderer = renderers[i];
            // Renderers of another space stay in the list and are skipped here, so that the
            // backdrop's count can serve as an index into the same order.
            if (!renderer.Visible || renderer.Space != RenderSpace.World) continue;
            switch (renderer)
            {
                case LineRenderer line: _shading.Flat(); DrawLine(line, camera.Center, mapping); break;
                case ShapeRenderer shape: _shading.Flat(); DrawShape(shape, camera.Center, mapping); break;
                case SpriteRenderer sprite: _shading.Textured(); DrawSprite(sprite, camera.Center, mapping, world: true); break;
                case TextRenderer text: _shading.Textured(); DrawWorldText(text, camera.Center, mapping); break;
                case ParticleEmitter particles: _shading.Textured(); DrawParticles(particles, camera.Center, mapping, world: true); break;
            }
        }
    }

    private static void DrawLine(LineRenderer line, Vec3 center, ScreenMapping mapping)
    {
        var count = line.PositionCount;
        if (count == 0) return;
        var matrix = line.UseWorldSpace ? Affine.Identity : line.Transform.WorldMatrix;
        var scale = mapping.WorldScale;
        var previous = Vector2.Zero;
        var previousWidth = 0f;
        var previousColor = default(Color);
        for (var i = 0; i < count; i++)
        {
            // Runs by point index, not by length: of five points the second has t = 0.25, so a
            // width going from 4 to 2 is 3.5 there. A lone point takes 0, which avoids dividing by
            // zero.
            var t = count > 1 ? i / (float)(count - 1) : 0f;
            var point = line.GetWorldPosition(i, matrix);
            var pixel = mapping.WorldToPixels(point.Y, point.Z, center);
            var width = MathUtil.Lerp(line.StartWidth, line.EndWidth, t) * scale;
            var color = Draw2D.ToColor(ColorRgba.Lerp(line.StartColor, line.EndColor, t));
            if (i > 0) Draw2D.Segment(previous, pixel, previousWidth, width, previousColor, color);
            // Drawn at inner points too, so the discs fill the gaps where segments meet at an
            // angle. A line of one point shows as a single disc with round caps and not at all
            // without.
            if (line.RoundCaps) Draw2D.Disc(pixel, width * 0.5f, color);
            previous = pixel;
            previousWidth = width;
            previousColor = color;
        }
    }

    private static void DrawShape(ShapeRenderer shape, Vec3 center, ScreenMapping mapping)
    {
        var matrix = shape.Transform.WorldMatrix;
        var top = Draw2D.ToColor(shape.Color);
        var scale = mapping.WorldScale;
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
            {
                var middle = mapping.WorldToPixels(matrix.Ty, matrix.Tz, center);
                // The larger scale wins, so uneven scaling still gives a circle: radius 2 under
                // scales 1 and 3 becomes 6 world units.
                var radius = shape.Radius * MathF.Max(matrix.ScaleY, matrix.ScaleZ) * scale;
                // The outline is a larger disc underneath, so it lies wholly outside the radius,
                // and a translucent fill lets its colour show through. Polygon and rectangle
                // outlines straddle the edge instead.
                if (shape.OutlineWidth > 0f) Draw2D.Disc(middle, radius + shape.OutlineWidth * scale, Draw2D.ToColor(shape.OutlineColor));
                Draw2D.Disc(middle, radius, top);
                return;
            }
            case ShapeKind.Rectangle:
                DrawRoundedRectangle(shape, matrix, center, mapping);
                return;
            default:
                DrawPolygon(shape, matrix, center, mapping);
                return;
        }
    }

    private static void DrawPolygon(ShapeRenderer shape, in Affine matrix, Vec3 center, ScreenMapping mapping)
    {
        var points = shape.Points;
        var triangles = shape.Triangles;
        if (points.Length < 3) return;
        // Up to 256 points stay on the stack, 2 KB at eight bytes each; a larger polygon takes a
        // heap array on each draw rather than risk the stack.
        Span<Vector2> pixels = points.Length <= 256 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        float minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var (y, z) = matrix.Apply(points[i].Y, points[i].Z);
            pixels[i] = mapping.WorldToPixels(y, z, center);
            // The range is taken in pixels after the transform, so the gradient runs down the
            // screen however the shape is turned.
            minY = MathF.Min(minY, pixels[i].Y);
            maxY = MathF.Max(maxY, pixels[i].Y);
        }
        var topColor = shape.Color;
        var bottomColor = shape.BottomColor ?? topColor;
        // Triangles holds indices into Points, three to a triangle, so each must be below the
        // point count. One or two left over at the end are ignored.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = pixels[triangles[i]]; var b = pixels[triangles[i + 1]]; var c = pixels[triangles[i + 2]];
            Draw2D.Triangle(a, b, c, Gradient(topColor, bottomColor, a.Y, minY, maxY), Gradient(topColor, bottomColor, b.Y, minY, maxY), Gradient(topColor, bottomColor, c.Y, minY, maxY));
        }
        if (shape.OutlineWidth <= 0f) return;
        var width = shape.OutlineWidth * mapping.WorldScale;
        var outline = Draw2D.ToColor(shape.OutlineColor);
        for (var i = 0; i < pixels.Length; i++)
        {
            // The modulo closes the outline: with four points the last segment runs from 3 back to
            // 0. The discs fill the joints.
            Draw2D.Segment(pixels[i], pixels[(i + 1) % pixels.Length], width, width, outline, outline);
            Draw2D.Disc(pixels[i], width * 0.5f, outline);
        }
    }

    private static void DrawRoundedRectangle(ShapeRenderer shape, in Affine matrix, Vec3 center, ScreenMapping mapping)
    {
        // Corners counter-clockwise on screen from the top right, in (across = −z, up = y).
        var halfW = shape.Size.X * 0.5f;
        var halfH = shape.Size.Y * 0.5f;
        // Capped at half the shorter side so that opposite corners cannot overlap: a 4 by 2
        // rectangle asking for 3 gets 1.
        var radius = MathF.Min(shape.CornerRadius, MathF.Min(halfW, halfH));
        var steps = radius > 0f ? RoundedCornerSegments + 1 : 1;
        Span<Vector2> outline = stackalloc Vector2[steps * 4];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // Centre of this corner's arc. Corners 0 and 3 are on the right, 0 and 1 at the top;
            // for a 4 by 2 rectangle with radius 1, corner 0 is centred on (1, 0) and corner 1 on
            // (-1, 0).
            var cu = corner is 0 or 3 ? halfW - radius : radius - halfW;
            var cv = corner < 2 ? halfH - radius : radius - halfH;
            for (var s = 0; s < steps; s++)
            {
                // Each corner sweeps a quarter turn from where the previous one ended: corner 1 at
                // step 3 of 0 to 6 is 1.5 quarters, or 135 degrees. A sharp corner has one point
                // and radius 0, so its angle has no effect.
                var angle = (corner + (steps > 1 ? s / (float)(steps - 1) : 0f)) * MathF.PI * 0.5f;
                var (sin, cos) = MathF.SinCos(angle);
                var (y, z) = matrix.Apply(cv + sin * radius, -(cu + cos * radius));
                outline[n++] = mapping.WorldToPixels(y, z, center);
            }
        }
        // The fill is a fan around the transform's origin, which works because the shape is convex
        // and centred there.
        var middle = mapping.WorldToPixels(matrix.Ty, matrix.Tz, center);
        var topColor = shape.Color;
        var bottomColor = shape.BottomColor ?? topColor;
        var flat = Draw2D.ToColor(topColor);
        var gradient = bottomColor != topColor;
        float minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < n; i++) { minY = MathF.Min(minY, outline[i].Y); maxY = MathF.Max(maxY, outline[i].Y); }
        var middleColor = gradient ? Gradient(topColor, bottomColor, middle.Y, minY, maxY) : flat;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            Draw2D.Triangle(middle, a, b, middleColor,
                gradient ? Gradient(topColor, bottomColor, a.Y, minY, maxY) : flat,
                gradient ? Gradient(topColor, bottomColor, b.Y, minY, maxY) : flat);
        }
        if (shape.OutlineWidth <= 0f) return;
        var width = shape.OutlineWidth * mapping.WorldScale;
        var edge = Draw2D.ToColor(shape.OutlineColor);
        for (var i = 0; i < n; i++) Draw2D.Segment(outline[i], outline[(i + 1) % n], width, width, edge, edge);
    }

    /// <summary>
    /// Pixel y grows downwards, so minY is the top: y 150 between 100 and 300 gives 0.25 of the way
    /// to the bottom colour. A shape of no height takes the top colour instead of dividing by zero.
    /// </summary>
    private static Color Gradient(ColorRgba top, ColorRgba bottom, float y, float minY, float maxY) =>
        Draw2D.ToColor(ColorRgba.Lerp(top, bottom, maxY > minY ? (y - minY) / (maxY - minY) : 0f));

    private void DrawSprite(SpriteRenderer sprite, Vec3 center, ScreenMapping mapping, bool world)
    {
        var matrix = sprite.Transform.WorldMatrix;
        var entry = _atlas.Get(sprite.SpriteName);
        Vector2 pixel;
        float scale;
        if (world) { pixel = mapping.WorldToPixels(matrix.Ty, matrix.Tz, center); scale = mapping.WorldScale; }
        else { pixel = mapping.ToPixels(UIWidget.ToUi(Vec3.InPlane(matrix.Ty, matrix.Tz))); scale = mapping.Scale; }
        // Across the screen is the z axis, so the width follows ScaleZ and the height ScaleY.
        var width = sprite.Size.X * matrix.ScaleZ * scale;
        var height = sprite.Size.Y * matrix.ScaleY * scale;
        // The two flips cancel: a flipped sprite under a mirrored transform shows unflipped. The
        // mirroring is done by a negative source size, which Raylib reads as a flip, so the
        // destination keeps its positive size.
        var flipX = sprite.FlipX != matrix.Mirrored;
        var source = entry.Source;
        if (flipX) source = source with { Width = -source.Width };
        if (sprite.FlipY) source = source with { Height = -source.Height };
        // θ is counter-clockwise on screen; Raylib turns clockwise, in degrees.
        var degrees = -matrix.Angle * MathUtil.Rad2Deg;
        // With the origin at half the size, the destination's position is the sprite's centre,
        // which is also the point it turns about.
        Raylib.DrawTexturePro(_atlas.Texture, source, new Rectangle(pixel.X, pixel.Y, width, height), new Vector2(width * 0.5f, height * 0.5f), degrees, Draw2D.ToColor(sprite.Color));
    }

    private void DrawWorldText(TextRenderer text, Vec3 center, ScreenMapping mapping)
    {
        var layout = text.Layout;
        var matrix = text.Transform.WorldMatrix;
        var scale = mapping.WorldScale * matrix.ScaleY;
        var anchor = mapping.WorldToPixels(matrix.Ty, matrix.Tz, center);
        // Puts the anchor at the left edge, right edge or middle of the text: a layout 80 wide
        // moves by 0, -80 or -40 before scaling. Vertically the text is centred on the anchor.
        var shift = text.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => -layout.Width, _ => -layout.Width * 0.5f };
        var topLeft = new Vector2(anchor.X + shift * scale, anchor.Y - layout.Height * 0.5f * scale);
        // Drawn first to lie under the text. The drop is 6% of the font's pixel size, at least one
        // pixel so that small text keeps it: size 20 at scale 2 drops 2.4. Its alpha follows the
        // text's, so both fade together.
        if (text.Shadow)
            Draw2D.Text(_font.Font, layout, topLeft + new Vector2(0f, MathF.Max(1f, layout.FontSize * scale * 0.06f)), scale, text.Alignment, ColorRgba.Black.WithAlpha(0.5f * text.Color.A), plain: true);
        Draw2D.Text(_font.Font, layout, topLeft, scale, text.Alignment, text.Color);
    }

    private void DrawParticles(ParticleEmitter emitter, Vec3 center, ScreenMapping mapping, bool world)
    {
        var particles = emitter.Particles;
        if (particles.Length == 0) return;
        var entry = _atlas.Get(emitter.SpriteName);
        var scale = world ? mapping.WorldScale : mapping.Scale;
        for (var i = 0; i < particles.Length; i++)
        {
            var particle = particles[i];
            // Particle positions are used without the emitter's transform. In UI space z is
            // negated by hand, as across is -z; WorldToPixels does that itself.
            var pixel = world ? mapping.WorldToPixels(particle.Y, particle.Z, center) : mapping.ToPixels(new Vec2(-particle.Z, particle.Y));
            var size = emitter.SizeAt(particle) * scale;
            // Below half a pixel a particle would hardly show, so the draw call is saved.
            if (size < 0.5f) continue;
            var color = Draw2D.ToColor(emitter.ColorAt(particle.Life01));
            Raylib.DrawTexturePro(_atlas.Texture, entry.Source, new Rectangle(pixel.X, pixel.Y, size, size), new Vector2(size * 0.5f, size * 0.5f), -particle.Angle * MathUtil.Rad2Deg, color);
        }
    }

    // ----- UI -----

    private void DrawUi(UIRoot ui, ScreenMapping mapping, Rectangle viewport, bool letterboxed)
    {
        // Laid out here, not only when first read: a late update may have moved a widget after reading the layout.
        ui.Refresh();
        var widgets = ui.DrawOrder;
        var clipping = false;
        var clip = default(UIRect);
        for (var i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            // 0.002 is about half of one step in 255, so such a widget would not be seen. Skipping
            // it also leaves the scissor as it is.
            if (widget.FinalAlpha <= 0.002f) continue;
            // Labels need the scissor to be cut by a scroll view; sprites cut themselves.
            var wantClip = widget.IsClipped && widget is UILabel;
            // The scissor changes only when clipping starts, stops or moves to another rectangle,
            // so neighbouring labels of one scroll view share it. Raylib flushes its batch at a
            // scissor change, which makes needless ones costly.
            if (wantClip != clipping || (wantClip && widget.ClipRect != clip))
            {
                if (clipping) Raylib.EndScissorMode();
                // Raylib keeps no stack of scissors, and ending one turns clipping off altogether;
                // the letterbox's therefore has to be begun afresh.
                if (wantClip) BeginScissor(widget.ClipRect, mapping);
                else if (letterboxed) Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
                clipping = wantClip;
                clip = widget.ClipRect;
            }
            switch (widget)
            {
                case UISprite sprite: DrawUiSprite(sprite, mapping); break;
                case UILabel label: _shading.Textured(); DrawLabel(label, mapping); break;
                case UIWorldView view:
                    DrawWorldView(view, mapping);
                    // The view set its own scissor: the next widget sets the right one again.
                    clipping = true;
                    // An unclipped next widget now differs in the flag, and a clipped label in the
                    // rectangle, so either one goes through the switch above.
                    clip = default;
                    break;
            }
        }
        // Hands the letterbox scissor back switched on, because the callers still draw UI effects
        // under it and end it themselves.
        if (clipping)
        {
            Raylib.EndScissorMode();
            if (letterboxed) Raylib.BeginScissorMode((int)viewport.X, (int)viewport.Y, (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        }
    }

    /// <summary>The view's renderers through a camera of its own, cut to the widget (and its scroll view).</summary>
    private void DrawWorldView(UIWorldView view, ScreenMapping mapping)
    {
        var rect = view.DrawRect;
        if (view.IsClipped) rect = rect.Intersect(view.ClipRect);
        if (rect.Size.X <= 0f || rect.Size.Y <= 0f) return;
        BeginScissor(rect, mapping);
        // UI units per world unit, with the widget's own scale (an opening pop) applied.
        var zoom = view.Zoom * (view.Width > 0f ? view.DrawRect.Size.X / view.Width : 1f);
        // Divided by UiScale because ScreenMapping.WorldScale multiplies it back in, leaving
        // mapping.Scale × zoom pixels per world unit. Zoom 2 on a view 100 wide but drawn at 120
        // counts as 2.4.
        var scale = mapping.Scale * zoom / WorldCamera.UiScale;
        var middle = mapping.ToPixels(view.DrawRect.Center);
        // Offsets solved so that WorldToPixels puts the focus on the widget's middle: half the
        // virtual size times scale is added there and so taken off here. The middle comes from the
        // uncut rectangle, so scrolling the view partly out does not shift its picture.
        var local = new ScreenMapping(scale, middle.X - UIRoot.VirtualWidth * 0.5f * scale, middle.Y - UIRoot.VirtualHeight * 0.5f * scale);
        var focus = view.Focus;
        var renderers = view.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || !renderer.IsActiveAndEnabled) continue;
            switch (renderer)
            {
                case LineRenderer line: _shading.Flat(); DrawLine(line, focus, local); break;
                case ShapeRenderer shape: _shading.Flat(); DrawShape(shape, focus, local); break;
                case SpriteRenderer sprite: _shading.Textured(); DrawSprite(sprite, focus, local, world: true); break;
                case ParticleEmitter particles: _shading.Textured(); DrawParticles(particles, focus, local, world: true); break;
            }
        }
        Raylib.EndScissorMode();
    }

    private static void BeginScissor(UIRect rect, ScreenMapping mapping)
    {
        var (x, y, w, h) = mapping.ToPixels(rect);
        Raylib.BeginScissorMode((int)x, (int)y, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
    }

    private void DrawUiSprite(UISprite sprite, ScreenMapping mapping)
    {
        if (sprite.FillAmount <= 0f) return;
        var entry = _atlas.Get(sprite.SpriteName);
        var (x, y, w, h) = mapping.ToPixels(sprite.DrawRect);
        var dest = new Rectangle(x, y, w, h);
        // The destination keeps its full size and only the visible part shrinks, so a partly
        // filled picture is cut off rather than squeezed.
        var visible = dest;
        if (sprite.FillAmount < 1f)
        {
            if (sprite.FillDirection == UIFillDirection.Horizontal)
            {
                // At 0.25 of 200 pixels, 50 are shown: from the left edge, or from x + 150 when
                // inverted. The vertical fill rises from the bottom, or comes down from the top
                // when inverted.
                var shown = w * sprite.FillAmount;
                visible = sprite.InvertFill ? new Rectangle(x + w - shown, y, shown, h) : new Rectangle(x, y, shown, h);
            }
            else
            {
                var shown = h * sprite.FillAmount;
                visible = sprite.InvertFill ? new Rectangle(x, y, w, shown) : new Rectangle(x, y + h - shown, w, shown);
            }
        }
        if (sprite.IsClipped)
        {
            var (cx, cy, cw, ch) = mapping.ToPixels(sprite.ClipRect);
            visible = Intersect(visible, new Rectangle(cx, cy, cw, ch));
        }
        if (entry.Info.Recipe == SpriteRecipe.Solid)
        {
            // A plain white picture tinted: the same colour without sampling the atlas (dimmers cover the whole screen).
            _shading.Flat();
            Draw2D.Rect(Intersect(dest, visible), Draw2D.ToColor(sprite.DrawColor));
            return;
        }
        _shading.Textured();
        // One sprite unit is one UI unit; the atlas holds Resolution pixels per unit.
        Draw2D.NineSlice(_atlas.Texture, entry, dest, visible, mapping.Scale / SpriteAtlas.Resolution, Draw2D.ToColor(sprite.DrawColor), _shading);
    }

    private void DrawLabel(UILabel label, ScreenMapping mapping)
    {
        var layout = label.Layout;
        if (layout.Height <= 0f) return;
        var rect = label.DrawRect;
        // Taken from the drawn height, so a widget being scaled takes its text along: a layout 40
        // high drawn at 50 under a mapping scale of 2 gives 2.5. The height test above keeps this
        // from dividing by zero.
        var scale = rect.Size.Y / layout.Height * mapping.Scale;
        var topLeft = mapping.ToPixels(new Vec2(rect.Left, rect.Top));
        var color = label.DrawColor;
        if (label.Shadow)
        {
            // Multiplied by the label's own alpha so the shadow fades with it: 0.5 under a label
            // at 0.4 gives 0.2.
            var shadow = label.ShadowColor.WithAlpha(label.ShadowColor.A * color.A);
            Draw2D.Text(_font.Font, layout, topLeft + new Vector2(0f, MathF.Max(1f, layout.FontSize * scale * 0.07f)), scale, label.Alignment, shadow, plain: true);
        }
        Draw2D.Text(_font.Font, layout, topLeft, scale, label.Alignment, color);
    }

    private void DrawUiEffects(IReadOnlyList<Renderer> renderers, ScreenMapping mapping)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || renderer.Space != RenderSpace.Ui) continue;
            if (renderer is ParticleEmitter particles) DrawParticles(particles, Vec3.Zero, mapping, world: false);
            else if (renderer is SpriteRenderer sprite) DrawSprite(sprite, Vec3.Zero, mapping, world: false);
        }
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give a size of zero, never a negative one, which Raylib
        // could take for a flip: 0 to 10 against 20 to 30 yields left 20 and width 0.
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }
}
