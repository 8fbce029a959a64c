namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;

/// <summary>
/// One laser of an arena as online play sees it: the object that carries it (a turret slides, a
/// fixed emitter does not), the line drawn and the point the line starts from. The host and its
/// clients find an arena's lasers in the same order, the order its recipe builds them, so a beam is
/// known by its place in the list.
/// </summary>
public readonly record struct ArenaBeam(SceneObject Owner, LineRenderer Line, SceneObject Start)
{
    /// <summary>The lasers under <paramref name="arena"/>, up to <see cref="FightSnapshot.MaxBeams"/>, into <paramref name="into"/> (cleared first).</summary>
    public static void FindAll(SceneObject arena, List<ArenaBeam> into)
    {
        into.Clear();
        // Once per arena built, not per frame.
        foreach (var component in arena.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (into.Count >= FightSnapshot.MaxBeams) return;
            if (component is LaserTurret { laserbeam: { } line, startRaycastPoint: { } start }) into.Add(new ArenaBeam(component.Object, line, start));
            else if (component is Laser { laserbeam: { } beam, startRaycastPoint: { } from }) into.Add(new ArenaBeam(component.Object, beam, from));
        }
    }

    /// <summary>The beam as the host draws it now; one not cast yet ends where it starts.</summary>
    public BeamState Capture()
    {
        // The lasers' lines are in world space.
        var end = Line.PositionCount >= 2 ? Line.GetPosition(1) : Start.Transform.Position;
        return new BeamState(BodyPose.From(Owner.Transform.Position, 0f), BodyPose.From(end, 0f));
    }

    /// <summary>Puts the laser <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>: its carrier, then the line from its start to the end.</summary>
    public void Show(BeamState a, BeamState b, float t)
    {
        Owner.Transform.Position = BodyPose.Lerp(a.Origin, b.Origin, t).Position;
        Line.PositionCount = 2;
        Line.SetPosition(0, Start.Transform.Position);
        Line.SetPosition(1, BodyPose.Lerp(a.End, b.End, t).Position);
    }
}
