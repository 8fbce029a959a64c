namespace Ragbrawl.Game.Online;

/// <summary>A laser of the arena in a snapshot: where its turret or emitter stands and where its beam ends (the angles unused).</summary>
public readonly record struct BeamState(BodyPose Origin, BodyPose End);
