namespace Ragbrawl.Desktop;

using Ragbrawl.Core;

/// <summary>
/// What the far layers look like this frame, as a hash of everything their renderers draw, against
/// what the backdrop's texture holds: decides whether to copy the texture, paint it again, or draw
/// the layers directly because they are changing.
/// </summary>
internal sealed class BackdropLook
{
    private ulong _painted;
    private ulong _previous;
    private bool _valid;
    private ulong _hash;

    /// <summary>How many renderers from the front of <paramref name="sorted"/> the cache stands for (those it can paint, up to the arena layer).</summary>
    public static int FarCount(IReadOnlyList<Renderer> sorted)
    {
        var count = 0;
        while (count < sorted.Count)
        {
            var renderer = sorted[count];
            if (renderer.DrawLayer >= DrawLayers.Arena) break;
            // Particles and text change every frame or draw what the hash does not see.
            if (renderer.Visible && renderer.Space == RenderSpace.World && renderer is ParticleEmitter or TextRenderer) break;
            count++;
        }
        return count;
    }

    /// <summary>
    /// Takes the look of the first <paramref name="count"/> renderers for a viewport of
    /// <paramref name="width"/> × <paramref name="height"/> pixels at <paramref name="mapping"/>.
    /// Ready means the texture holds it; Paint means it is worth painting now (the same as last frame);
    /// Direct means it changed: draw it straight to the screen this frame.
    /// </summary>
    public BackdropState Check(IReadOnlyList<Renderer> sorted, int count, WorldCamera camera, ScreenMapping mapping, int width, int height, int atlasVersion)
    {
        _hash = 14695981039346656037UL;
        Mix(width); Mix(height); Mix(mapping.Scale); Mix(mapping.OffsetX); Mix(mapping.OffsetY);
        Mix(camera.Center.Y); Mix(camera.Center.Z); Mix(camera.Background);
        Mix(atlasVersion);
        for (var i = 0; i < count; i++)
        {
            var renderer = sorted[i];
            if (!renderer.Visible || renderer.Space != RenderSpace.World) continue;
            switch (renderer)
            {
                case ShapeRenderer shape: MixShape(shape); break;
                case LineRenderer line: MixLine(line); break;
                case SpriteRenderer sprite: MixSprite(sprite); break;
            }
        }
        var look = _hash;
        var stable = look == _previous;
        _previous = look;
        if (_valid && look == _painted) return BackdropState.Ready;
        return stable ? BackdropState.Paint : BackdropState.Direct;
    }

    /// <summary>The texture now holds the look of the last <see cref="Check"/>.</summary>
    public void Painted()
    {
        _painted = _previous;
        _valid = true;
    }

    /// <summary>The texture holds nothing any more.</summary>
    public void Forget() => _valid = false;

    private void MixShape(ShapeRenderer shape)
    {
        Mix((int)shape.Kind);
        Mix(shape.Transform.WorldMatrix);
        Mix(shape.Color);
        Mix(shape.BottomColor ?? shape.Color);
        Mix(shape.Radius); Mix(shape.Size.X); Mix(shape.Size.Y); Mix(shape.CornerRadius);
        Mix(shape.OutlineWidth);
        Mix(shape.OutlineColor);
        var points = shape.Points;
        Mix(points.Length);
        for (var i = 0; i < points.Length; i++) { Mix(points[i].Y); Mix(points[i].Z); }
    }

    private void MixLine(LineRenderer line)
    {
        var matrix = line.UseWorldSpace ? Affine.Identity : line.Transform.WorldMatrix;
        var count = line.PositionCount;
        Mix(count);
        for (var i = 0; i < count; i++)
        {
            var point = line.GetWorldPosition(i, matrix);
            Mix(point.Y); Mix(point.Z);
        }
        Mix(line.StartWidth); Mix(line.EndWidth);
        Mix(line.StartColor); Mix(line.EndColor);
        Mix(line.RoundCaps ? 1 : 0);
    }

    private void MixSprite(SpriteRenderer sprite)
    {
        Mix(sprite.SpriteName.GetHashCode(StringComparison.Ordinal));
        Mix(sprite.Transform.WorldMatrix);
        Mix(sprite.Color);
        Mix(sprite.Size.X); Mix(sprite.Size.Y);
        Mix((sprite.FlipX ? 1 : 0) | (sprite.FlipY ? 2 : 0));
    }

    private void Mix(in Affine m)
    {
        Mix(m.M11); Mix(m.M12); Mix(m.M21); Mix(m.M22); Mix(m.Ty); Mix(m.Tz);
    }

    private void Mix(ColorRgba color)
    {
        Mix(color.R); Mix(color.G); Mix(color.B); Mix(color.A);
    }

    private void Mix(float value) => Mix(BitConverter.SingleToUInt32Bits(value));

    private void Mix(int value) => Mix((uint)value);

    private void Mix(uint value) => _hash = System.Numerics.BitOperations.RotateLeft((_hash ^ value) * 0x9E3779B97F4A7C15UL, 31);
}
