namespace Engine.Raylib;

/// <summary>The whole picture: cameras into their targets, the room on screen, the UI on top; audio streams fed each frame.</summary>
public sealed class GameRenderer(SceneRenderer scene, UIRenderer ui, RaylibAudio audio) : IFrameRenderer
{
    public void Prepare()
    {
        audio.Update();
        scene.DrawOffscreen();
    }

    public void Draw()
    {
        scene.DrawScreen();
        ui.Draw();
        ParticleRenderer.Draw();
    }
}
