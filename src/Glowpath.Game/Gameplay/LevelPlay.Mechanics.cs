namespace Glowpath.Game.Gameplay;

/// <summary>The light mechanics' state and how each step moves it on.</summary>
internal sealed partial class LevelPlay
{
    public const string CheckpointSound = "audio/checkpoint.wav";
    public const string CrystalSound = "audio/crystal.wav";
    public const string SwitchSound = "audio/switch.wav";
    public const string CrumbleSound = "audio/crumble.wav";

    private LevelGrid _grid;
    private double _checkpointX;
    private double _checkpointY;

    // Arrays, walked by index: a step of play makes no garbage.
    private CheckpointLamp[] _checkpoints = [];
    private PassedLamp[] _lamps = [];
    private PulseLamp[] _pulseLamps = [];
    private LightBridge[] _bridges = [];
    private Crystal[] _crystals = [];
    private MovingPlatform[] _platforms = [];
    private CrumblingLedge[] _ledges = [];
    private DoorSwitch[] _switches = [];
    private Door[] _doors = [];

    // The ledge in each cell of the map, or -1: the spark's feet find the ledges under them without a search.
    private int[] _ledgeAt = [];

    // The platform the spark stood on at the end of the last step, or -1.
    private int _riding = -1;

    /// <summary>The cells the spark collides with now: the ground and the mechanics' solid cells.</summary>
    public ISolidGrid Grid => _grid;

    /// <summary>Where the spark comes back after a death: the middle of its feet, in world pixels.</summary>
    public (double X, double Y) Checkpoint => (_checkpointX, _checkpointY);

    public IReadOnlyList<CheckpointLamp> CheckpointLamps => _checkpoints;

    /// <summary>The lamp posts and hanging lamps, in the order of the map's markers.</summary>
    public IReadOnlyList<PassedLamp> Lamps => _lamps;

    public IReadOnlyList<PulseLamp> PulseLamps => _pulseLamps;

    public IReadOnlyList<LightBridge> Bridges => _bridges;

    public IReadOnlyList<Crystal> Crystals => _crystals;

    public IReadOnlyList<MovingPlatform> Platforms => _platforms;

    public IReadOnlyList<CrumblingLedge> Ledges => _ledges;

    public IReadOnlyList<DoorSwitch> Switches => _switches;

    public IReadOnlyList<Door> Doors => _doors;

    /// <summary>The platform the spark rides, or -1.</summary>
    public int Riding => _riding;

    /// <summary>
    /// Makes a point the spark comes back to after a death, given as the middle of its feet in world pixels (a lit
    /// checkpoint lamp gives the floor of its cell). A point off the map, or one where the spark would stand inside
    /// the ground, is not taken: the spark keeps coming back where it did.
    /// </summary>
    public void SetCheckpoint(double x, double y)
    {
        var map = Layout.Map;
        if (!double.IsFinite(x) || !double.IsFinite(y) || x < 0 || x > map.PixelWidth || y <= 0 || y > map.PixelHeight)
        {
            return;
        }

        if (SparkPhysics.InsideSolid(x - (SparkTuning.Width / 2), y - SparkTuning.Height, SparkTuning.Width, SparkTuning.Height, map))
        {
            return;
        }

        (_checkpointX, _checkpointY) = (x, y);
    }

    /// <summary>
    /// A copy of the play as it stands that goes on by itself, without a sound: a search can try moves on it and
    /// throw it away. The layout is shared; every changing thing is copied.
    /// </summary>
    public LevelPlay Copy() => new(this);

    /// <summary>
    /// A number that differs when the spark has changed the mechanics differently (lamps lit, crystals lit,
    /// switches pressed, ledges under way, the checkpoint, the platform ridden). What time alone moves (pulse lamps,
    /// bridges, platforms) follows from <see cref="Steps"/> and is left out.
    /// </summary>
    public long MechanicsKey()
    {
        var hash = new HashCode();
        hash.Add(_checkpointX);
        hash.Add(_checkpointY);
        hash.Add(_riding);
        foreach (var lamp in _checkpoints)
        {
            hash.Add(lamp.Lit);
        }

        foreach (var crystal in _crystals)
        {
            hash.Add(crystal.Lit);
        }

        foreach (var s in _switches)
        {
            hash.Add(s.Pressed);
        }

        foreach (var ledge in _ledges)
        {
            hash.Add(ledge.State);
            hash.Add(ledge.State == LedgeState.Whole ? ledge.StoodSteps : Steps - ledge.StateAtStep);
            hash.Add(ledge.Solid);
        }

        return hash.ToHashCode();
    }

    private LevelPlay(LevelPlay other)
    {
        Layout = other.Layout;
        _world = other._world;
        _silent = true;
        _orbs = [.. other._orbs.Select(o => new Orb(o.Number, o.CellX, o.CellY) { Taken = o.Taken, TakenAtStep = o.TakenAtStep })];
        _dyingLeft = other._dyingLeft;
        Spark = other.Spark.Clone();
        Phase = other.Phase;
        Steps = other.Steps;
        Deaths = other.Deaths;
        LandedAtStep = other.LandedAtStep;
        CompletedAtStep = other.CompletedAtStep;
        CameraX = other.CameraX;
        CameraY = other.CameraY;
        _grid = other._grid.Copy();
        (_checkpointX, _checkpointY) = (other._checkpointX, other._checkpointY);
        _checkpoints = [.. other._checkpoints.Select(c => c.Copy())];
        _lamps = [.. other._lamps.Select(l => l.Copy())];
        _pulseLamps = [.. other._pulseLamps.Select(l => l.Copy())];
        _bridges = [.. other._bridges.Select(b => b.Copy())];
        _crystals = [.. other._crystals.Select(c => c.Copy())];
        _platforms = other._platforms;
        _ledges = [.. other._ledges.Select(l => l.Copy())];
        _switches = [.. other._switches.Select(s => s.Copy())];
        _doors = [.. other._doors.Select(d => d.Copy())];
        _ledgeAt = other._ledgeAt;
        _riding = other._riding;
    }

