using Glowpath.Engine;

namespace Glowpath.Shell.Effects;

/// <summary>
/// Varies the colour of the light on its object along a waveform of the game clock. The colour the light has
/// when this component starts is the base of every frame's colour; whatever else sets the light's colour later
/// lasts only until the next frame.
/// </summary>
public sealed partial class LightFlicker : Component
{
    /// <summary>"sin", "tri", "sqr", "saw", "inv" or "noise", matched exactly; anything else holds the factor at 1.</summary>
    public string waveFunction = "sin";

    public float @base = 0f;

    public float amplitude = 1f;

    /// <summary>Seconds added to the game clock before scaling.</summary>
    public float phase = 0f;

    /// <summary>Wave cycles per second.</summary>
    public float frequency = 0.5f;

    private LinearColor originalColor = new(0f, 0f, 0f, 0f);

    private bool _missingReported;

    internal LinearColor OriginalColor => originalColor;

    public override void HandleStart()
    {
        if (FindLight() is { } light)
        {
            originalColor = light.color;
        }
    }

    public override void HandleUpdate()
    {
        if (FindLight() is not { } light)
        {
            return;
        }

        // The wave is evaluated every frame either way, so noise draws the same random numbers with or without calm.
        var factor = EvalWave();
        if (Calm)
        {
            factor = Calmed(factor);
        }

        // Not clamped: a wave below zero drives the channels negative, and the drawing decides what that shows.
        light.color = new LinearColor(originalColor.R * factor, originalColor.G * factor, originalColor.B * factor, originalColor.A * factor);
    }

    /// <summary>The factor for the current game time.</summary>
    public float EvalWave()
    {
        var t = (World.Clock.Time + phase) * frequency;
        var x = t - MathF.Floor(t);
        float y;
        if (waveFunction == "sin")
        {
            y = MathF.Sin((x + x) * 3.1415927f);
        }
        else if (waveFunction == "tri")
        {
            y = x < 0.5f ? (4f * x) - 1f : 3f - (4f * x);
        }
        else if (waveFunction == "sqr")
        {
            y = x < 0.5f ? 1f : -1f;
        }
        else if (waveFunction == "saw")
        {
            y = x;
        }
        else if (waveFunction == "inv")
        {
            y = 1f - x;
        }
        else if (waveFunction == "noise")
        {
            y = 1f - (2f * World.Random.Value);
        }
        else
        {
            y = 1f;
        }

        return (y * amplitude) + @base;
    }

    /// <summary>
    /// Scene data must put a light beside the flicker. Without one the step fails and changes nothing; the failure
    /// is logged once rather than thrown, so one faulty lamp does not stop the frame of every other object.
    /// </summary>
    private Light? FindLight()
    {
        var light = GetComponent<Light>();
        if (light is null && !_missingReported)
        {
            _missingReported = true;
            Log.Error(ShellErrors.NoLight(SceneObject.Name));
        }

        return light;
    }
}
