using Engine;
using Engine.Raylib;

namespace Roomful;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.AddSink(e => Console.WriteLine($"[{e.Level}] {e.Message}"));
        using var window = new RaylibWindow();
        var loop = new FrameLoop(new Scene(), new SystemClock(), window.Input);
        window.Run(loop, new ClearRenderer());
        return 0;
    }

    private sealed class ClearRenderer : IFrameRenderer
    {
        public void Draw() => Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(244, 226, 200, 255));
    }
}
