namespace Game;

/// <summary>A player level gained while the experience bar glides: <see cref="exp"/> is the threshold just reached.</summary>
public readonly record struct Event_PlayerLevelUp(int exp);
