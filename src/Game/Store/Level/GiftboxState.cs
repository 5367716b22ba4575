/*
 * Tells a closed giftbox from an opened one; a new box is Idle, the zero default.
 */
namespace Game;

public enum GiftboxState
{
    Idle = 0,
    Unpacked = 1,
}
