using Glowpath.Engine;
using Glowpath.Game.Levels;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// A level being played. It sits beside the level's <see cref="Shell.Tilemaps.PyxelEdit"/>, imports its export
/// when the scene is created, places the level's things, and then runs the spark, the orbs, the spikes, the
/// exit, deaths and the timer in fixed steps. The views only read it; the level's state machine learns from it
/// that the level is complete and writes the progress.
/// </summary>
public sealed partial class LevelSession : Component
{
    /// <summary>The colour of the level's lamps before their flicker.</summary>
    public LinearColor lampColor = new(1f, 0.72f, 0.38f, 1f);

    /// <summary>The flicker of the level's lamps: waveform keyword, offset, scale and cycles per second.</summary>
    public string lampWave = "sin";

    public float lampBase = 0.85f;

    public float lampAmplitude = 0.15f;

    public float lampFrequency = 0.6f;

    /// <summary>The reach of a lamp's glow in pixels.</summary>
    public float lampRadius = 60f;

    /// <summary>Degrees per frame that the swirls turn.</summary>
    public float swirlSpeed = 1.75f;

    /// <summary>How dark the cavern is between the lights: 0 is plain daylight, 1 is black.</summary>
    public float darkness = 0.5f;

    /// <summary>How much darker each layer behind the ground is drawn, as a share of full brightness.</summary>
    public float depthShade = 0.25f;

    /// <summary>The colour behind the back wall, seen where the map has no tile.</summary>
    public LinearColor backdrop = new(0.03f, 0.02f, 0.07f, 1f);

    private readonly FixedStepper _stepper = new();
    private readonly List<Orb> _orbs = [];
    private readonly List<Hazard> _hazards = [];
    private readonly Dictionary<(int X, int Y), Hazard> _hazardCells = [];

    internal LevelMap? Map { get; private set; }

    internal SparkBody Spark { get; } = new();

    internal IReadOnlyList<Orb> Orbs => _orbs;

    internal IReadOnlyList<Hazard> Hazards => _hazards;

    internal LevelPhase Phase { get; private set; } = LevelPhase.Playing;

    /// <summary>The cell the spark starts in and comes back to.</summary>
    internal (int X, int Y) StartCell { get; private set; }

    /// <summary>The cell of the exit door's lower half.</summary>
    internal (int X, int Y) ExitCell { get; private set; }

    /// <summary>The run's time in seconds, counted in gameplay steps, so a replay gives the same time.</summary>
    public double ElapsedSeconds => _playSteps * SparkTuning.StepSeconds;

    public int Deaths { get; private set; }

    public int OrbsTaken => _orbs.Count(o => o.Taken);

    public bool IsComplete => Phase == LevelPhase.Complete;

    /// <summary>Set once the "level complete" card has been seen, so the graph may move on.</summary>
    public bool CardClosed { get; private set; }

    internal bool Paused { get; private set; }

    /// <summary>Gameplay steps since the level began, pauses excluded: the clock of every animation.</summary>
    internal long Steps { get; private set; }

    internal long LandedAtStep { get; private set; } = -1000;

    internal long CompletedAtStep { get; private set; }

    /// <summary>The camera's top-left corner in world pixels.</summary>
    internal double CameraX { get; private set; }

    internal double CameraY { get; private set; }

    /// <summary>What went wrong when the export could not become a level.</summary>
    internal string FailureMessage { get; private set; } = "";

    private long _playSteps;
    private double _dyingLeft;
    private double _cardSeconds;

    /// <summary>Whether orb <paramref name="number"/> (1 to 3) was taken in this run.</summary>
    public bool OrbTaken(int number) => _orbs.Any(o => o.Number == number && o.Taken);

    public override void HandleCreated()
    {
        try
        {
            Build();
        }
        catch (TilemapFormatException e)
        {
            Fail(e.Message);
        }
    }

    public override void HandleUpdate()
    {
        var dt = World.Clock.DeltaTime;
        switch (Phase)
        {
            case LevelPhase.Failed:
                UpdateFailed();
                return;
            case LevelPhase.Complete:
                UpdateComplete(dt);
                return;
        }

        if (Paused)
        {
            UpdatePauseMenu();
            return;
        }

        if (World.Input.WasPressed(Engine.Input.InputAction.Pause))
        {
            OpenPauseMenu();
            return;
        }

        var input = ReadInput();
        var steps = _stepper.Take(dt);
        for (var i = 0; i < steps && Phase is LevelPhase.Playing or LevelPhase.Dying; i++)
        {
            StepOnce(input);
            input = input with { JumpPressed = false };
        }
    }

    private void Fail(string message)
    {
        FailureMessage = message;
        Phase = LevelPhase.Failed;
        Log.Error(message);
    }
}
