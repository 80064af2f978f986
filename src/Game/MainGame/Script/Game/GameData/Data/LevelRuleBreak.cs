namespace Zeltra.Game;

/// <summary>One broken level rule: its name, where in the level it is broken and what is wrong.</summary>
public readonly record struct LevelRuleBreak(string Rule, string Place, string Message);
