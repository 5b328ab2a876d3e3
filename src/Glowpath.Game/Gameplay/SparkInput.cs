namespace Glowpath.Game.Gameplay;

/// <summary>What the player asks of the spark during one fixed step.</summary>
internal readonly record struct SparkInput(bool Left, bool Right, bool JumpHeld, bool JumpPressed)
{
    public static readonly SparkInput None = default;

    public int Direction => (Right ? 1 : 0) - (Left ? 1 : 0);
}
