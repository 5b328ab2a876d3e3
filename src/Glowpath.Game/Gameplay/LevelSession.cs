using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Game.Levels;
using Glowpath.Game.Screens;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// A level being played. It sits beside the level's <see cref="Shell.Tilemaps.PyxelEdit"/>: when the scene is
/// created the <see cref="LevelBuilder"/> makes the level from it, then each frame the <see cref="LevelPlay"/>
/// runs in fixed steps, unless the pause screen lies over the level. Once the exit is reached the "level complete"
/// card shows; the level's state machine learns from it that the level is complete and writes the progress.
/// </summary>
public sealed class LevelSession : Component
{
    /// <summary>The number of orbs every level holds; the progress keys are "orb 1" to "orb 3".</summary>
    public const int OrbCount = 3;

    public const string LevelSelectScene = "Levelselect";
    public const string MainMenuScene = "menuios";

    /// <summary>The card can be closed after this long, and closes by itself after <see cref="CardAutoCloseSeconds"/>.</summary>
    internal const double CardMinimumSeconds = 0.75;

    internal const double CardAutoCloseSeconds = 4;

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

    /// <summary>
    /// The pulse of the lamps that feed light bridges: a regular waveform ("sin", "tri", "sqr", "saw" or "inv"), its
    /// offset, scale and cycles per second (at most one), and the factor at and above which the bridges hold.
    /// </summary>
    public string pulseWave = "sin";

    public float pulseBase = 0.6f;

    public float pulseAmplitude = 0.5f;

    public float pulseFrequency = 0.25f;

    public float pulseBright = 0.6f;

    /// <summary>Seconds by which each pulse lamp's wave runs behind the one before it in reading order.</summary>
    public float pulseStagger = 0f;

    /// <summary>How fast the moving platforms travel, in pixels per second.</summary>
    public float platformSpeed = 40f;

    private readonly FixedStepper _stepper = new();
    private PauseScreen? _pauseScreen;
    private bool _jumpPressWaiting;

    /// <summary>The level's play; null when the export could not become a level.</summary>
    internal LevelPlay? Play { get; private set; }

    internal LevelPhase Phase => Play is { } play ? play.Phase : LevelPhase.Failed;

    /// <summary>The run's time in seconds, counted in gameplay steps, so a replay gives the same time.</summary>
    public double ElapsedSeconds => Play?.ElapsedSeconds ?? 0;

    public int Deaths => Play?.Deaths ?? 0;

    public int OrbsTaken => Play?.OrbsTaken ?? 0;

    public bool IsComplete => Phase == LevelPhase.Complete;

    /// <summary>Set once the "level complete" card has been seen, so the graph may move on.</summary>
    public bool CardClosed { get; private set; }

    /// <summary>The card's time, for its door animation and fade.</summary>
    internal double CardSeconds { get; private set; }

    /// <summary>The pause screen over the level, while it is open.</summary>
    internal PauseScreen? PauseScreen => IsLive(_pauseScreen) ? _pauseScreen : null;

    internal bool Paused => PauseScreen is not null;

    /// <summary>What went wrong when the export could not become a level.</summary>
    internal string FailureMessage { get; private set; } = "";

    /// <summary>Whether orb <paramref name="number"/> (1 to 3) was taken in this run.</summary>
    public bool OrbTaken(int number) => Play?.OrbTaken(number) ?? false;

    public override void HandleCreated()
    {
        // The card view also says why a level could not be built, so it comes before the building.
        World.CreateObject("Card").AddComponent<LevelCardView>();
        try
        {
            Play = new LevelPlay(LevelBuilder.Build(this), World);
        }
        catch (TilemapFormatException e)
        {
            FailureMessage = e.Message;
            Log.Error(e.Message);
        }
    }

    public override void HandleUpdate()
    {
        switch (Phase)
        {
            case LevelPhase.Failed:
                UpdateFailed();
                return;
            case LevelPhase.Complete:
                UpdateCard(World.Clock.DeltaTime);
                return;
        }

        // The pause screen takes the input while it is open; the level waits under it.
        if (Paused)
        {
            return;
        }

        if (World.Input.WasPressed(InputAction.Pause))
        {
            _pauseScreen = PauseScreen.Open(this);
            return;
        }

        // A frame shorter than a step (a display faster than 120 Hz) may take no step: its jump press waits for
        // the next step rather than being lost.
        var input = ReadInput();
        _jumpPressWaiting |= input.JumpPressed;
        var steps = _stepper.Take(World.Clock.DeltaTime);
        for (var i = 0; i < steps && Phase is LevelPhase.Playing or LevelPhase.Dying; i++)
        {
            Play!.Step(input with { JumpPressed = _jumpPressWaiting });
            _jumpPressWaiting = false;
        }
    }

    /// <summary>Asks for another scene; a scene that is not shipped leaves the player where they are.</summary>
    internal void Leave(string scene)
    {
        if (World.Scenes.Exists(scene))
        {
            World.LoadScene(scene);
        }
        else
        {
            Log.Error(GameErrors.NoSuchSceneToLeaveFor(scene));
        }
    }

    private SparkInput ReadInput()
    {
        var input = World.Input;

        // Up jumps as well as the jump key: the arrows alone are enough to play.
        return new SparkInput(
            input.IsDown(InputAction.Left),
            input.IsDown(InputAction.Right),
            input.IsDown(InputAction.Jump) || input.IsDown(InputAction.Up),
            input.WasPressed(InputAction.Jump) || input.WasPressed(InputAction.Up));
    }

    private void UpdateCard(float dt)
    {
        if (CardClosed)
        {
            return;
        }

        CardSeconds += dt;
        var input = World.Input;
        // A jump held into the door must not close the card unseen: only Confirm and clicks close it.
        var dismissed = input.WasPressed(InputAction.Confirm) || input.PointerClicked;
        if (CardSeconds >= CardAutoCloseSeconds || (dismissed && CardSeconds >= CardMinimumSeconds))
        {
            CardClosed = true;
        }
    }

    private void UpdateFailed()
    {
        var input = World.Input;
        if (input.WasPressed(InputAction.Confirm) || input.WasPressed(InputAction.Back) || input.PointerClicked)
        {
            Leave(LevelSelectScene);
        }
    }
}
