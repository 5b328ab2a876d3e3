using Glowpath.Engine.Input;

namespace Glowpath.Game.Gameplay;

public sealed partial class LevelSession
{
    public const string JumpSound = "audio/jump.wav";
    public const string OrbSound = "audio/orb.wav";
    public const string DeathSound = "audio/death.wav";
    public const string DoorSound = "audio/door.wav";

    /// <summary>How long the burst spark shows before it comes back at the start.</summary>
    internal const double DyingSeconds = 0.6;

    /// <summary>How far below the map's last row the spark may fall before it counts as lost.</summary>
    private const double FallMargin = 24;

    // How quickly the camera catches up with the spark, per second.
    private const double CameraFollow = 8;

    private const int ScreenWidth = 320;
    private const int ScreenHeight = 180;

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

    /// <summary>One fixed step of play.</summary>
    internal void StepOnce(SparkInput input)
    {
        var map = Map!;
        Steps++;
        _playSteps++;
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

        SparkPhysics.Step(Spark, input, map);
        if (Spark.JumpedThisStep)
        {
            World.Audio.PlaySound(JumpSound);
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
                World.Audio.PlaySound(OrbSound);
            }
        }

        if (IsLost(Spark))
        {
            Die();
        }
        else if (ReachesExit(Spark))
        {
            Phase = LevelPhase.Complete;
            CompletedAtStep = Steps;
            World.Audio.PlaySound(DoorSound);
        }

        FollowCamera();
    }

    /// <summary>Whether the spark at <paramref name="body"/> is on spikes or has fallen out of the map.</summary>
    internal bool IsLost(SparkBody body)
    {
        var map = Map!;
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
                if (_hazardCells.TryGetValue((c, r), out var h) && body.Overlaps(h.X, h.Y, h.Width, h.Height))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the spark at <paramref name="body"/> stands in the exit door.</summary>
    internal bool ReachesExit(SparkBody body)
    {
        var map = Map!;
        return body.Overlaps((ExitCell.X * map.TileWidth) + 4, (ExitCell.Y * map.TileHeight) + 2, map.TileWidth - 8, map.TileHeight - 2);
    }

    /// <summary>Whether the spark at <paramref name="body"/> touches the orb; the orb's glow is a little smaller than its cell.</summary>
    internal bool Touches(Orb orb, SparkBody body)
    {
        var map = Map!;
        return body.Overlaps((orb.CellX * map.TileWidth) + 3, (orb.CellY * map.TileHeight) + 3, map.TileWidth - 6, map.TileHeight - 6);
    }

    private void Die()
    {
        Phase = LevelPhase.Dying;
        _dyingLeft = DyingSeconds;
        Deaths++;
        Spark.VelocityX = 0;
        Spark.VelocityY = 0;
        World.Audio.PlaySound(DeathSound);
    }

    private void Respawn()
    {
        var map = Map!;
        Spark.PlaceInCell(StartCell.X, StartCell.Y, map.TileWidth, map.TileHeight);
    }

    private (double X, double Y) CameraTarget()
    {
        var map = Map!;
        return (
            Clamp(Spark.CenterX - (ScreenWidth / 2.0), map.PixelWidth - ScreenWidth),
            Clamp(Spark.Y + (Spark.Height / 2) - (ScreenHeight / 2.0), map.PixelHeight - ScreenHeight));
    }

    /// <summary>Keeps the view inside the map; a map smaller than the screen sits in its middle.</summary>
    private static double Clamp(double value, double max) => max < 0 ? max / 2 : Math.Clamp(value, 0, max);

    private void SnapCamera() => (CameraX, CameraY) = CameraTarget();

    private void FollowCamera()
    {
        var (x, y) = CameraTarget();
        var share = 1 - Math.Exp(-CameraFollow * SparkTuning.StepSeconds);
        CameraX += (x - CameraX) * share;
        CameraY += (y - CameraY) * share;
    }
}
