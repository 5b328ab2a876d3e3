using Glowpath.Game.Levels;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// A level as its export lays it out: the map, the start and exit cells, the orbs' cells in their numbered order,
/// and the spikes. Nothing here changes while the level is played.
/// </summary>
internal sealed class LevelLayout
{
    private readonly Dictionary<(int X, int Y), Hazard> _hazardCells;

    public LevelLayout(LevelMap map, (int X, int Y) startCell, (int X, int Y) exitCell, IReadOnlyList<(int X, int Y)> orbCells, IReadOnlyList<Hazard> hazards)
    {
        Map = map;
        StartCell = startCell;
        ExitCell = exitCell;
        OrbCells = orbCells;
        Hazards = hazards;
        _hazardCells = hazards.ToDictionary(h => (h.CellX, h.CellY));
    }

    public LevelMap Map { get; }

    /// <summary>The cell the spark starts in and comes back to.</summary>
    public (int X, int Y) StartCell { get; }

    /// <summary>The cell of the exit door's lower half.</summary>
    public (int X, int Y) ExitCell { get; }

    /// <summary>The orbs' cells; orb number n sits at index n - 1.</summary>
    public IReadOnlyList<(int X, int Y)> OrbCells { get; }

    public IReadOnlyList<Hazard> Hazards { get; }

    public Hazard? HazardAt(int x, int y) => _hazardCells.TryGetValue((x, y), out var hazard) ? hazard : null;
}
