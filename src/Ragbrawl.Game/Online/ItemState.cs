namespace Ragbrawl.Game.Online;

/// <summary>A loose or held weapon, a shot or a crate in a snapshot: the host's id for it, what it is (<see cref="ItemKinds"/>) and its pose.</summary>
public readonly record struct ItemState(int Id, int Kind, BodyPose Pose);
