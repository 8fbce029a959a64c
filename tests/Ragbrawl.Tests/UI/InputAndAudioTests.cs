/*
 * Checks the back key, key rebinding, audio playback and pause events. The input and pause tests
 * drive a bare state object directly, while the audio test steps a headless scene, since playback
 * advances with its frames.
 */
namespace Ragbrawl.Tests.UI;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public class InputAndAudioTests
{
    [Fact]
    public void Escape_and_the_pad_back_button_are_the_back_key()
    {
        var state = new InputState();
        state.SetHeld("PadBack", true);
        Assert.True(state.BackPressed);
        // A new frame drops the press edge although PadBack is still held, so holding the key goes
        // back once.
        state.BeginFrame();
        Assert.False(state.BackPressed);
        state.SetHeld("PadBack", false);
        state.BeginFrame();
        state.SetHeld("Escape", true);
        Assert.True(state.BackPressed);
    }

    /// <summary>
    /// Entries are split at semicolons, and the count covers those applied: in the second row the
    /// unknown action, the empty key list and the empty name add nothing, leaving 1. Without a
    /// usable entry the action keeps its default keys.
    /// </summary>
    [Theory]
    [InlineData("Jump=K,PadB", "Jump", "K,PadB", 1)]
    [InlineData("Jump=K;Nonsense=Q;Attack=;=X;;", "Jump", "K", 1)]
    [InlineData("garbage", "Jump", "W,Up,Space,PadA", 0)]
    [InlineData(null, "Back", "Escape,PadBack", 0)]
    public void Binding_overrides_apply_and_damaged_entries_are_ignored(string? overrides, string action, string keys, int changed)
    {
        var bindings = new InputBindings();
        Assert.Equal(changed, bindings.ApplyOverrides(overrides));
        Assert.Equal(keys, string.Join(",", bindings.KeysOf(action)));
    }

    [Fact]
    public void An_audio_source_plays_for_its_clip_length_and_disabling_silences_it()
    {
        using var headless = new HeadlessScene();
        var source = headless.Scene.CreateObject("music").AddComponent<AudioSource>();
        source.Clip = SoundCatalog.Get(SoundCatalog.Die); // 0.9 s
        source.Play();
        // The clip outlasts 30 frames but not 60.
        headless.Step(30);
        Assert.True(source.IsPlaying);
        headless.Step(30);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        headless.Step(120);
        Assert.True(source.IsPlaying);
        // Silence is expected at once, with no step in between.
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void App_pause_is_raised_once_per_change()
    {
        var app = new AppLifecycle();
        var seen = new List<bool>();
        app.PauseChanged += seen.Add;

        // The repeated true changes nothing, so it must not reach the handler.
        app.SetPaused(true);
        app.SetPaused(true);
        app.SetPaused(false);

        Assert.Equal([true, false], seen);
    }
}
