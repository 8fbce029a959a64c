using Ragbrawl.Core;

namespace Ragbrawl.Game;

/// <summary>
/// The full-screen house advert: which advert is up, how long it has been up (real seconds, so a
/// paused game does not freeze it), whether it may be closed yet and whether it has paid.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    /// <summary>Real seconds before an interstitial or app-open advert can be closed.</summary>
    public const float CloseDelaySeconds = 2f;
    /// <summary>Real seconds a rewarded advert must stay up to pay.</summary>
    public const float RewardSeconds = 5f;

    public bool IsVisible { get; private set; }
    public HouseAdFormat Format { get; private set; }
    public HouseAd? Ad { get; private set; }
    public float ShownSeconds { get; private set; }
    public bool RewardEarned { get; private set; }

    /// <summary>A rewarded advert may be closed at any time (and then pays nothing); the others after the delay.</summary>
    public bool CanClose => IsVisible && (Format == HouseAdFormat.Rewarded || ShownSeconds >= CloseDelaySeconds);

    /// <summary>Seconds left until the reward (rewarded) or until the close button (the others).</summary>
    public float CountdownSeconds => MathF.Max(0f, (Format == HouseAdFormat.Rewarded ? RewardSeconds : CloseDelaySeconds) - ShownSeconds);

    /// <summary>Raised once when a rewarded advert has been up long enough.</summary>
    public event Action? OnRewardEarned;
    /// <summary>Raised when the advert is closed, with its format.</summary>
    public event Action<HouseAdFormat>? OnClosed;

    public void Show(HouseAd ad, HouseAdFormat format)
    {
        Ad = ad;
        Format = format;
        ShownSeconds = 0f;
        RewardEarned = false;
        IsVisible = true;
    }

    /// <summary>The close button; false while closing is not allowed yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsVisible = false;
        OnClosed?.Invoke(Format);
        return true;
    }

    protected override void Update()
    {
        if (!IsVisible) return;
        ShownSeconds += Time.UnscaledDeltaTime;
        if (Format != HouseAdFormat.Rewarded || RewardEarned || ShownSeconds < RewardSeconds) return;
        RewardEarned = true;
        OnRewardEarned?.Invoke();
    }
}
