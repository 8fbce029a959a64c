namespace Ragbrawl.Core;
/// <summary>
/// Keyboard and gamepad control of a screen: the direction actions move the focus to the nearest
/// tappable button that way among those under <see cref="Scope"/>, confirm clicks it, and the
/// device back key raises <see cref="OnBack"/>, while its scope lies in the UI's input layer
/// (<see cref="UIRoot.InputLayer"/>). The focused button is tinted like a hovered one; a
/// <see cref="UIFocusRing"/> frames it.
/// </summary>
public sealed class UIFocusNavigator : Component
{
    private readonly List<UIButton> _candidates = new();

    /// <summary>The object whose buttons take part; the navigator's own object unless set.</summary>
    public SceneObject? Scope { get; set; }
    public UIButton? Focused { get; private set; }

    public event Action? OnBack;

    public void Focus(UIButton? button)
    {
        if (Focused == button) return;
        if (Focused != null) { Focused.IsFocused = false; Focused.RefreshTint(); }
        Focused = button;
        if (Focused != null) { Focused.IsFocused = true; Focused.RefreshTint(); }
    }

    /// <summary>Moves the focus toward a direction in UI space (x right, y up); with nothing focused, focuses the top-left button.</summary>
    public void Move(Vec2 direction)
    {
        Gather();
        if (_candidates.Count == 0) { Focus(null); return; }
        if (Focused == null || !_candidates.Contains(Focused)) { Focus(TopLeft()); return; }
        var from = Focused.Widget!.DrawRect.Center;
        UIButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (candidate == Focused) continue;
            var offset = candidate.Widget!.DrawRect.Center - from;
            var along = Vec2.Dot(offset, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            // Straight ahead beats diagonal: sideways distance counts double.
            var score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = candidate; }
        }
        if (best != null) Focus(best);
    }

    protected internal override void Update()
    {
        // Only the front-most open layer's focus moves: a dialog's keys never reach the screen behind it.
        if (!UIRoot.Of(Scene).TakesInput(Scope ?? Object)) return;
        var input = Scene.Input;
        if (input.BackPressed) OnBack?.Invoke();
        if (input.WasActionPressed(InputBindings.Up)) Move(new Vec2(0f, 1f));
        else if (input.WasActionPressed(InputBindings.Down)) Move(new Vec2(0f, -1f));
        else if (input.WasActionPressed(InputBindings.Left)) Move(new Vec2(-1f, 0f));
        else if (input.WasActionPressed(InputBindings.Right)) Move(new Vec2(1f, 0f));
        if (input.WasActionPressed(InputBindings.Confirm) && Focused != null && Focused.IsActiveAndEnabled && Focused.ColliderEnabled)
            Focused.Click();
    }

    protected internal override void OnDisable() => Focus(null);

    private void Gather()
    {
        _candidates.Clear();
        (Scope ?? Object).GetComponentsInChildren(_candidates);
        for (var i = _candidates.Count - 1; i >= 0; i--)
            if (!_candidates[i].ColliderEnabled || _candidates[i].Widget == null) _candidates.RemoveAt(i);
    }

    private UIButton TopLeft()
    {
        var best = _candidates[0];
        foreach (var candidate in _candidates)
        {
            var a = candidate.Widget!.DrawRect.Center;
            var b = best.Widget!.DrawRect.Center;
            if (a.Y > b.Y + 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X)) best = candidate;
        }
        return best;
    }
}
