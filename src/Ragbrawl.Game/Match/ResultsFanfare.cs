namespace Ragbrawl.Game.Match;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>
/// The results screen's show: the fireworks of a win and the "Total" counting up to a paid
/// multiplier. Sits beside <see cref="IngameUI"/>, which tells it when; both run on real time, so
/// a paused match still celebrates.
/// </summary>
public sealed class ResultsFanfare : Component
{
    /// <summary>Real seconds before the first firework, and between two.</summary>
    public const float FireworkDelay = 0.5f;
    public const float FireworkInterval = 0.75f;
    /// <summary>Real seconds the "Total" takes to count up to the multiplied amount.</summary>
    public const float TotalCountSeconds = 1.2f;

    /// <summary>The fireworks, launched in order.</summary>
    public List<ParticleEmitter> particles = new();
    public UILabel? lbTotalCoin;

    private SequenceHandle? _fireworks;
    private SequenceHandle? _totalCount;

    public void PlayFireworks() => _fireworks = StartSequence(ShowFirework());

    public void StopFireworks() => _fireworks?.Stop();

    /// <summary>Shows <paramref name="coins"/> as the total at once, ending any count still running.</summary>
    public void ShowTotal(int coins)
    {
        _totalCount?.Stop();
        SetTotal(coins);
    }

    /// <summary>Counts the "Total" up from <paramref name="from"/> to <paramref name="to"/>, easing out.</summary>
    public void CountTotal(int from, int to)
    {
        _totalCount?.Stop();
        _totalCount = StartSequence(CountUp(from, to));
    }

    private IEnumerator<Wait> ShowFirework()
    {
        yield return Wait.RealSeconds(FireworkDelay);
        // Spread over the upper half of the virtual screen, in front of the results (UI units).
        const int width = UIRoot.VirtualWidth;
        const int height = UIRoot.VirtualHeight;
        foreach (var effect in particles)
        {
            var x = Scene.EffectsRandom.Range(-width / 4, width / 4);
            var y = Scene.EffectsRandom.Range(0, height / 2);
            effect.Transform.LocalPosition = UIWidget.FromUi(new Vec2(x, y));
            effect.Play();
            yield return Wait.RealSeconds(FireworkInterval);
        }
    }

    private IEnumerator<Wait> CountUp(int from, int to)
    {
        for (var elapsed = 0f; elapsed < TotalCountSeconds; elapsed += Time.UnscaledDeltaTime)
        {
            var t = elapsed / TotalCountSeconds;
            var eased = 1f - (1f - t) * (1f - t);
            SetTotal(from + (int)((to - from) * eased));
            yield return Wait.NextFrame;
        }
        SetTotal(to);
    }

    private void SetTotal(int coins)
    {
        if (lbTotalCoin != null) lbTotalCoin.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
    }
}
