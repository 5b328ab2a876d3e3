using Glowpath.Engine;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// A level's play in fixed steps: the spark runs and jumps, takes orbs, bursts on spikes or by falling out and
/// comes back at the start or at the checkpoint lamp it lit last, and reaches the exit. The light mechanics
/// (pulse lamps and their bridges, crystals, moving platforms, crumbling ledges, switches and doors) step with it.
/// The camera follows the spark. The views only read this.
/// </summary>
internal sealed partial class LevelPlay
{
    public const string JumpSound = "audio/jump.wav";
    public const string OrbSound = "audio/orb.wav";
    public const string DeathSound = "audio/death.wav";
    public const string DoorSound = "audio/door.wav";

    /// <summary>How long the burst spark shows before it comes back.</summary>
    internal const double DyingSeconds = 0.6;

    /// <summary>How far below the map's last row the spark may fall before it counts as lost.</summary>
    private const double FallMargin = 24;

    // How quickly the camera catches up with the spark, per second.
    private const double CameraFollow = 8;

    private readonly World _world;

    // An array, walked without an enumerator: a step of play makes no garbage.
    private readonly Orb[] _orbs;
    private double _dyingLeft;

    // A copy made for a search plays on without a sound.
    private readonly bool _silent;

    public LevelPlay(LevelLayout layout, World world)
    {
        Layout = layout;
        _world = world;
        _orbs = [.. layout.OrbCells.Select((cell, i) => new Orb(i + 1, cell.X, cell.Y))];
        _grid = new LevelGrid(layout.Map);
        (_checkpointX, _checkpointY) = StartPoint(layout);
        SetUpMechanics();
        Respawn();
        AdvanceMechanics();
        (CameraX, CameraY) = CameraTarget();
    }

    public LevelLayout Layout { get; }

    public SparkBody Spark { get; } = new();

    public IReadOnlyList<Orb> Orbs => _orbs;

    /// <summary>Playing, Dying or Complete.</summary>
    public LevelPhase Phase { get; private set; } = LevelPhase.Playing;

    /// <summary>Gameplay steps since the level began, pauses excluded: the run's time and the clock of every animation.</summary>
    public long Steps { get; private set; }

    /// <summary>The run's time in seconds, counted in gameplay steps, so a replay gives the same time.</summary>
    public double ElapsedSeconds => Steps * SparkTuning.StepSeconds;

    public int Deaths { get; private set; }

    public int OrbsTaken
    {
        get
        {
            var taken = 0;
            foreach (var orb in _orbs)
            {
                taken += orb.Taken ? 1 : 0;
            }

            return taken;
        }
    }

    public long LandedAtStep { get; private set; } = -1000;

    public long CompletedAtStep { get; private set; }

    /// <summary>The camera's top-left corner in world pixels.</summary>
    public double CameraX { get; private set; }

    public double CameraY { get; private set; }

    /// <summary>Whether orb <paramref name="number"/> (1 to 3) was taken in this run.</summary>
    public bool OrbTaken(int number)
    {
        foreach (var orb in _orbs)
        {
            if (orb.Number == number)
            {
                return orb.Taken;
            }
        }

        return false;
    }

    /// <summary>One fixed step of play.</summary>
    public void Step(SparkInput input)
    {
        Steps++;
        AdvanceMechanics();
        if (Phase == LevelPhase.Dying)
        {
            _dyingLeft -= SparkTuning.StepSeconds;
            if (_dyingLeft <= 0)
            {
                Phase = LevelPhase.Playing;
                Respawn();
            }

            FollowCamera();
            return;
        }

        RideOnPlatform();
        var feetBefore = Spark.Bottom;
        var groundedBefore = Spark.Grounded;
        SparkPhysics.Step(Spark, input, _grid);
        LandOnPlatforms(feetBefore, groundedBefore);
        if (Spark.JumpedThisStep)
        {
            Sound(JumpSound);
        }

        if (Spark.LandedThisStep)
        {
            LandedAtStep = Steps;
        }

        foreach (var orb in _orbs)
        {
            if (!orb.Taken && Touches(orb, Spark))
            {
                orb.Taken = true;
                orb.TakenAtStep = Steps;
                Sound(OrbSound);
            }
        }

        TouchMechanics();
        if (IsLost(Spark))
        {
            Die();
        }
        else if (ReachesExit(Spark))
        {
            Phase = LevelPhase.Complete;
            CompletedAtStep = Steps;
            Sound(DoorSound);
        }

        FollowCamera();
    }

    /// <summary>Whether the spark at <paramref name="body"/> is on spikes or has fallen out of the map.</summary>
    public bool IsLost(SparkBody body)
    {
        var map = Layout.Map;
        if (body.Y > map.PixelHeight + FallMargin)
        {
            return true;
        }

        // Only the spikes of the cells the box covers can touch it.
        var c0 = (int)Math.Floor(body.X / map.TileWidth);
        var r0 = (int)Math.Floor(body.Y / map.TileHeight);
        for (var r = r0; r <= r0 + 1; r++)
        {
            for (var c = c0; c <= c0 + 1; c++)
            {
                if (Layout.HazardAt(c, r) is { } h && body.Overlaps(h.X, h.Y, h.Width, h.Height))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the spark at <paramref name="body"/> stands in the exit door.</summary>
    public bool ReachesExit(SparkBody body)
    {
        var map = Layout.Map;
        var (x, y) = Layout.ExitCell;
        return body.Overlaps((x * map.TileWidth) + 4, (y * map.TileHeight) + 2, map.TileWidth - 8, map.TileHeight - 2);
    }

    /// <summary>Whether the spark at <paramref name="body"/> touches the orb; the orb's glow is a little smaller than its cell.</summary>
    public bool Touches(Orb orb, SparkBody body)
    {
        var map = Layout.Map;
        return body.Overlaps((orb.CellX * map.TileWidth) + 3, (orb.CellY * map.TileHeight) + 3, map.TileWidth - 6, map.TileHeight - 6);
    }

    private void Die()
    {
        Phase = LevelPhase.Dying;
        _dyingLeft = DyingSeconds;
        Deaths++;
        Spark.VelocityX = 0;
        Spark.VelocityY = 0;
        Sound(DeathSound);
    }

    private void Respawn()
    {
        Spark.PlaceAt(_checkpointX, _checkpointY);
        _riding = -1;
        _grid.Release(Spark);
    }

    private void Sound(string clip)
    {
        if (!_silent)
        {
            _world.Audio.PlaySound(clip);
        }
    }

    private (double X, double Y) CameraTarget()
    {
        var map = Layout.Map;
        return (
            Clamp(Spark.CenterX - (ScreenSize.Width / 2.0), map.PixelWidth - ScreenSize.Width),
            Clamp(Spark.Y + (Spark.Height / 2) - (ScreenSize.Height / 2.0), map.PixelHeight - ScreenSize.Height));
    }

    /// <summary>Keeps the view inside the map; a map smaller than the screen sits in its middle.</summary>
    private static double Clamp(double value, double max) => max < 0 ? max / 2 : Math.Clamp(value, 0, max);

    private void FollowCamera()
    {
        var (x, y) = CameraTarget();
        var share = 1 - Math.Exp(-CameraFollow * SparkTuning.StepSeconds);
        CameraX += (x - CameraX) * share;
        CameraY += (y - CameraY) * share;
    }
}
