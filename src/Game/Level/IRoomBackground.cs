namespace Game;

/// <summary>A screen area that lets presses through to the room, unlike every other control.</summary>
public interface IRoomBackground;
