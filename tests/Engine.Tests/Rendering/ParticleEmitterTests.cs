/*
 * Checks particle emitters by setting a few properties, calling Play and then moving the
 * simulation with Advance, so the elapsed time is exact and no frame has to run. Setup gives a
 * fresh host and an emitter whose particles live one second. The last test toggles scene objects
 * and runs a host step instead, because it looks at the static list of active emitters and not at
 * particles.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static (HeadlessHost Host, ParticleEmitter Emitter) Setup()
    {
        var host = new HeadlessHost();
        var emitter = new SceneObject("Confetti").AddComponent<ParticleEmitter>();
        // With both components at 1, a particle's age in seconds is also the fraction of its life,
        // which the expected values below rely on.
        emitter.Lifetime = new Vector2(1f, 1f);
        return (host, emitter);
    }

    // The array is made at creation from the default capacity of 200.
    [Theory]
    [InlineData(50, 0f, 0f, 0f, 50)]
    [InlineData(500, 0f, 0f, 0f, 200)]
    [InlineData(0, 100f, 0.5f, 0.25f, 25)]
    [InlineData(0, 100f, 0.5f, 0.75f, 50)]
    [InlineData(10, 100f, 0.5f, 0.5f, 60)]
    public void ABurstAndAStreamGiveTheirCountUpToTheCapacity(int burst, float rate, float duration, float seconds, int alive)
    {
        var (_, emitter) = Setup();
        emitter.BurstCount = burst;
        emitter.RatePerSecond = rate;
        emitter.EmitDuration = duration;
        emitter.Play();

        // The count is burst plus rate times emitting time, cut at the capacity: 10 + 100 * 0.5 =
        // 60, while 0.75 s with a duration of 0.5 s still gives 50. No row reaches the one-second
        // lifetime, so no particle has gone yet.
        emitter.Advance(seconds);

        Assert.Equal(alive, emitter.Particles.Length);
    }

    [Fact]
    public void ParticlesFallUnderGravityAndAreGoneAfterTheirLifetime()
    {
        var (_, emitter) = Setup();
        emitter.BurstCount = 20;
        emitter.Speed = Vector2.Zero;
        emitter.Drag = 0;
        emitter.Gravity = new Vector3(0, -10f, 0);
        emitter.Play();

        emitter.Advance(0.5f);
        // Free fall from rest gives a speed of 5 and a drop of 1.25 after 0.5 s; the looser bounds
        // leave room for the integration.
        Assert.All(emitter.Particles.ToArray(), p => Assert.True(p.Position.Y < -1f && p.Velocity.Y < -4.9f));

        // The total is now 1.1 s, just past the lifetime of 1 s.
        emitter.Advance(0.6f);
        Assert.Equal(0, emitter.Particles.Length);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void ColourAndSizeMoveFromTheirStartToTheirEndOverALife()
    {
        var (_, emitter) = Setup();
        emitter.BurstCount = 1;
        emitter.Colors = [new Color(1f, 0.5f, 0f)];
        emitter.TintStart = Color.White;
        emitter.TintEnd = Color.White.WithAlpha(0f);
        emitter.SizeStart = new Vector2(10, 10);
        emitter.SizeEnd = new Vector2(30, 20);
        emitter.Play();

        emitter.Advance(0.5f);
        var p = emitter.Particles[0];

        // Half way through life the white tint has alpha 0.5 and multiplies the particle's own
        // colour; the size is the mean of 10 and 30 by the mean of 10 and 20.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), emitter.ColorAt(p));
        Assert.Equal(new Vector2(20, 15), emitter.SizeAt(p));
    }

    [Fact]
    public void AnEnabledEmitterUnderACanvasIsListedForDrawingInScreenSpace()
    {
        var (host, emitter) = Setup();
        var canvas = new SceneObject("Canvas", rectangle: true);
        canvas.AddComponent<Canvas>();
        var screenEmitter = new SceneObject("UIConfetti", rectangle: true).AddComponent<ParticleEmitter>();
        screenEmitter.SceneObject.Transform.SetParent(canvas.Transform, false);
        // Switching off and on after parenting makes the emitter become enabled again while it is
        // already under the canvas.
        screenEmitter.SceneObject.SetActive(false);
        screenEmitter.SceneObject.SetActive(true);
        host.Step();

        Assert.Contains(screenEmitter, ParticleEmitter.Active.ToArray());
        Assert.True(screenEmitter.IsScreenSpace);
        Assert.False(emitter.IsScreenSpace);

        emitter.SceneObject.SetActive(false);
        Assert.DoesNotContain(emitter, ParticleEmitter.Active.ToArray());
    }
}
