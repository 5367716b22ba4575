using System.Numerics;
using static Raylib_cs.Raylib;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// Draws every live particle as a spinning rectangle over the frame. Untextured shapes share raylib's one batch, so
/// a cloud of confetti costs one draw call. Screen-canvas emitters map straight to pixels; others go through the main camera.
/// </summary>
public static class ParticleRenderer
{
    public static void Draw()
    {
        var main = Camera.Main;
        foreach (var emitter in ParticleEmitter.Active)
        {
            var particles = emitter.Particles;
            if (particles.Length == 0)
            {
                continue;
            }

            var toWorld = emitter.Transform.LocalToWorldMatrix;
            var scale = Math.Abs(emitter.Transform.LossyScale.X);
            var camera = emitter.IsScreenSpace ? null : main;
            if (!emitter.IsScreenSpace && camera is null)
            {
                continue;
            }

            foreach (ref readonly var p in particles)
            {
                var world = Vector3.Transform(p.Position, toWorld);
                var screen = camera is null ? world : camera.WorldToScreenPoint(world);
                if (camera is not null && screen.Z <= 0)
                {
                    continue;
                }

                var size = emitter.SizeAt(p) * scale;
                // The turning paper shows its edge now and then: the width follows a cosine of its age.
                var width = size.X * Math.Max(0.15f, MathF.Abs(MathF.Cos(p.Age * p.Flutter)));
                var rect = new RlRectangle(screen.X, Screen.Height - screen.Y, width, size.Y);
                DrawRectanglePro(rect, new Vector2(width * 0.5f, size.Y * 0.5f), p.Rotation, SceneRenderer.ToRaylib(emitter.ColorAt(p)));
            }
        }
    }
}
