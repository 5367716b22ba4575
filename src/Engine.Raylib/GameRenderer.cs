namespace Engine.Raylib;

/// <summary>The whole picture: cameras into their targets, the room on screen, the UI on top; audio streams fed each frame.</summary>
/// <param name="drawUI">False draws the room alone, for a photo or to hold the room against the game's whole frame.</param>
public sealed class GameRenderer(SceneRenderer scene, UIRenderer ui, RaylibAudio audio, bool drawUI = true) : IFrameRenderer
{
    public void Prepare()
    {
        audio.Update();
        scene.DrawOffscreen();
    }

    public void Draw()
    {
        scene.DrawScreen();
        if (drawUI)
        {
            ui.Draw();
            ParticleRenderer.Draw();
        }
    }
}
