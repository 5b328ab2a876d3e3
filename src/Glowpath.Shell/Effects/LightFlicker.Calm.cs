namespace Glowpath.Shell.Effects;

/// <summary>
/// The calm light for players who are troubled by flicker. The wave still runs, but what the light shows is pressed
/// into a narrow band about the middle of the wave's range and eased from one sample of it to the next, a sample
/// every <see cref="CalmKeySeconds"/>. Between samples the light only rises or only falls, so it turns at most four
/// times a second (two flashes at the most), and never by more than a tenth of the lamp's full brightness.
/// </summary>
public sealed partial class LightFlicker
{
    /// <summary>Seconds of game time between two samples of the wave that the calm light eases between.</summary>
    internal const float CalmKeySeconds = 0.25f;

    /// <summary>How far the calm light may stray from the middle of the wave, as a share of its brightest.</summary>
    internal const float CalmSwing = 0.05f;

    private bool _calmKeyed;
    private float _calmFrom;
    private float _calmTo;
    private float _calmSince;

    /// <summary>
    /// Set by the game when the player asks for less flicker; off, the light follows the wave exactly. Not a
    /// scene field: it is the player's choice, not the scene's.
    /// </summary>
    public bool Calm { get; set; }

    /// <summary>The middle of the factor's range and how far it reaches either side, from the waveform and its scale.</summary>
    internal (float Middle, float Reach) WaveRange()
    {
        var reach = MathF.Abs(amplitude);
        return waveFunction switch
        {
            "sin" or "tri" or "sqr" or "noise" => (@base, reach),
            "saw" or "inv" => (@base + (amplitude / 2f), reach / 2f),
            _ => (@base + amplitude, 0f),
        };
    }

    private float Calmed(float factor)
    {
        var (middle, reach) = WaveRange();
        var brightest = MathF.Max(MathF.Abs(middle - reach), MathF.Abs(middle + reach));
        var limit = CalmSwing * brightest;
        var offset = factor - middle;
        var target = middle + (reach > limit ? offset * (limit / reach) : Math.Clamp(offset, -limit, limit));

        if (!_calmKeyed)
        {
            _calmKeyed = true;
            _calmFrom = target;
            _calmTo = target;
            _calmSince = 0f;
            return target;
        }

        var dt = World.Clock.DeltaTime;
        if (dt > 0f)
        {
            _calmSince += dt;
        }

        if (_calmSince >= CalmKeySeconds)
        {
            _calmFrom = _calmTo;
            _calmTo = target;

            // A stalled frame longer than a sample starts the next ease afresh rather than jumping through it.
            _calmSince = _calmSince >= 2f * CalmKeySeconds ? 0f : _calmSince - CalmKeySeconds;
        }

        // Smoothstep: no sudden start or stop at a sample, and no overshoot past either end.
        var s = Math.Clamp(_calmSince / CalmKeySeconds, 0f, 1f);
        return _calmFrom + ((_calmTo - _calmFrom) * s * s * (3f - (2f * s)));
    }
}
