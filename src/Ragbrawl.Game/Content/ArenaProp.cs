namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>A loose prop standing on the scenery; <see cref="at"/> is its bottom centre in screen terms.</summary>
public sealed class ArenaProp
{
    public PropKind kind;
    public Vec2 at;
    /// <summary>Size factor on the kind's own size.</summary>
    public float scale = 1f;
}
