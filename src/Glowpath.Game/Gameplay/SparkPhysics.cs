/*
 * Advances the spark's box by one time step while keeping it from entering solid cells. Step turns
 * input into a run speed, starts or cuts a jump, adds gravity, then sweeps x and after it y
 * through MoveX and MoveY. Shift sends outside motion through the same two sweeps, and InsideSolid
 * tests a box without moving it. Nothing is stored here: speed, timers and flags live in the
 * SparkBody, so what one step leaves there, above all Grounded, steers the next.
 */
namespace Glowpath.Game.Gameplay;

/// <summary>
/// One fixed step of the spark's movement. Each axis is swept on its own against the solid cells: the box moves
/// cell edge by cell edge along its path and stops at the first solid cell it would enter, so it cannot pass
/// through a wall however fast it goes or however long the step.
/// </summary>
internal static class SparkPhysics
{
    // Box edges are exact multiples of the tile size when resting; this keeps such an edge out of the next cell.
    private const double EdgeSlack = 1e-7;

    public static void Step(SparkBody body, SparkInput input, ISolidGrid grid, double dt = SparkTuning.StepSeconds)
    {
        body.JumpedThisStep = false;
        body.LandedThisStep = false;
        // Run and Jump go by the Grounded flag the last step left, so they must come before the
        // moves that set it anew.
        Run(body, input.Direction, dt);
        Jump(body, input, dt);
        // The speed before this step's pull picks the gravity: 880 while rising or at rest, 880 *
        // 1.3 = 1144 once falling. A standing box gains about 7.3 pixels a second, a push of 0.06
        // pixels into the floor, and being stopped there is what keeps it Grounded.
        var gravity = body.VelocityY > 0 ? SparkTuning.Gravity * SparkTuning.FallGravityScale : SparkTuning.Gravity;
        body.VelocityY = Math.Min(body.VelocityY + (gravity * dt), SparkTuning.MaxFallSpeed);

        if (MoveX(body, body.VelocityX * dt, grid))
        {
            body.VelocityX = 0;
        }

        // Read after Jump, which clears Grounded on take-off. The direction matters below because
        // MoveY also returns true for a ceiling, and hitting one must not ground the box.
        var wasGrounded = body.Grounded;
        var falling = body.VelocityY > 0;
        if (MoveY(body, body.VelocityY * dt, grid))
        {
            body.Grounded = falling;
            body.VelocityY = 0;
            body.JumpRising = false;
        }
        else
        {
            body.Grounded = false;
        }

        body.LandedThisStep = body.Grounded && !wasGrounded;
    }

    /// <summary>Moves the box by what carries it (a moving platform), stopping at solid cells like its own motion.</summary>
    public static void Shift(SparkBody body, double dx, double dy, ISolidGrid grid)
    {
        // Velocity and Grounded are left alone, and the part of the move a wall cuts off is
        // dropped without telling the caller.
        MoveX(body, dx, grid);
        MoveY(body, dy, grid);
    }

