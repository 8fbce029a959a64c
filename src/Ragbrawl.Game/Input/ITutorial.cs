namespace Ragbrawl.Game.Input;

using Ragbrawl.Game.Stickman;

/// <summary>
/// The tutorial fight as the controller it binds sees it: its stickmen are aimed at and frozen like a
/// match's, but its play uses up no stored power-up.
/// </summary>
public interface ITutorial : IMatchRules;
