using Engine;

namespace Game;

/// <summary>
/// The keys of the edit history: Ctrl+Z undoes, Ctrl+Y and Ctrl+Shift+Z redo; either Control and either Shift. Z and Y
/// are the keys printing them, wherever the player's layout puts them.
/// </summary>
public static class EditKeys
{
    /// <summary>-1 for an undo asked this frame, +1 for a redo, 0 for neither.</summary>
    public static int Read()
    {
        if (!Input.GetKey(Key.LeftControl))
        {
            return 0;
        }

        var z = KeyboardLayout.Typing('z');
        if (Input.GetKeyDown(KeyboardLayout.Typing('y')) || (Input.GetKeyDown(z) && Input.GetKey(Key.LeftShift)))
        {
            return 1;
        }

        return Input.GetKeyDown(z) ? -1 : 0;
    }
}
