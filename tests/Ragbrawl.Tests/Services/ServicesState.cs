namespace Ragbrawl.Tests.Services;

using System.Runtime.CompilerServices;
using Ragbrawl.Core;
using Ragbrawl.Game.Services;

/// <summary>
/// Reads and sets the services' run-time state a scenario looks at. In play only the service itself
/// writes that state; a test reaches it through the runtime's accessors.
/// </summary>
internal static class ServicesState
{
    /// <summary>The banner's side without the remote values that set it in play.</summary>
    public static void SetSize(PromotionManager promo, Vec2 size) => Size(promo, size);

    /// <summary>Whether the network's report of an earned reward still waits to be handled.</summary>
    public static bool RewardCompleted(AdsMediationManager manager) => RewardCompletedFlag(manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_size")]
    private static extern void Size(PromotionManager promo, Vec2 value);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "rewardCompletedFlag")]
    private static extern ref bool RewardCompletedFlag(AdsMediationManager manager);
}
