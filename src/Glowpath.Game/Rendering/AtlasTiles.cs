namespace Glowpath.Game.Rendering;

/// <summary>
/// The tiles of art/tiles.png that the game draws by number. Written by tools/Glowpath.ContentTools with
/// the sheet itself; change the tool and run it again rather than this file.
/// </summary>
internal static class AtlasTiles
{
    /// <summary>Tiles in a row of the sheet: the tile below tile n is n + Columns.</summary>
    public const int Columns = 16;

    /// <summary>The rim of the spikes pointing up, drawn over them outside the light.</summary>
    public const int SpikeRimUp = 59;

    /// <summary>The rim of the spikes pointing down.</summary>
    public const int SpikeRimDown = 60;

    /// <summary>The rim of the spikes pointing left.</summary>
    public const int SpikeRimLeft = 61;

    /// <summary>The rim of the spikes pointing right.</summary>
    public const int SpikeRimRight = 62;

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

    /// <summary>The checkpoint lamp's head before it is lit; the lamp post's foot stands below it.</summary>
    public const int CheckpointHeadDark = 240;

    /// <summary>The checkpoint lamp's head once lit.</summary>
    public const int CheckpointHeadLit = 241;

    /// <summary>The pulse lamp while its light is too low to hold the bridges.</summary>
    public const int PulseLampDim = 242;

    /// <summary>The pulse lamp while its bridges hold.</summary>
    public const int PulseLampBright = 243;

    /// <summary>A light bridge cell while it holds.</summary>
    public const int BridgeLit = 244;

    /// <summary>A light bridge cell that still holds but is about to fade.</summary>
    public const int BridgeFading = 245;

    /// <summary>The faint outline of a light bridge cell while it does not hold.</summary>
    public const int BridgeDark = 246;

    /// <summary>The crystal before the spark has passed it.</summary>
    public const int CrystalDark = 247;

    /// <summary>The crystal once lit.</summary>
    public const int CrystalLit = 248;

    /// <summary>The platform that travels across its row; its slab is the top 6 pixels.</summary>
    public const int PlatformAcross = 249;

    /// <summary>The platform that travels up and down its column; its slab is the top 6 pixels.</summary>
    public const int PlatformUpDown = 250;

    /// <summary>The crumbling ledge while it holds.</summary>
    public const int LedgeWhole = 251;

    /// <summary>The crumbling ledge shaking, and falling away.</summary>
    public const int LedgeCracked = 252;

    /// <summary>The switch before it is touched.</summary>
    public const int SwitchOff = 253;

    /// <summary>The switch once touched.</summary>
    public const int SwitchOn = 254;

    /// <summary>One cell of a switch's door.</summary>
    public const int DoorCell = 255;
}
