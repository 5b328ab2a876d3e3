namespace Glowpath.Game.Rendering;

/// <summary>
/// The tiles of art/tiles.png that the game draws by number. Written by tools/Glowpath.ContentTools with
/// the sheet itself; change the tool and run it again rather than this file.
/// </summary>
internal static class AtlasTiles
{
    /// <summary>Tiles in a row of the sheet: the tile below tile n is n + Columns.</summary>
    public const int Columns = 16;

    /// <summary>The exit door's upper half, closed; its 4 frames follow, the lower halves one row below.</summary>
    public const int Door = 112;

    /// <summary>Spikes pointing up.</summary>
    public const int SpikesUp = 116;

    /// <summary>Spikes pointing down.</summary>
    public const int SpikesDown = 117;

    /// <summary>Spikes pointing left.</summary>
    public const int SpikesLeft = 118;

    /// <summary>Spikes pointing right.</summary>
    public const int SpikesRight = 119;

    /// <summary>The swirl's particle, first of 4 frames from large to small.</summary>
    public const int Swirl = 120;

    /// <summary>The lamp post's lit head; its foot is one row below.</summary>
    public const int LampPostHead = 124;

    /// <summary>The lamp post's head as the flame dips.</summary>
    public const int LampPostHeadDim = 125;

    /// <summary>The hanging lamp's chain; its lantern is one row below.</summary>
    public const int HangingLampChain = 126;

    /// <summary>The orb, first of its 6 hover frames.</summary>
    public const int Orb = 132;

    /// <summary>The taken orb's burst, first of 2 frames.</summary>
    public const int OrbBurst = 138;

    /// <summary>The hanging lamp's lantern as the flame dips.</summary>
    public const int HangingLampLanternDim = 143;

    /// <summary>The spark at rest, first of 4 frames.</summary>
    public const int SparkIdle = 144;

    /// <summary>The spark running, first of 6 frames.</summary>
    public const int SparkRun = 148;

    /// <summary>The spark rising, first of 2 frames.</summary>
    public const int SparkRise = 154;

    /// <summary>The spark falling, first of 2 frames.</summary>
    public const int SparkFall = 156;

    /// <summary>The spark landing.</summary>
    public const int SparkLand = 158;

    /// <summary>The spark bursting.</summary>
    public const int SparkBurst = 159;

    /// <summary>The clock of the times shown.</summary>
    public const int Clock = 170;

    /// <summary>The skull of the deaths shown.</summary>
    public const int Skull = 171;

    /// <summary>The orb counter's icon.</summary>
    public const int OrbCounter = 172;
}
