namespace Glowpath.Game.Levels;

/// <summary>What a tile of the "objects" layer marks, by its tile number on the sheet.</summary>
internal enum MarkerKind
{
    Start = 96,
    Exit = 97,
    Orb = 98,
    SpikesUp = 99,
    SpikesDown = 100,
    SpikesLeft = 101,
    SpikesRight = 102,
    LampPost = 103,
    HangingLamp = 104,
    Swirl = 105,

    /// <summary>A dark lamp post that the spark lights by touching it; it then becomes the respawn point.</summary>
    CheckpointLamp = 106,

    /// <summary>A lamp whose slow pulse feeds the light bridges nearest to it.</summary>
    PulseLamp = 107,

    /// <summary>A cell of a bridge of light, solid only while its pulse lamp is bright.</summary>
    LightBridge = 108,

    /// <summary>Spikes on a floor, pointing up, seen only in the spark's glow or a lit crystal's light.</summary>
    HiddenSpikes = 109,

    /// <summary>A crystal that lights up when the spark passes it and stays lit.</summary>
    Crystal = 110,

    /// <summary>A platform that travels back and forth along the open cells of its row.</summary>
    PlatformAcross = 111,

    /// <summary>A platform that travels up and down the open cells of its column.</summary>
    PlatformUpDown = 92,

    /// <summary>A ledge that falls away when stood on, and comes back.</summary>
    CrumblingLedge = 94,

    /// <summary>A switch that opens the doors nearest to it.</summary>
    Switch = 95,

    /// <summary>A cell of a door: a column of these is one door.</summary>
    Door = 127,
}

/// <summary>The marker tiles the importer knows, for its check and its message.</summary>
internal static class MarkerKinds
{
    public static bool IsMarker(int tile) =>
        tile is (>= (int)MarkerKind.Start and <= (int)MarkerKind.PlatformAcross)
            or (int)MarkerKind.PlatformUpDown or (int)MarkerKind.CrumblingLedge or (int)MarkerKind.Switch or (int)MarkerKind.Door;

    public const string Known = "96 to 111, 92, 94, 95 or 127";

    /// <summary>The spikes that hurt, the hidden ones included.</summary>
    public static bool IsSpikes(MarkerKind kind) =>
        kind is MarkerKind.SpikesUp or MarkerKind.SpikesDown or MarkerKind.SpikesLeft or MarkerKind.SpikesRight or MarkerKind.HiddenSpikes;
}
