namespace Ragbrawl.Game.Services;

using System.Text.RegularExpressions;
using Ragbrawl.Core;

/// <summary>
/// The game's consent service. A request for the consent information decides whether the question
/// is required: it is while no answer is stored (or every run, with the EEA debug geography). The
/// form is the in-game <see cref="ConsentDialog"/>; the answer is stored and decides whether adverts
/// may be personalised. Completions are delivered in the frame after the request, like a service
/// that answers asynchronously, and always arrive, with or without an error.
/// </summary>
public sealed partial class ConsentService : Component
{
    public const string ObjectName = "ConsentService";
    /// <summary>Stored answer (int): 0 none yet, 1 granted, 2 declined.</summary>
    public const string AnswerKey = "AdConsent";

    /// <summary>The dialog that asks; set before the object wakes.</summary>
    public ConsentDialog dialog = null!;

    private readonly List<(Action<ConsentError?> Callback, ConsentError? Error, int Frame)> _due = new();
    private Action<ConsentError?>? _formDone;
    private bool _required;

    public ConsentAnswer Answer
    {
        get => Prefs.GetInt(AnswerKey, 0) switch { 1 => ConsentAnswer.Granted, 2 => ConsentAnswer.Declined, _ => ConsentAnswer.Unknown };
        private set => Prefs.SetInt(AnswerKey, (int)value);
    }

    /// <summary>Adverts may be chosen for this player.</summary>
    public bool CanPersonalise => Answer == ConsentAnswer.Granted;

    /// <summary>As of the last information update: the form must be shown.</summary>
    public bool IsFormRequired => _required;

    public bool IsFormShowing => dialog.IsOpen;

    /// <summary>Raised after every answer the player gives.</summary>
    public event Action<ConsentAnswer>? AnswerChanged;

    /// <summary>Makes the service with its dialog (closed), in front of every screen.</summary>
    public static ConsentService Create(Scene scene, string privacyUrl)
    {
        scene.BeginBuild();
        try
        {
            var holder = scene.CreateObject(ObjectName);
            holder.Persistent = true;
            var dialog = ConsentDialog.Build(scene, privacyUrl);
            return holder.AddComponent(new ConsentService { dialog = dialog });
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>Works out whether the question is required; <paramref name="onDone"/> runs in the next frame.</summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onDone)
    {
        var error = Validate(parameters);
        if (error == null)
        {
            var stored = Prefs.GetInt(AnswerKey, 0);
            if (stored is < 0 or > 2) error = new ConsentError($"consent: the stored answer {stored} is not one this service gives");
            var eea = parameters.DebugSettings?.Geography == DebugGeography.Eea;
            _required = error == null && (stored == 0 || eea);
        }
        Later(onDone, error);
    }

    /// <summary>Shows the form when the last update said it is required; <paramref name="onDone"/> runs once it is closed, or in the next frame when not needed.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDone)
    {
        if (!_required)
        {
            Later(onDone, null);
            return;
        }
        Open(onDone);
    }

    /// <summary>Asks again a player who has answered (the settings' advertising choices); <paramref name="onDone"/> runs once the form is closed.</summary>
    public void ShowPrivacyOptionsForm(Action<ConsentError?>? onDone)
    {
        if (dialog.IsOpen)
        {
            Later(onDone ?? (static _ => { }), new ConsentError("consent: the form is already showing"));
            return;
        }
        Open(onDone ?? (static _ => { }));
    }

    protected override void Awake() => dialog.Answered += OnAnswered;

    protected override void OnDestroy() => dialog.Answered -= OnAnswered;

    protected override void Update()
    {
        if (_due.Count == 0) return;
        var due = _due.FindAll(static call => call.Frame < Time.FrameCount);
        _due.RemoveAll(static call => call.Frame < Time.FrameCount);
        foreach (var (callback, error, _) in due) callback(error);
    }

    // Answers come in a later frame than the request, as from a service that works in the background.
    private void Later(Action<ConsentError?> callback, ConsentError? error) => _due.Add((callback, error, Time.FrameCount));

    private void Open(Action<ConsentError?> onDone)
    {
        _formDone = onDone;
        dialog.Open(Answer);
    }

    private void OnAnswered(bool granted)
    {
        Answer = granted ? ConsentAnswer.Granted : ConsentAnswer.Declined;
        _required = false;
        Log.Info($"consent: {(granted ? "granted" : "declined")}");
        AnswerChanged?.Invoke(Answer);
        var done = _formDone;
        _formDone = null;
        done?.Invoke(null);
    }

    private static ConsentError? Validate(ConsentRequestParameters parameters)
    {
        var debug = parameters.DebugSettings;
        if (debug == null) return null;
        foreach (var id in debug.TestDeviceHashedIds)
            if (!HashedIdPattern().IsMatch(id)) return new ConsentError($"consent: \"{id}\" is not a hashed device id (32 uppercase hexadecimal digits)");
        return null;
    }

    [GeneratedRegex("^[0-9A-F]{32}$")]
    private static partial Regex HashedIdPattern();
}