    /// <summary>Whether the box overlaps any solid cell.</summary>
    public static bool InsideSolid(double x, double y, double width, double height, ISolidGrid grid)
    {
        var (c0, c1) = Span(x, width, grid.TileWidth);
        var (r0, r1) = Span(y, height, grid.TileHeight);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                if (grid.IsSolid(c, r))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static void Run(SparkBody body, int direction, double dt)
    {
        var target = direction * SparkTuning.RunSpeed;
        double rate;
        if (direction == 0)
        {
            rate = body.Grounded ? SparkTuning.GroundFriction : SparkTuning.AirFriction;
        }
        else if (body.VelocityX != 0 && Math.Sign(body.VelocityX) != direction)
        {
            // Turning round has its own rate, on the ground and in the air: at 1800 a full run of
            // 100 loses 15 a step and has changed sign after seven steps.
            rate = SparkTuning.TurnAcceleration;
        }
        else
        {
            rate = body.Grounded ? SparkTuning.GroundAcceleration : SparkTuning.AirAcceleration;
        }

        body.VelocityX = Approach(body.VelocityX, target, rate * dt);
        if (direction != 0)
        {
            body.Facing = direction;
        }
    }

    private static void Jump(SparkBody body, SparkInput input, double dt)
    {
        // Standing refills the ledge timer and a press refills the buffer; otherwise each runs
        // down to zero. At 0.1 seconds and 120 steps a second that is about twelve steps of grace.
        body.CoyoteLeft = body.Grounded ? SparkTuning.CoyoteSeconds : Math.Max(0, body.CoyoteLeft - dt);
        body.JumpBufferLeft = input.JumpPressed ? SparkTuning.JumpBufferSeconds : Math.Max(0, body.JumpBufferLeft - dt);
        if (body.JumpBufferLeft > 0 && body.CoyoteLeft > 0)
        {
            body.VelocityY = -SparkTuning.JumpSpeed;
            // Both timers are emptied so that one press cannot fire a second jump on the next
            // step.
            body.JumpBufferLeft = 0;
            body.CoyoteLeft = 0;
            body.Grounded = false;
            body.JumpRising = true;
            body.JumpedThisStep = true;
        }
        else if (body.JumpRising && (!input.JumpHeld || body.VelocityY >= 0))
        {
            // Cuts once, as JumpRising is cleared below: a release at -200 leaves -200 * 0.45 =
            // -90. At the top of the rise there is nothing left to cut and the flag just ends.
            if (body.VelocityY < 0)
            {
                body.VelocityY *= SparkTuning.JumpCut;
            }

            body.JumpRising = false;
        }
    }

    /// <summary>Moves along x; true when a solid cell stopped the box.</summary>
    private static bool MoveX(SparkBody body, double dx, ISolidGrid grid)
    {
        if (dx == 0)
        {
            return false;
        }

        var tw = grid.TileWidth;
        var (r0, r1) = Span(body.Y, body.Height, grid.TileHeight);
        if (dx > 0)
        {
            var right = body.X + body.Width;
            // Starts at the column after the one holding the right edge, so cells already covered
            // are not tested. With 16-pixel tiles, an edge resting at 160 counts as column 9;
            // without the slack it would count as 10 and the wall there would be skipped.
            var first = (int)Math.Floor((right - EdgeSlack) / tw) + 1;
            var last = (int)Math.Floor((right + dx - EdgeSlack) / tw);
            for (var c = first; c <= last; c++)
            {
                if (ColumnBlocked(c, r0, r1, grid))
                {
                    body.X = (c * tw) - body.Width;
                    return true;
                }
            }
        }
        else
        {
            // No slack is needed on this side: a left edge at exactly 160 already belongs to
            // column 10, so the search starts at 9.
            var first = (int)Math.Floor(body.X / tw) - 1;
            var last = (int)Math.Floor((body.X + dx) / tw);
            for (var c = first; c >= last; c--)
            {
                if (ColumnBlocked(c, r0, r1, grid))
                {
                    body.X = (c + 1) * tw;
                    return true;
                }
            }
        }

        body.X += dx;
        return false;
    }

    /// <summary>Moves along y; true when a solid cell stopped the box.</summary>
    private static bool MoveY(SparkBody body, double dy, ISolidGrid grid)
    {
        if (dy == 0)
        {
            return false;
        }

        var th = grid.TileHeight;
        // Uses the x that MoveX has just settled. The slack keeps a wall the box is pressed
        // against out of this span; otherwise its tiles would catch the box like a floor.
        var (c0, c1) = Span(body.X, body.Width, grid.TileWidth);
        if (dy > 0)
        {
            var bottom = body.Y + body.Height;
            var first = (int)Math.Floor((bottom - EdgeSlack) / th) + 1;
            var last = (int)Math.Floor((bottom + dy - EdgeSlack) / th);
            // Goes from the nearest row outwards, so the box stops at the first floor in its path;
            // the loop is empty when the move stays within the current row.
            for (var r = first; r <= last; r++)
            {
                if (RowBlocked(r, c0, c1, grid))
                {
                    body.Y = (r * th) - body.Height;
                    return true;
                }
            }
        }
        else
        {
            var first = (int)Math.Floor(body.Y / th) - 1;
            var last = (int)Math.Floor((body.Y + dy) / th);
            for (var r = first; r >= last; r--)
            {
                if (RowBlocked(r, c0, c1, grid))
                {
                    body.Y = (r + 1) * th;
                    return true;
                }
            }
        }

        body.Y += dy;
        return false;
    }

    private static bool ColumnBlocked(int column, int r0, int r1, ISolidGrid grid)
    {
        for (var r = r0; r <= r1; r++)
        {
            if (grid.IsSolid(column, r))
            {
                return true;
            }
        }

        return false;
    }

    private static bool RowBlocked(int row, int c0, int c1, ISolidGrid grid)
    {
        for (var c = c0; c <= c1; c++)
        {
            if (grid.IsSolid(c, row))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first and last cell an extent covers.</summary>
    private static (int First, int Last) Span(double start, double length, int cell) =>
        ((int)Math.Floor(start / cell), (int)Math.Floor((start + length - EdgeSlack) / cell));

    /// <summary>
    /// Clamps at the target, so a large delta cannot overshoot and make the speed swing around it.
    /// </summary>
    private static double Approach(double value, double target, double delta) =>
        value < target ? Math.Min(value + delta, target) : Math.Max(value - delta, target);
}
