using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// How far a piece is turned about the up axis of what it stands on, in quarter turns, and the keys and wheel that
/// turn the held one: Q turns it left, E right, the wheel with Shift held either way.
/// </summary>
public sealed class PieceTurn
{
    public const string SoundTurn = "toggle";
    public const string SoundCannotTurn = "button_click_error";

    /// <summary>0 to 3; a quarter turn is 90 degrees counter-clockwise seen from above.</summary>
    public int QuarterTurns { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>Quarter turns asked for this frame: +1 to the left, -1 to the right, 0 for none.</summary>
    public static int ReadInput()
    {
        var steps = (Input.GetKeyDown(Key.Q) ? 1 : 0) - (Input.GetKeyDown(Key.E) ? 1 : 0);
        // A wheel that a scroll area under the pointer took scrolls it, Shift or not.
        if (Input.GetKey(Key.LeftShift) && !UIEventSystem.IsWheelTaken)
        {
            steps += Math.Sign(Input.WheelDelta);
        }

        return Math.Sign(steps);
    }

    /// <summary>Any whole number of quarter turns; a damaged save's 7 or -1 still lands on one of the four.</summary>
    public void Set(int quarterTurns)
    {
        QuarterTurns = ((quarterTurns % 4) + 4) % 4;
        Rotation = RotationOf(QuarterTurns);
    }

    public static Quaternion RotationOf(int quarterTurns) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, (quarterTurns % 4) * MathF.PI / 2f);

    public void TurnBy(int steps) => Set(QuarterTurns + steps);
}
