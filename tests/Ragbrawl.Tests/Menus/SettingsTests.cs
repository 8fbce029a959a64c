/*
 * Covers the player's settings: screenshot numbering, key remapping, volumes and the on-screen
 * button mode. Changes are checked twice where it matters, in the live object that uses them and
 * in the stored preference. Restarts are imitated by building a new match or scene over the same
 * folder or the same stored values. Key capture runs through scripted input and needs stepped
 * frames, while the remapping rules are tested directly on the bindings.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Support;

public class SettingsTests
{
    /// <summary>A screen capture that writes a small file where it is told to, at once.</summary>
    private sealed class FileCapture : IScreenCapture
    {
        /// <summary>
        /// Writes before returning, so the next capture already finds this file when it looks for a
        /// free number. The folder is created first because WriteAllText fails in a missing one.
        /// </summary>
        public void CaptureTo(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "jpg");
        }
    }

    /// <summary>
    /// Stands for one run of the game: each call builds a fresh match, so numbering can carry on
    /// between calls through the files in the directory and not through memory.
    /// </summary>
    private static List<string> CaptureRun(string directory, int shots)
    {
        using var match = new MatchFixture();
        match.Scene.SetService<IScreenCapture>(new FileCapture());
        var key = match.Scene.FindComponent<ScreenshotTheGame>()!;
        key.directory = directory;
        var names = new List<string>();
        for (var i = 0; i < shots; i++) names.Add(Path.GetFileName(key.Capture()!));
        Assert.StartsWith("Saved image", key.lbToast!.Text);
        return names;
    }

    [Fact]
    public void Screenshots_take_the_first_free_number_so_a_later_run_overwrites_nothing()
    {
        using var dir = new TempDirectory();
        Assert.Equal(["image0.jpg", "image1.jpg"], CaptureRun(dir.Path, 2));
        // image0 and image1 are on disk from the first run, so the first free number is 2.
        Assert.Equal(["image2.jpg"], CaptureRun(dir.Path, 1));
        Assert.Equal(3, Directory.GetFiles(dir.Path, "image*.jpg").Length);
    }

    [Fact]
    public void A_remapped_key_survives_a_restart_and_a_key_another_action_had_is_swapped()
    {
        using var first = new MatchFixture();
        var bindings = first.Scene.Input.Bindings;
        // K belonged to Throw, so the two trade places: Jump gets K in its first slot and Throw
        // takes Jump's former W.
        KeyRemap.Assign(bindings, InputBindings.Jump, "K");
        // A pad button replaces a pad button: PadY takes the place of PadX in Attack, and
        // Backpack, which had PadY, receives PadX. The keyboard and mouse entries stay put.
        KeyRemap.Assign(bindings, InputBindings.Attack, "PadY");
        Assert.Equal(["K", "Up", "Space", "PadA"], bindings.KeysOf(InputBindings.Jump));
        Assert.Equal(["W", "PadB"], bindings.KeysOf(InputBindings.Throw));
        Assert.Equal(["J", "MouseLeft", "PadY", "PadRightTrigger"], bindings.KeysOf(InputBindings.Attack));
        Assert.Equal(["Tab", "PadX"], bindings.KeysOf(InputBindings.Backpack));

        // A restart: a fresh game over the same stored values.
        using var restarted = new HeadlessScene();
        // The overrides must be stored before ApplySettings runs, as that call is how they reach
        // the new scene's bindings.
        Prefs.SetString(InputBindings.SettingsKey, first.Scene.Input.Bindings.FormatOverrides());
        DesktopControls.ApplySettings(restarted.Scene.Input.Bindings);
        Assert.Equal("K", restarted.Scene.Input.Bindings.KeysOf(InputBindings.Jump)[0]);
        Assert.Equal("W", restarted.Scene.Input.Bindings.KeysOf(InputBindings.Throw)[0]);

        KeyRemap.ResetToDefaults(restarted.Scene.Input.Bindings);
        Assert.Equal(InputBindings.DefaultKeysOf(InputBindings.Jump), restarted.Scene.Input.Bindings.KeysOf(InputBindings.Jump));
    }

    [Fact]
    public void The_keys_page_takes_the_next_key_pressed_and_the_back_key_cancels()
    {
        using var match = new MatchFixture();
        var keys = new Ragbrawl.Tests.Input.ScriptedInput();
        match.Scene.InputBackend = keys;
        var settings = ((MenuUI)match.Game.menuUI!).panelSetting!;
        ((MenuUI)match.Game.menuUI!).ShowSetting();
        settings.ShowPage(3);
        // The buttons follow the order of KeyRemap.Actions, so the action's index there finds its
        // button. The click makes the page listen for a key.
        settings.keyButtons[Array.IndexOf(KeyRemap.Actions, InputBindings.Throw)].Click();
        keys.Hold("L");
        match.Step(2);
        Assert.Null(settings.listening);
        Assert.Equal("L", match.Scene.Input.Bindings.KeysOf(InputBindings.Throw)[0]);
        // The new key is in the stored overrides as soon as it has been taken, without closing the
        // settings.
        Assert.Contains("Throw=L", Prefs.GetString(InputBindings.SettingsKey), StringComparison.Ordinal);

        settings.Listen(InputBindings.Jump);
        keys.Hold("Escape");
        match.Step(2);
        Assert.Null(settings.listening);
        // While a key is awaited, Escape ends the waiting and nothing else: the page stays open
        // and Jump keeps W, although L is still held down.
        Assert.True(settings.CheckIfPanelIsOpen());
        Assert.Equal("W", match.Scene.Input.Bindings.KeysOf(InputBindings.Jump)[0]);
    }

    /// <summary>
    /// Keyboard and mouse names go on the first line and pad names on a second one, and a line with
    /// nothing to list is left out. An override replaces the action's whole list, so "Jump=K"
    /// leaves K alone and "Throw=PadB" leaves a pad line alone.
    /// </summary>
    [Theory]
    [InlineData("", InputBindings.Left, "A, Left\nPad: D-pad, Stick")]
    [InlineData("", InputBindings.Jump, "W, Up, Space\nPad: A")]
    [InlineData("", InputBindings.Attack, "J, Left click\nPad: X, Right Trigger")]
    [InlineData("", InputBindings.PowerUp1, "1\nPad: Left Shoulder")]
    [InlineData("Jump=K", InputBindings.Jump, "K")]
    [InlineData("Throw=PadB", InputBindings.Throw, "Pad: B")]
    public void The_keys_page_lists_every_key_of_an_action_one_letter_keys_first(string remap, string action, string expected)
    {
        var bindings = new InputBindings();
        bindings.ApplyOverrides(remap);
        Assert.Equal(expected, KeyRemap.Describe(bindings.KeysOf(action)));
    }

    [Fact]
    public void Volumes_and_the_on_screen_button_mode_are_stored_and_apply_at_once()
    {
        using var match = new MatchFixture();
        var settings = ((MenuUI)match.Game.menuUI!).panelSetting!;
        ((MenuUI)match.Game.menuUI!).ShowSetting();
        for (var i = 0; i < 3; i++) settings.musicVolume!.btnLess!.Click();
        // Compared to three decimals, because repeated float steps need not land exactly on 0.7.
        Assert.Equal(0.7f, Prefs.GetFloat(PrefKeys.MusicVolume), 3);
        Assert.Equal(0.7f, AudioLevels.Of(match.Scene).Music, 3);
        // Confirms the starting mode, so that storing Never below is a real change.
        Assert.Equal(OnScreenButtonsMode.Auto, OnScreenButtons.Mode);
        settings.onScreenButtons!.Pick((int)OnScreenButtonsMode.Never);
        Assert.Equal((int)OnScreenButtonsMode.Never, Prefs.GetInt(PrefKeys.OnScreenButtons));
    }
}
