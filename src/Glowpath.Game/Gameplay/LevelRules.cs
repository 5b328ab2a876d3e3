namespace Glowpath.Game.Gameplay;

/// <summary>
/// The tuning of a level's light mechanics that its scene sets: the pulse lamps' wave and the platforms' speed.
/// Everything here is read from the gameplay step count, never from the drawn light, so a run replays exactly.
/// </summary>
internal sealed record LevelRules(
    string PulseWave = "sin",
    float PulseBase = 0.6f,
    float PulseAmplitude = 0.5f,
    float PulseFrequency = 0.25f,
    float PulseBright = 0.6f,
    float PulseStagger = 0f,
    double PlatformSpeed = 40)
{
    public static readonly LevelRules Default = new();
}
