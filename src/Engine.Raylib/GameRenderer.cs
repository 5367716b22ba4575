namespace Engine.Raylib;

/// <summary>The whole picture: cameras into their targets, the room on screen, the UI on top; audio streams fed each frame.</summary>
/// <param name="drawUI">False draws the room alone, for a picture of it or to hold the room against the game's whole frame.</param>
public sealed class GameRenderer(SceneRenderer scene, UIRenderer ui, RaylibAudio audio, RaylibPhotoWriter photos, bool drawUI = true) : IFrameRenderer
{
    public void Prepare()
    {
        audio.Update();
        scene.DrawOffscreen();
        photos.DevelopPending();
        if (drawUI)
        {
            ui.Prepare();
        }
    }

    public void Draw()
    {
        scene.DrawScreen(drawUI ? ui : null);
        if (drawUI)
        {
            ui.Draw();
            // Confetti belongs to the UI, and photo mode frames the room alone.
            if (!Screen.HidesUI)
            {
                ParticleRenderer.Draw();
            }
        }
    }
}
