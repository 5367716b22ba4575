using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Records the session's input with raylib's recorder from the first frame and writes it, in raylib's automation
/// event format, when the run ends. The window size goes first, so a replay in another size can map positions.
/// </summary>
public sealed unsafe class InputRecorder : IDisposable
{
    private readonly string m_path;

    // raylib keeps a pointer to the list and appends to it in every frame: it lives outside the managed heap.
    private AutomationEventList* m_list;
    private bool m_saved;

    public InputRecorder(string path)
    {
        m_path = Path.GetFullPath(path);
        m_list = (AutomationEventList*)NativeMemory.AllocZeroed((nuint)sizeof(AutomationEventList));
        *m_list = LoadAutomationEventList((sbyte*)null);
        var size = new AutomationEvent { Frame = 0, Type = (uint)ReplayEventKind.WindowResize };
        size.Params[0] = GetScreenWidth();
        size.Params[1] = GetScreenHeight();
        m_list->Events[0] = size;
        m_list->Count = 1;
        SetAutomationEventList(m_list);
    }

    /// <summary>Starts with the next frame, which is frame 0 of the recording.</summary>
    public void Start()
    {
        SetAutomationEventBaseFrame(0);
        StartAutomationEventRecording();
        Log.Info("recording input to {0}", m_path);
    }

    /// <summary>Stops recording and writes the file once; a second call does nothing.</summary>
    public void Save()
    {
        if (m_saved || m_list is null)
        {
            return;
        }

        m_saved = true;
        StopAutomationEventRecording();
        if (m_list->Count >= m_list->Capacity)
        {
            Log.Warning("the input recording is full at {0} events; input after frame {1} is not in it", m_list->Count, m_list->Events[m_list->Count - 1].Frame);
        }

        try
        {
            var folder = Path.GetDirectoryName(m_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Written beside the target and renamed over it, so a crash never leaves half a recording.
            var list = *m_list;
            AtomicFile.Export(m_path, temporary => ExportAutomationEventList(list, temporary));
            Log.Info("input recorded to {0}: {1} events", m_path, m_list->Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not write the input recording to {0}: {1}", m_path, e.Message);
        }
    }

    public void Dispose()
    {
        if (m_list is null)
        {
            return;
        }

        StopAutomationEventRecording();
        SetAutomationEventList(null);
        UnloadAutomationEventList(*m_list);
        NativeMemory.Free(m_list);
        m_list = null;
    }
}
