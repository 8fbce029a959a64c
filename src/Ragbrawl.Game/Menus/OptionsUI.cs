namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;

/// <summary>
/// The options panel: the sound and music switches, whose knobs sit right when on and left when
/// off, and the language switch, which steps through the languages the game has texts for, each
/// named in its own words; the texts switch at once.
/// </summary>
public sealed class OptionsUI : GameUI
{
    public const string PanelName = "Panel Setting";
    /// <summary>Knob offset from a switch's centre, UI units: + when on, − when off.</summary>
    public const float KnobOffset = 45f;

    public SceneObject? soundTransform;
    public SceneObject? musicTransform;
    public UILabel? lbLanguage;
    /// <summary>The languages' own names; index = stored language (the string tables' order).</summary>
    public List<string> allLanguages = [];
    public TweenScale? tweener;

    protected override void Start() => Refresh();

    public void SoundButton()
    {
        PersistentData.Sound = !PersistentData.Sound;
        ShowSwitch(soundTransform, PersistentData.Sound);
    }

    public void MusicButton()
    {
        PersistentData.Music = !PersistentData.Music;
        ShowSwitch(musicTransform, PersistentData.Music);
    }

    public void NextLanguageButton()
    {
        // From the language on show, which --language may have set without storing it.
        var next = Texts.Of(Scene).Index + 1;
        PersistentData.Language = next >= allLanguages.Count ? 0 : next;
        ShowLanguage();
    }

    public void ClickShow()
    {
        Show();
        Refresh();
        tweener?.ResetToBeginning();
        tweener?.PlayForward();
    }

    public void ClickHide()
    {
        Game.instance?.LoadMenu(false);
        Hide();
    }

    public void Refresh()
    {
        ShowSwitch(soundTransform, PersistentData.Sound);
        ShowSwitch(musicTransform, PersistentData.Music);
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        if (lbLanguage == null || allLanguages.Count == 0) return;
        var index = Texts.Of(Scene).Index;
        // A list shorter than the tables (a test's): show the first rather than nothing.
        lbLanguage.Text = allLanguages[index >= 0 && index < allLanguages.Count ? index : 0];
    }

    private static void ShowSwitch(SceneObject? knob, bool on)
    {
        if (knob != null) knob.Transform.LocalPosition = UIWidget.FromUi(new Vec2(on ? KnobOffset : -KnobOffset, 0f));
    }
}
