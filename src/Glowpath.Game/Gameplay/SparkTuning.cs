namespace Glowpath.Game.Gameplay;

/// <summary>
/// How the spark moves, in virtual-screen pixels and seconds. With these a jump clears three tiles up and
/// about four tiles across; the collision box is smaller than a tile so one-tile gaps let it through.
/// </summary>
internal static class SparkTuning
{
    /// <summary>The length of one gameplay step; the frame's time is cut into as many of these as it holds.</summary>
    public const double StepSeconds = 1.0 / 120.0;

    public const double Width = 10;
    public const double Height = 12;

    public const double RunSpeed = 100;
    public const double GroundAcceleration = 1000;
    public const double GroundFriction = 1400;
    public const double TurnAcceleration = 1800;
    public const double AirAcceleration = 700;
    public const double AirFriction = 250;

    public const double JumpSpeed = 305;
    public const double Gravity = 880;

    /// <summary>Falling pulls harder than rising, so jumps land crisply.</summary>
    public const double FallGravityScale = 1.3;

    /// <summary>Letting go of jump while rising keeps this share of the upward speed: short hops.</summary>
    public const double JumpCut = 0.45;

    public const double MaxFallSpeed = 320;

    public const double CoyoteSeconds = 0.1;
    public const double JumpBufferSeconds = 0.1;
}
