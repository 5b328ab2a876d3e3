using Glowpath.Engine;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Makes a lamp post or hanging lamp shine brighter and further once the spark has passed it, swelling as it catches.
/// It sets the light's strength and reach, and leaves its colour to the flicker.
/// </summary>
public sealed class PassedLampLight : LevelView
{
    /// <summary>How much stronger and further a passed lamp shines.</summary>
    internal const float Brighter = 1.45f;
    internal const float Further = 1.25f;

    private float _radius = -1f;

    /// <summary>The lamp's place among the play's lamps.</summary>
    internal int Index { get; set; }

    public override void HandleUpdate()
    {
        if (GetComponent<Light>() is not { } light || Session?.Play is not { } play || Index >= play.Lamps.Count)
        {
            return;
        }

        if (_radius < 0f)
        {
            _radius = light.radius;
        }

        var lamp = play.Lamps[Index];
        var share = lamp.Passed ? MechanicGlowView.Bloom(play.Steps - lamp.PassedAtStep) : 0f;
        light.intensity = 1f + ((Brighter - 1f) * share);
        light.radius = _radius * (1f + ((Further - 1f) * share));
    }
}
