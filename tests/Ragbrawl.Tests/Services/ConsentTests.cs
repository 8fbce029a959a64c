/*
 * Follows the consent question from the dialog to the advert network. GDPRScript opens the dialog
 * or uses a stored answer, ConsentService keeps the answer in the preferences, and a later frame
 * passes it to the network and starts the adverts. Most cases use an AdsRig with a scripted
 * network, whose call list shows both what was sent and in which order. The last case runs the
 * fuller ServicesRig to check keyboard input with the menu present.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

public sealed class ConsentTests
{
    /// <summary>
    /// Works only on a rig made with consent: true, as Gdpr is null otherwise.
    /// </summary>
    private static ConsentDialog Dialog(AdsRig rig) => rig.Gdpr!.consent.dialog;

    [Fact]
    public void On_a_first_run_nothing_reaches_the_ad_network_until_the_question_is_answered()
    {
        using var rig = new AdsRig(consent: true);
        rig.Wait(5f);
        Assert.True(Dialog(rig).IsOpen);
        Assert.Empty(rig.Network.Calls);
        Assert.False(rig.Gdpr!.ShowGDPRPopupDone);
        // Modal: a tap on the card's buttons works, anything behind it is not hit.
        var root = UIRoot.Of(rig.Scene);
        Assert.Equal(Dialog(rig).btnAccept, root.HitTest(Dialog(rig).btnAccept.Widget!.DrawRect.Center));
        var behind = UIBuilder.Button(root.Object, "Behind", "bt", new Vec2(-600f, 300f), new Vec2(60f, 60f), 0);
        rig.Headless.Step();
        Assert.NotEqual(behind, root.HitTest(new Vec2(-600f, 300f)));

        Dialog(rig).btnAccept.Click();
        // The click alone sends nothing; the answer reaches the network in the next frame.
        Assert.Empty(rig.Network.Calls);
        rig.Headless.Step();
        // The order matters: the network must know the user's choice before it is initialised.
        Assert.Equal(["SetHasUserConsent(true)", "SetSdkKey", "InitializeSdk"], rig.Network.Calls.Select(static c => c.Call));
        Assert.True(rig.Gdpr!.ShowGDPRPopupDone);
        Assert.Equal((int)ConsentAnswer.Granted, Prefs.GetInt(ConsentService.AnswerKey));
        Assert.Contains(rig.LogLines.Lines, static line => line.Contains("consent: granted", StringComparison.Ordinal));
    }

    /// <summary>
    /// 7 is not an answer the service knows, so its update fails and logs an error; a stored
    /// Declined passes. In both cases the dialog stays closed and the network is told there is no
    /// consent.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData((int)ConsentAnswer.Declined, false)]
    public void Without_a_question_to_ask_the_adverts_start_one_frame_after_the_update_even_when_it_fails(int stored, bool fails)
    {
        Log.EchoToStderr = false;
        FlowLog.Restart();
        using var rig = new AdsRig(consent: true, storedAnswer: stored);
        // The rig ran the first frame, which asked for the update; it answers in the next one.
        int? failedAt = null, startedAt = null;
        for (var frame = 0; frame < 10 && startedAt == null; frame++)
        {
            rig.Headless.Step();
            // Only the first frame with the error in the log is kept, so that the start can be
            // compared with it: a failure in frame n must be followed by the start in frame n + 1.
            if (failedAt == null && ServicesRig.Logged("is not one this service gives")) failedAt = Time.FrameCount;
            if (rig.Network.Count("InitializeSdk") == 1) startedAt = Time.FrameCount;
        }
        Assert.False(Dialog(rig).IsOpen);
        Assert.NotNull(startedAt);
        if (fails) Assert.Equal(failedAt + 1, startedAt);
        else Assert.InRange(startedAt!.Value, 1, 4);
        Assert.Contains("SetHasUserConsent(false)", rig.Network.Calls.Select(static c => c.Call));
        Assert.True(rig.Gdpr!.ShowGDPRPopupDone);
    }

    [Fact]
    public void Without_a_privacy_page_there_is_no_link_and_a_page_that_will_not_open_says_where_it_is()
    {
        var none = ConsentDialog.Build(new HeadlessScene().Scene, string.Empty);
        Assert.False(none.btnPrivacy.Object.ActiveSelf);

        using var rig = new AdsRig(consent: true, storedAnswer: (int)ConsentAnswer.Declined);
        // Makes the recording link opener refuse, so the dialog has to show the address as text
        // instead.
        rig.Recorded.Fails = true;
        rig.Velmo.gdpr!.LoadAndShowCmpFlow();
        rig.Headless.Step();
        Dialog(rig).btnPrivacy.Click();
        rig.Headless.Step();
        Assert.True(Dialog(rig).lbNote.Object.ActiveInHierarchy);
        Assert.Contains(AdsRig.Config.privacyUrl!.AbsoluteUri, Dialog(rig).lbNote.Text, StringComparison.Ordinal);
        Assert.False(Dialog(rig).btnPrivacy.Object.ActiveSelf);
        // The note replaces the link button for NoteTime seconds; the extra 0.1 s steps safely
        // past the end, when the two swap back.
        rig.Headless.StepSeconds(ConsentDialog.NoteTime + 0.1f);
        Assert.False(Dialog(rig).lbNote.Object.ActiveSelf);
        Assert.True(Dialog(rig).btnPrivacy.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Advertising_choices_ask_again_and_the_new_answer_reaches_the_network_without_a_second_start()
    {
        using var rig = new AdsRig(consent: true, storedAnswer: (int)ConsentAnswer.Declined);
        rig.Headless.Step(3);
        Assert.Equal(1, rig.Network.Count("InitializeSdk"));

        rig.Velmo.gdpr!.LoadAndShowCmpFlow();
        rig.Headless.Step();
        Assert.True(Dialog(rig).IsOpen);
        // With a stored Declined the dialog opens with the focus on the decline button, so
        // confirming straight away keeps the earlier choice.
        Assert.Equal(Dialog(rig).btnDecline, Dialog(rig).navigator.Focused);
        Dialog(rig).btnPrivacy.Click();
        Assert.Equal([AdsRig.Config.privacyUrl!.AbsoluteUri], rig.Recorded.Opened.Select(static l => l.AbsoluteUri));
        Dialog(rig).btnAccept.Click();
        rig.Headless.Step();
        Assert.False(Dialog(rig).IsOpen);
        // A dialog that left its input layer in place would go on blocking the screens behind it.
        Assert.Null(UIRoot.Of(rig.Scene).InputLayer);
        Assert.Equal("SetHasUserConsent(true)", rig.Network.Calls[^1].Call);
        // The count is still 1 after the second answer: the new choice is sent on its own, without
        // another initialisation.
        Assert.Equal(1, rig.Network.Count("InitializeSdk"));
        Assert.Equal(ConsentAnswer.Granted, rig.Gdpr!.consent.Answer);
    }

    [Fact]
    public void On_the_first_run_of_the_game_the_keyboard_answers_the_dialog_and_not_the_menu_behind_it()
    {
        using var data = new TempDirectory();
        using var rig = new ServicesRig(data, collector: null, firstRun: true);
        rig.StepSeconds(1f);
        var dialog = rig.Scene.FindComponent<ConsentDialog>()!;
        Assert.True(dialog.IsOpen);
        Assert.False(rig.Mediation.AvailableReward());
        // One frame with Enter down and then a release make a single key press. It must grant
        // consent and must not also start a match from the menu behind, which inGameplay would
        // show.
        rig.Input.Key("Enter", held: true);
        rig.Step();
        rig.Input.Key("Enter", held: false);
        rig.StepSeconds(3f);
        Assert.False(dialog.IsOpen);
        Assert.False(rig.Game.inGameplay);
        Assert.Equal(ConsentAnswer.Granted, rig.Scene.FindComponent<ConsentService>()!.Answer);
        // The adverts started once the question was answered.
        Assert.True(rig.Mediation.AvailableReward());
    }
}
