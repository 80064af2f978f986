namespace Zeltra.Game;

/// <summary>The getter of a user-property table entry: the property's value now.</summary>
public delegate object? GetValue();
