namespace Ragbrawl.Game.Services;
/// <summary>Whether the analytics layer can run; anything but <see cref="Available"/> keeps it and remote configuration off for the run.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableUpdateRequired = 6,
    /// <summary>Unavailable for another reason; also the value before the check has finished.</summary>
    UnavailableOther = 7,
}
