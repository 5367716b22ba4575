namespace SoundSynth.Dsp;

/// <summary>
/// Attack-decay-sustain-release amplitude shape. Decay and release are exponential, as struck and plucked things are;
/// both fall to silence (not just near it) by the end of their time so notes never end in a step.
/// </summary>
public sealed record Envelope(double Attack, double Decay, double Sustain, double Release)
{
    // e^-5 is under 1 %, close enough to silence that the final linear taper is inaudible.
    private const double DecayRate = 5.0;

    /// <summary>A struck sound: instant-ish attack, then one exponential fall over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(double attack, double decay) => new(attack, decay, 0, 0);

    /// <summary>Total length of a note whose gate is held for <paramref name="gate"/> seconds.</summary>
    public double Length(double gate) => Sustain > 0 ? Math.Max(gate, Attack) + Release : Attack + Decay;

    public double Level(double time, double gate)
    {
        if (time < 0 || time >= Length(gate))
        {
            return 0;
        }

        if (time < Attack)
        {
            // Half-cosine rise: no corner at the start for the ear to hear as a click.
            return 0.5 - (0.5 * Math.Cos(Math.PI * time / Attack));
        }

        if (Sustain <= 0)
        {
            var t = (time - Attack) / Decay;
            return Math.Exp(-DecayRate * t) * (1 - t);
        }

        var held = Math.Max(gate, Attack);
        var level = HeldLevel(Math.Min(time, held) - Attack);
        if (time < held)
        {
            return level;
        }

        var r = (time - held) / Release;
        return level * Math.Exp(-DecayRate * r) * (1 - r);
    }

    private double HeldLevel(double sinceAttack) =>
        Decay <= 0 ? 1 : Sustain + ((1 - Sustain) * Math.Exp(-DecayRate * sinceAttack / Decay));
}
