/*
 * Checks how a hit turns into lost health, a floating number, credit for the attacker and a short
 * pause of the clock, and how death, respawn, immortality, freezing and outfits affect the figure.
 * Most tests call Match for a ready fight, deal damage directly and read the results from both
 * stickmen and the display. Where a rule depends on elapsed time, StickmanState often sets the
 * timer, which reaches limits such as 0.49 against 0.5 s exactly. Arenas are registered in a
 * shared owner that Dispose releases.
 */
namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

public sealed class HealthTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    public void Dispose() => _owned.Dispose();

    /// <summary>A human (damage taken × 0.75) and an attacker, both past spawn protection, with a match's number display.</summary>
    private (FlatArena Arena, CharacterInformation Human, CharacterInformation Enemy, ShowDamage Display) Match()
    {
        var arena = _owned.Add(new FlatArena());
        var human = arena.Spawn(2f, slot: 0);
        var enemy = arena.Spawn(-2f, slot: 1);
        ShippedCatalogs.AddTo(arena.Scene);
        // The wiring has an order: the game needs its controller before SetControl can tie the
        // human to it, and the display has to be in place before the first hit for a number to
        // appear.
        var game = arena.Scene.CreateObject("Game").AddComponent(new Game());
        game.playerController = arena.Scene.CreateObject("Controller").AddComponent(new Controller());
        game.playerController.SetControl(human, game);
        game.damageDisplay = arena.Scene.CreateObject("Numbers").AddComponent(new ShowDamage());
        // Set on the human only. A hit of 20 therefore costs the human 15, while the tests expect
        // blows on the enemy to follow other figures.
        human.characterHealth!.damageReduceMultiplier = 0.75f;
        // Spawn protection lasts half a second, so hits would be ignored without this wait.
        arena.StepSeconds(1f);
        return (arena, human, enemy, game.damageDisplay);
    }

    /// <summary>
    /// Searches the display's children afresh on each call, so a list taken earlier does not show
    /// numbers added since.
    /// </summary>
    private static List<UILabel> Numbers(ShowDamage display) => display.Object.GetComponentsInChildren<UILabel>();

    [Fact]
    public void A_20_point_head_hit_on_the_human_costs_27_shows_a_big_yellow_27_and_credits_the_attacker_with_a_hit_stop()
    {
        var (_, human, enemy, display) = Match();
        var health = human.characterHealth!;
        float? reported = null;
        health.OnStickmanTakeDamage += (_, damage) => reported = damage;

        health.TakeDamage(20f, enemy, isHeadShot: true);

        // A head hit counts 1.8 times: 20 × 1.8 = 36, and the human's 0.75 brings that to 27,
        // leaving 73. The three figures part ways below: the attacker is credited with the raw 20,
        // the event reports 36 and the label shows 27.
        Assert.Equal(73f, health.currentHealth, 3);
        var number = Assert.Single(Numbers(display));
        Assert.Equal(("27", ShowDamage.CriticalSize, ShowDamage.CriticalColor), (number.Text, number.FontSize, number.Color));
        Assert.Equal((20f, 1), (enemy.damage, enemy.headShots));
        Assert.Equal(36f, reported!.Value, 3);
        Assert.Equal(CharacterHealth.HeavyHitStop, human.Scene.Clock.HitStopLeft, 4);
    }

    [Theory]
    [InlineData(10f, false, 0f)]
    [InlineData(40f, false, CharacterHealth.HeavyHitStop)]
    [InlineData(200f, false, CharacterHealth.KillStop)]
    public void Heavy_blows_and_kills_hold_the_fight_still_for_a_few_frames(float damage, bool head, float stop)
    {
        var (_, human, enemy, _) = Match();
        enemy.characterHealth!.TakeDamage(damage, human, head);
        // The enemy is the one hit here, so the human's 0.75 plays no part. The body blow of 10
        // causes no pause, 40 the heavy one, and 200 exceeds its health and brings the kill pause.
        Assert.Equal(stop, human.Scene.Clock.HitStopLeft, 4);
    }

    [Fact]
    public void A_number_takes_a_light_tint_of_its_attacker_s_colour_and_two_landing_together_stay_apart()
    {
        var (_, human, enemy, display) = Match();
        var red = ColorRgba.FromBytes(220, 40, 40);
        enemy.SetColor(red);
        human.characterHealth!.TakeDamage(12f, enemy, false);
        var tinted = Assert.Single(Numbers(display));
        Assert.Equal(ColorRgba.Lerp(red, ColorRgba.White, ShowDamage.TintLightening), tinted.Color);
        Assert.Equal(ShowDamage.NormalSize, tinted.FontSize);

        // A second hit at the same head a moment later: white without an attacker, a line higher.
        StickmanState.SetSinceDamage(human.characterHealth, 0.2f);
        human.characterHealth.TakeDamage(12f, null, false);
        var numbers = Numbers(display);
        Assert.Equal(2, numbers.Count);
        var plain = Assert.Single(numbers, number => number.Color == ColorRgba.White);
        // The offset must be at least one line of the normal font size. The 0.01 only absorbs
        // rounding.
        Assert.True(plain.Transform.LocalPosition.Y - tinted.Transform.LocalPosition.Y >= ShowDamage.NormalSize - 0.01f, "the second number starts on the first");
    }

    /// <summary>
    /// With the human's 0.75, 10 to the head costs 10 × 1.8 × 0.75 = 13.5 and 10/3 to the body
    /// costs 2.5. The second row tells the rounding apart: halves up would show 3, halves to even
    /// show 2. Health itself loses the unrounded amount.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 13.5f, "14")]
    [InlineData(10f / 3f, false, 2.5f, "2")]
    public void Numbers_round_to_the_nearest_with_halves_to_even(float damage, bool head, float loss, string shown)
    {
        var (_, human, enemy, display) = Match();
        human.characterHealth!.TakeDamage(damage, enemy, head);
        Assert.Equal(100f - loss, human.characterHealth.currentHealth, 3);
        Assert.Equal(shown, Assert.Single(Numbers(display)).Text);
    }

    /// <summary>
    /// Two gates are at work. Only 0.05 s after the last hit a blow of 20 is dropped but a huge one
    /// gets through; after 0.2 s the 20 counts, yet 0.8 is too small to count at all.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 20f, false)]
    [InlineData(0.05f, 1000f, true)]
    [InlineData(0.2f, 20f, true)]
    [InlineData(0.2f, 0.8f, false)]
    public void Hits_pass_the_gates_by_spacing_and_size(float secondsSinceLastHit, float damage, bool counts)
    {
        var (_, human, enemy, _) = Match();
        var health = human.characterHealth!;
        StickmanState.SetSinceDamage(health, secondsSinceLastHit);
        var before = health.currentHealth;
        health.TakeDamage(damage, enemy, false);
        Assert.Equal(counts, health.currentHealth < before);
    }

    [Theory]
    [InlineData(0.49f, false)]
    [InlineData(0.5f, true)]
    public void Spawn_protection_lasts_half_a_second(float sinceSpawn, bool counts)
    {
        var (_, human, enemy, _) = Match();
        var health = human.characterHealth!;
        // Winds the timer back, since Match has already waited a full second. The rows fix the
        // limit as inclusive: at exactly 0.5 s the hit counts.
        StickmanState.SetSinceSpawn(health, sinceSpawn);
        health.TakeDamage(20f, enemy, false);
        Assert.Equal(counts, health.currentHealth < health.maxHealth);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.0f, false)]
    public void A_border_death_soon_after_a_hit_credits_the_hitter(float secondsAfterHit, bool credited)
    {
        var (_, human, enemy, _) = Match();
        var health = human.characterHealth!;
        CharacterInformation? killer = null;
        health.OnStickmanDie += (_, by) => killer = by;
        health.TakeDamage(20f, enemy, false);
        // Has to follow the enemy's hit, as it states how long ago that hit was. Credit ends at
        // exactly 5 s, which no longer counts.
        StickmanState.SetSinceLastEnemyAttack(health, secondsAfterHit);
        // Keeps the spacing gate out of the result, so the border damage, which names no attacker,
        // lands whatever its size.
        StickmanState.SetSinceDamage(health, 1f);
        health.TakeDamage(CharacterPart.KillBorderDamage, null, false);
        Assert.Equal(credited ? enemy : null, killer);
        Assert.Equal(credited ? 1 : 0, enemy.kills);
    }

    [Fact]
    public void A_killing_hit_refreshes_the_bar_then_dies_then_reports_the_hit()
    {
        var (_, human, enemy, _) = Match();
        var health = human.characterHealth!;
        var order = new List<string>();
        health.OnHealthChange += (current, _) => order.Add(current <= 0f ? "bar<=0" : "bar");
        health.OnStickmanDie += (_, _) => order.Add("die");
        health.OnStickmanTakeDamage += (_, _) => order.Add("hit");
        health.TakeDamage(500f, enemy, false);
        // The whole list is compared, so a second refresh of the bar or a repeated death would
        // fail as well. Listeners to the death can rely on the bar being at zero already.
        Assert.Equal(["bar<=0", "die", "hit"], order);
        Assert.False(human.isAlive);
    }

    [Fact]
    public void Respawn_keeps_or_sets_the_maximum_with_the_outfit_bonus()
    {
        var (_, human, _, _) = Match();
        var health = human.characterHealth!;
        health.SetMaxHealth(120f);
        // Zero means keep the current maximum and refill to it. A positive value replaces the
        // maximum before the outfit's bonus, which is a percentage: 200 with 25 gives 250, not
        // 225.
        health.Respawn(0f);
        Assert.Equal((120f, 120f), (health.maxHealth, health.currentHealth));
        human.SetOutfit(new OutfitData { id = 0, hpModifier = 25 });
        health.Respawn(200f);
        Assert.Equal((250f, 250f), (health.maxHealth, health.currentHealth));
        Assert.Equal(0f, human.uprightControlTimer);
    }

    [Fact]
    public void The_bar_shows_the_share_of_health_and_hides_at_zero()
    {
        var (_, human, _, _) = Match();
        var health = human.characterHealth!;
        health.SetMaxHealth(120f);
        StickmanState.SetHealth(health, 30f);
        health.ShowHealthBar();
        // 30 of 120 is a share of 0.25, and 0.25 × 1.9 = 0.475, the length along z. The health of
        // -5 below must give a length of zero, not a negative one.
        Assert.Equal(0.475f, health.hpBar!.Transform.LocalScale.Z, 4);
        Assert.True(health.hpGroup!.ActiveSelf);
        StickmanState.SetHealth(health, -5f);
        health.ShowHealthBar();
        Assert.Equal(0f, health.hpBar.Transform.LocalScale.Z);
        Assert.False(health.hpGroup.ActiveSelf);
    }

    [Fact]
    public void While_dead_the_upright_timer_is_held_and_after_a_respawn_it_grows_from_zero()
    {
        var (arena, human, _, _) = Match();
        human.characterHealth!.TakeDamage(1000f, null, false);
        // Past the kill's hit-stop, whose frames stand still.
        arena.Step(5 + (int)MathF.Round(CharacterHealth.KillStop * 60f));
        // The timer is set back to -10 in each frame while dead and then gains one frame. Were it
        // set only once, the five moving frames would have brought it to -10 + 5/60.
        Assert.Equal(-10f + 1f / 60f, human.uprightControlTimer, 4);
        human.characterHealth.Respawn(0f);
        Assert.Equal(0f, human.uprightControlTimer);
        arena.Step();
        Assert.True(human.uprightControlTimer > 0f);
    }

    [Fact]
    public void An_immortal_stickman_only_makes_the_sound_and_a_second_immortality_extends_it()
    {
        var (arena, human, enemy, _) = Match();
        human.Immortal(5f);
        arena.StepSeconds(2f);
        human.Immortal(5f);
        // The second call came at 2 s and lasts until 7. This hit falls at 6.5 s, after the first
        // span has ended, and the one at 7.1 s costs 20 × 0.75 = 15.
        arena.StepSeconds(4.5f);
        human.characterHealth!.TakeDamage(20f, enemy, false);
        Assert.Equal(100f, human.characterHealth.currentHealth);
        arena.StepSeconds(0.6f);
        human.characterHealth.TakeDamage(20f, enemy, false);
        Assert.Equal(85f, human.characterHealth.currentHealth, 3);
    }

    [Fact]
    public void Freeze_without_colliders_holds_every_body_and_defreeze_restores_them()
    {
        var (_, human, _, _) = Match();
        // The argument decides whether the colliders stay on. With false both the bodies and their
        // colliders are switched, and the thaw has to undo both.
        human.Freeze(false);
        Assert.All(human.rigidbodies, body => Assert.True(body.IsKinematic));
        Assert.All(human.rigidbodies, body => Assert.False(body.GetComponent<Collider>()!.Enabled));
        human.DeFreeze();
        Assert.All(human.rigidbodies, body => Assert.False(body.IsKinematic));
        Assert.All(human.rigidbodies, body => Assert.True(body.GetComponent<Collider>()!.Enabled));
    }

    [Fact]
    public void An_outfit_shows_only_its_own_look_and_the_hit_flash_fades_back()
    {
        var (arena, human, _, _) = Match();
        human.OutfitSet = Enumerable.Range(0, 5).Select(i => arena.Scene.CreateObject($"look{i}")).ToList();
        human.SetOutfit(new OutfitData { id = 2 });
        Assert.Equal([false, false, true, false, false], human.OutfitSet.Select(o => o.ActiveSelf));

        var renderer = human.characterRenderer!;
        // On a black line the red channel holds nothing but the flash, so its strength can be read
        // directly. About half is left after 0.25 s, and after 0.55 s the base colour must be back
        // exactly.
        renderer.SetColor(ColorRgba.Black, init: true);
        renderer.FlashColorOnHit();
        Assert.Equal(renderer.hitStrength, renderer.lines[0].StartColor.R, 3);
        arena.StepSeconds(0.25f);
        Assert.InRange(renderer.lines[0].StartColor.R, 0.45f * renderer.hitStrength, 0.55f * renderer.hitStrength);
        arena.StepSeconds(0.3f);
        Assert.Equal(ColorRgba.Black, renderer.lines[0].StartColor);
    }

    [Fact]
    public void A_corpse_falls_asleep_once_still_while_the_living_stay_awake_and_a_respawn_wakes_it_for_good()
    {
        var arena = _owned.Add(new FlatArena());
        var dead = arena.Spawn(3f, slot: 0);
        var living = arena.Spawn(-3f, slot: 1);
        arena.StepSeconds(1f);

        dead.characterHealth!.Die(null);
        arena.StepSeconds(4f);
        Assert.All(dead.rigidbodies, body => Assert.True(body.IsSleeping, $"{body.Object.Name} of the corpse is awake"));
        // The living one has stood idle for just as long, so it shows that stillness alone must
        // not put a figure to sleep.
        Assert.All(living.rigidbodies, body => Assert.False(body.IsSleeping, $"{body.Object.Name} of the living fell asleep"));

        dead.characterHealth.Respawn(100f);
        // As long as the corpse was given to fall asleep, so a body still treated as dead would
        // have dozed off by now.
        arena.StepSeconds(4f);
        Assert.All(dead.rigidbodies, body => Assert.False(body.IsSleeping, $"{body.Object.Name} of the revived is asleep"));
    }
}
