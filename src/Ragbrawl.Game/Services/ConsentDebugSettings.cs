namespace Ragbrawl.Game.Services;
/// <summary>Debug settings of a consent request: a geography that treats the player as in the EEA asks every run.</summary>
public sealed record ConsentDebugSettings(DebugGeography Geography, IReadOnlyList<string> TestDeviceHashedIds);
