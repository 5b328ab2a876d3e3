namespace Glowpath.Game.Gameplay;

/// <summary>
/// A lamp's flicker factor at a moment of play: the same waveforms, offset and scale as the lamps'
/// <see cref="Shell.Effects.LightFlicker"/>, but taken at a time counted in gameplay steps, so bridges fed by a
/// pulse lamp hold and fade at the same steps in every run, whatever the frame rate or the drawn light.
/// </summary>
internal static class PulseWave
{
    /// <summary>The regular waveforms; "noise" has no rhythm to cross by and is not among them.</summary>
    public static bool IsRegular(string wave) => wave is "sin" or "tri" or "sqr" or "saw" or "inv";

    public static double Factor(string wave, double seconds, double phase, double frequency, double @base, double amplitude)
    {
        var t = (seconds + phase) * frequency;
        var x = t - Math.Floor(t);
        var y = wave switch
        {
            "sin" => Math.Sin((x + x) * Math.PI),
            "tri" => x < 0.5 ? (4 * x) - 1 : 3 - (4 * x),
            "sqr" => x < 0.5 ? 1 : -1,
            "saw" => x,
            "inv" => 1 - x,
            _ => 1,
        };
        return (y * amplitude) + @base;
    }
}
