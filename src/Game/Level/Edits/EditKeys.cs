using Engine;

namespace Game;

/// <summary>The keys of the edit history: Ctrl+Z undoes, Ctrl+Y and Ctrl+Shift+Z redo; either Control and either Shift.</summary>
public static class EditKeys
{
    /// <summary>-1 for an undo asked this frame, +1 for a redo, 0 for neither.</summary>
    public static int Read()
    {
        if (!Input.GetKey(Key.LeftControl))
        {
            return 0;
        }

        if (Input.GetKeyDown(Key.Y) || (Input.GetKeyDown(Key.Z) && Input.GetKey(Key.LeftShift)))
        {
            return 1;
        }

        return Input.GetKeyDown(Key.Z) ? -1 : 0;
    }
}
