namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// Marks an object as held in the arena plane. Our engine is planar: every transform has x = 0 and
/// turns only about x, and the solver keeps bodies there, so holding needs no work of its own. The
/// marker stays so templates say which objects the plane holds and a held weapon can switch it off.
/// </summary>
public sealed class CharacterStayInDimension : Component
{
    /// <summary>Which part of the pose is held.</summary>
    public enum Type
    {
        position = 0,
        rotation = 1,
        positionAndRotation = 2,
    }

    public Type type = Type.positionAndRotation;
}