    private static (double X, double Y) StartPoint(LevelLayout layout)
    {
        var map = layout.Map;
        return ((layout.StartCell.X * map.TileWidth) + (map.TileWidth / 2.0), (layout.StartCell.Y + 1) * map.TileHeight);
    }

    private void SetUpMechanics()
    {
        var cells = Layout.Mechanics;
        var map = Layout.Map;
        var rules = Layout.Rules;
        _checkpoints = [.. cells.CheckpointLamps.Select(c => new CheckpointLamp(c.X, c.Y))];
        _lamps = [.. cells.Lamps.Select(l => new PassedLamp(l.X, l.Y, l.Hanging))];
        _pulseLamps = [.. cells.PulseLamps.Select((c, i) => new PulseLamp(c.X, c.Y, i))];
        _bridges = [.. cells.Bridges.Select(b => new LightBridge(b.X, b.Y, b.Lamp))];
        _crystals = [.. cells.Crystals.Select(c => new Crystal(c.X, c.Y))];
        _platforms = [.. cells.Platforms.Select(p => PlatformOf(map, p.X, p.Y, p.Vertical, rules.PlatformSpeed))];
        _ledges = [.. cells.Ledges.Select(c => new CrumblingLedge(c.X, c.Y))];
        _switches = [.. cells.Switches.Select(c => new DoorSwitch(c.X, c.Y))];
        _doors = [.. cells.Doors.Select(d => new Door(d.X, d.TopY, d.BottomY, d.Switch))];
        _ledgeAt = new int[map.Width * map.Height];
        Array.Fill(_ledgeAt, -1);
        for (var i = 0; i < _ledges.Length; i++)
        {
            _ledgeAt[(_ledges[i].CellY * map.Width) + _ledges[i].CellX] = i;
        }
    }

    /// <summary>What time alone moves: the pulse lamps and their bridges, the ledges' rounds, the doors.</summary>
    private void AdvanceMechanics()
    {
        var rules = Layout.Rules;
        for (var i = 0; i < _pulseLamps.Length; i++)
        {
            var lamp = _pulseLamps[i];
            lamp.Factor = PulseFactor(lamp, Steps);
            lamp.Bright = lamp.Factor >= rules.PulseBright;
            lamp.Warning = lamp.Bright && DimsWithin(lamp, MechanicTuning.BridgeWarningSteps);
        }

        for (var i = 0; i < _bridges.Length; i++)
        {
            var bridge = _bridges[i];
            bridge.Solid = _grid.Settle(bridge.CellX, bridge.CellY, _pulseLamps[bridge.Lamp].Bright, Spark);
        }

        for (var i = 0; i < _ledges.Length; i++)
        {
            AdvanceLedge(_ledges[i]);
        }

        for (var i = 0; i < _doors.Length; i++)
        {
            var door = _doors[i];
            for (var y = door.TopY; y <= door.BottomY; y++)
            {
                _grid.Settle(door.CellX, y, !door.Open, Spark);
            }
        }
    }

    private double PulseFactor(PulseLamp lamp, long step)
    {
        var rules = Layout.Rules;
        return PulseWave.Factor(rules.PulseWave, step * SparkTuning.StepSeconds, -lamp.Number * (double)rules.PulseStagger,
            rules.PulseFrequency, rules.PulseBase, rules.PulseAmplitude);
    }

    /// <summary>Whether the lamp falls below the brightness within the next <paramref name="steps"/> steps.</summary>
    private bool DimsWithin(PulseLamp lamp, int steps)
    {
        var bright = Layout.Rules.PulseBright;
        for (var k = 1; k <= steps; k++)
        {
            if (PulseFactor(lamp, Steps + k) < bright)
            {
                return true;
            }
        }

        return false;
    }

    private void AdvanceLedge(CrumblingLedge ledge)
    {
        var since = Steps - ledge.StateAtStep;
        switch (ledge.State)
        {
            case LedgeState.Whole when ledge.StoodSteps >= MechanicTuning.LedgeStandSteps:
                (ledge.State, ledge.StateAtStep) = (LedgeState.Shaking, Steps);
                break;
            case LedgeState.Shaking when since >= MechanicTuning.LedgeShakeSteps:
                (ledge.State, ledge.StateAtStep) = (LedgeState.Fallen, Steps);
                Sound(CrumbleSound);
                break;
            case LedgeState.Fallen when since >= MechanicTuning.LedgeReturnSteps:
                if (_grid.Settle(ledge.CellX, ledge.CellY, true, Spark))
                {
                    (ledge.State, ledge.StateAtStep, ledge.StoodSteps) = (LedgeState.Whole, Steps, 0);
                }

                break;
        }

        ledge.Solid = _grid.Settle(ledge.CellX, ledge.CellY, ledge.State != LedgeState.Fallen, Spark);
    }
}
