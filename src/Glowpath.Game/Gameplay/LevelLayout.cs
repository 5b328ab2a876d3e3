using Glowpath.Game.Levels;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// A level as its export lays it out: the map, the start and exit cells, the orbs' cells in their numbered order,
/// the spikes, and where the light mechanics stand. Nothing here changes while the level is played.
/// </summary>
internal sealed class LevelLayout
{
    private readonly Dictionary<(int X, int Y), Hazard> _hazardCells;

    public LevelLayout(LevelMap map, (int X, int Y) startCell, (int X, int Y) exitCell, IReadOnlyList<(int X, int Y)> orbCells, IReadOnlyList<Hazard> hazards,
        MechanicCells mechanics, LevelRules rules)
    {
        Map = map;
        StartCell = startCell;
        ExitCell = exitCell;
        OrbCells = orbCells;
        Hazards = hazards;
        Mechanics = mechanics;
        Rules = rules;
        _hazardCells = hazards.ToDictionary(h => (h.CellX, h.CellY));
    }

    public LevelMap Map { get; }

    /// <summary>The cell the spark starts in and comes back to until it lights a checkpoint lamp.</summary>
    public (int X, int Y) StartCell { get; }

    /// <summary>The cell of the exit door's lower half.</summary>
    public (int X, int Y) ExitCell { get; }

    /// <summary>The orbs' cells; orb number n sits at index n - 1.</summary>
    public IReadOnlyList<(int X, int Y)> OrbCells { get; }

    public IReadOnlyList<Hazard> Hazards { get; }

    /// <summary>Where the checkpoint lamps, pulse lamps, bridges, crystals, platforms, ledges, switches and doors stand.</summary>
    public MechanicCells Mechanics { get; }

    public LevelRules Rules { get; }

    public Hazard? HazardAt(int x, int y) => _hazardCells.TryGetValue((x, y), out var hazard) ? hazard : null;
}

/// <summary>
/// The cells of a level's light mechanics, each list in reading order of the map. Lamps are (cell, hanging);
/// bridges name the pulse lamp nearest to them, doors the switch nearest to them.
/// </summary>
internal sealed record MechanicCells(
    IReadOnlyList<(int X, int Y, bool Hanging)> Lamps,
    IReadOnlyList<(int X, int Y)> CheckpointLamps,
    IReadOnlyList<(int X, int Y)> PulseLamps,
    IReadOnlyList<(int X, int Y, int Lamp)> Bridges,
    IReadOnlyList<(int X, int Y)> Crystals,
    IReadOnlyList<(int X, int Y, bool Vertical)> Platforms,
    IReadOnlyList<(int X, int Y)> Ledges,
    IReadOnlyList<(int X, int Y)> Switches,
    IReadOnlyList<(int X, int TopY, int BottomY, int Switch)> Doors)
{
    public static readonly MechanicCells None = new([], [], [], [], [], [], [], [], []);
}
