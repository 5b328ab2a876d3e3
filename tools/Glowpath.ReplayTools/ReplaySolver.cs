using System.Globalization;
using System.Text;
using Glowpath.Game.Gameplay;

namespace Glowpath.ReplayTools;

/// <summary>
/// Finds inputs that carry the spark through a level: a best-first search over short held inputs, each tried on a
/// copy of the level's own play, so the game's movement, spikes, lamps, bridges and platforms decide every step.
/// The search runs from waypoint to waypoint of the level's route, then to each orb not yet taken, then to the
/// exit; when a later stretch cannot be crossed from where an earlier one ended, the earlier one looks for another
/// arrival (another place or another moment). The result is an input script, which the game's replay tests play
/// through the real game.
/// </summary>
internal sealed class ReplaySolver(LevelPlay origin, Route route)
{
    private const int FramesPerMove = 4;
    private const int StepsPerFrame = 2;
    private const int NodeBudget = 250_000;

    // Arrivals tried per stretch before the stretch before it is asked for another, and searches in all.
    private const int ArrivalsPerStretch = 3;
    private const int SearchBudget = 80;

    // Greedy weighting of the distance left: a run found quickly matters more than the shortest one.
    private const double Greed = 3;

    // How far the spark can run in one move, to turn distances into moves.
    private const double PixelsPerMove = 100.0 * FramesPerMove / 60.0;

    // In a level that moves with the clock, states this many moves apart in a round are told apart, for what moves
    // within this many cells of the spark.
    private const int MovesPerTimeSlot = 4;
    private const int NearCells = 14;
    private const double TimedGrain = 2;

    // One generation in this many keeps its copy of the play.
    private const int KeptEvery = 6;

    // A long rest lets the search wait for a bridge or a platform without a state for every few frames of waiting.
    private const int WaitFrames = 16;

    private static readonly Move[] Moves =
    [
        new(0, false, FramesPerMove), new(1, false, FramesPerMove), new(-1, false, FramesPerMove),
        new(1, true, FramesPerMove), new(-1, true, FramesPerMove), new(0, true, FramesPerMove), new(0, false, WaitFrames),
    ];

    private readonly int _originDeaths = origin.Deaths;
    private int _searches;
    private int _stuckAt = -1;

    public readonly record struct Move(int Direction, bool Jump, int Frames);

    private sealed class Node(LevelPlay? play, bool jumpHeld, Node? parent, Move move, int depth)
    {
        // Kept only on every few generations (and on arrivals): the rest are played again from the nearest kept
        // ancestor when their turn comes, since a copy of the play holds a whole map's worth of cells.
        public LevelPlay? Play { get; set; } = play;

        public bool JumpHeld { get; } = jumpHeld;

        public Node? Parent { get; } = parent;

        public Move Move { get; } = move;

        public int Depth { get; } = depth;
    }

    private sealed record Goal(string Name, Func<LevelPlay, bool> Reached, int[,] Distance, bool Exit);

    /// <summary>How many states the searches tried, for the recorder's report.</summary>
    public int Explored { get; private set; }

    /// <summary>The rightmost and highest points any search reached, in pixels: where a level that cannot be finished stops the spark.</summary>
    public (double X, double Y) Farthest { get; private set; } = (0, double.MaxValue);

    /// <summary>The goal the search was at when it gave up.</summary>
    public string Stuck { get; private set; } = "";

    /// <summary>Hears of each arrival, for following a long search.</summary>
    public Action<string>? Progress { get; init; }

    /// <summary>The play at the exit, once a run was found.</summary>
    public LevelPlay? Finish { get; private set; }

    /// <summary>The moves from the origin to the exit, or null when none were found within the budget.</summary>
    public IReadOnlyList<Move>? Solve()
    {
        var end = Chain(new Node(origin.Copy(), false, null, default, 0), 0);
        if (end is null)
        {
            return null;
        }

        Finish = end.Play;
        var moves = new List<Move>();
        for (var n = end; n.Parent is not null; n = n.Parent)
        {
            moves.Add(n.Move);
        }

        moves.Reverse();
        return moves;
    }

    /// <summary>The input script of <paramref name="moves"/>, beginning at frame <paramref name="firstFrame"/>.</summary>
    public static string Script(string levelName, IReadOnlyList<Move> moves, int firstFrame, int orbs, double seconds)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# Level {levelName}: a run found by the replay solver; it takes {orbs} of 3 orbs and reaches the exit after {seconds:F2} s.\n");
        text.Append(CultureInfo.InvariantCulture, $"scene {levelName}\n");
        var down = new Dictionary<string, bool> { ["Left"] = false, ["Right"] = false, ["Jump"] = false };
        var frame = firstFrame;
        foreach (var (direction, jump, frames) in moves)
        {
            Set(text, down, frame, "Left", direction < 0);
            Set(text, down, frame, "Right", direction > 0);
            Set(text, down, frame, "Jump", jump);
            frame += frames;
        }

        foreach (var key in down.Keys.ToList())
        {
            Set(text, down, frame, key, false);
        }

        return text.ToString();
    }

    private static void Set(StringBuilder text, Dictionary<string, bool> down, int frame, string action, bool wanted)
    {
        if (down[action] != wanted)
        {
            down[action] = wanted;
            text.Append(CultureInfo.InvariantCulture, $"{frame} {(wanted ? "press" : "release")} {action}\n");
        }
    }

    /// <summary>Searches the stretch after <paramref name="waypoint"/> waypoints from <paramref name="from"/>, and every stretch after it.</summary>
    private Node? Chain(Node from, int waypoint)
    {
        var goal = NextGoal(from.Play!, waypoint);
        var next = waypoint < route.Waypoints.Count ? waypoint + 1 : waypoint;
        var stretch = new Stretch(this, from, goal);
        for (var i = 0; i < ArrivalsPerStretch && _searches < SearchBudget; i++)
        {
            if (i == 0)
            {
                _searches++;
            }

            if (stretch.NextArrival() is not { } arrival)
            {
                // The deepest stretch that failed is the one worth naming: the earlier ones were only retried for it.
                if (waypoint >= _stuckAt)
                {
                    (_stuckAt, Stuck) = (waypoint, goal.Name);
                }

                return null;
            }

            Progress?.Invoke(string.Create(CultureInfo.InvariantCulture, $"{goal.Name}: reached after {arrival.Depth} moves, {Explored} states so far"));
            if (goal.Exit)
            {
                return arrival;
            }

            if (Chain(arrival, next) is { } end)
            {
                return end;
            }
        }

        return null;
    }

    private Goal NextGoal(LevelPlay play, int waypoint)
    {
        var map = play.Layout.Map;
        if (waypoint < route.Waypoints.Count)
        {
            var (x, y) = route.Waypoints[waypoint];
            var name = $"waypoint {waypoint + 1} at {x},{y}";
            if (OrbAt(play, x, y) is { } orb)
            {
                return new Goal(name + " (an orb)", p => p.OrbTaken(orb) && p.Spark.Grounded, Distances(map, [(x, y)]), false);
            }

            return new Goal(name, p => p.Spark.Grounded && CellOf(p) == (x, y), Distances(map, [(x, y)]), false);
        }

        var left = play.Orbs.Where(o => !o.Taken).ToList();
        if (left.Count > 0)
        {
            // An orb counts once the spark stands again: grabbing one in a leap that ends on spikes leads nowhere.
            var taken = play.OrbsTaken;
            return new Goal($"the orbs at {string.Join(" ", left.Select(o => $"{o.CellX},{o.CellY}"))}", p => p.OrbsTaken > taken && p.Spark.Grounded,
                Distances(map, [.. left.Select(o => (o.CellX, o.CellY))]), false);
        }

        return new Goal("the exit", p => p.Phase == LevelPhase.Complete, Distances(map, [play.Layout.ExitCell]), true);
    }

    private static int? OrbAt(LevelPlay play, int x, int y) => play.Orbs.FirstOrDefault(o => o.CellX == x && o.CellY == y)?.Number;

    /// <summary>The cell of the spark's feet: across its middle, in the row its bottom edge stands in.</summary>
    private static (int X, int Y) CellOf(LevelPlay play)
    {
        var map = play.Layout.Map;
        return ((int)Math.Floor(play.Spark.CenterX / map.TileWidth), (int)Math.Floor((play.Spark.Bottom - 0.5) / map.TileHeight));
    }

    /// <summary>Cells to the nearest target through open cells, as a guide: walls make the spark go round, not at them.</summary>
    private static int[,] Distances(Glowpath.Game.Levels.LevelMap map, List<(int X, int Y)> targets)
    {
        var distance = new int[map.Width, map.Height];
        for (var i = 0; i < map.Width; i++)
        {
            for (var j = 0; j < map.Height; j++)
            {
                distance[i, j] = int.MaxValue;
            }
        }

        var open = new Queue<(int X, int Y)>();
        foreach (var t in targets)
        {
            distance[t.X, t.Y] = 0;
            open.Enqueue(t);
        }

        while (open.TryDequeue(out var cell))
        {
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var (x, y) = (cell.X + dx, cell.Y + dy);
                if (x >= 0 && y >= 0 && x < map.Width && y < map.Height && !map.IsSolid(x, y) && distance[x, y] == int.MaxValue)
                {
                    distance[x, y] = distance[cell.X, cell.Y] + 1;
                    open.Enqueue((x, y));
                }
            }
        }

        return distance;
    }

    /// <summary>One stretch's search: best first from where the last stretch ended, handing out arrivals one by one.</summary>
    private sealed class Stretch
    {
        private readonly ReplaySolver _solver;
        private readonly Goal _goal;
        private readonly Node _origin;
        private readonly HashSet<(int, int, int, int, int, long, long)> _seen = [];
        private readonly PriorityQueue<Node, double> _open = new();

        public Stretch(ReplaySolver solver, Node origin, Goal goal)
        {
            _solver = solver;
            _goal = goal;
            _origin = origin;
            _seen.Add(solver.Key(origin));
            _open.Enqueue(origin, 0);
        }

        public Node? NextArrival()
        {
            while (_open.Count > 0 && _seen.Count < NodeBudget)
            {
                var node = _open.Dequeue();
                var play = node.Play ?? _solver.Rebuild(node);
                _solver.Explored++;
                _solver.Farthest = (Math.Max(_solver.Farthest.X, play.Spark.X), Math.Min(_solver.Farthest.Y, play.Spark.Y));
                Node? arrival = null;
                foreach (var move in Moves)
                {
                    if (_solver.Play(node, play, move, _goal.Exit) is not { } next)
                    {
                        continue;
                    }

                    var reached = _goal.Reached(next.Play!);
                    if (!_seen.Add(_solver.Key(next)))
                    {
                        continue;
                    }

                    if (reached)
                    {
                        // Arrivals are not searched on: the next call finds another, for when the stretches after this one need it.
                        arrival ??= next;
                        continue;
                    }

                    var priority = _solver.Priority(next, _origin, _goal.Distance);
                    if ((next.Depth - _origin.Depth) % KeptEvery != 0)
                    {
                        next.Play = null;
                    }

                    _open.Enqueue(next, priority);
                }

                if (arrival is not null)
                {
                    return arrival;
                }
            }

            return null;
        }
    }

    /// <summary>The play of a node whose copy was let go: its nearest kept ancestor's, played on along the path.</summary>
    private LevelPlay Rebuild(Node node)
    {
        var path = new Stack<Node>();
        var kept = node;
        while (kept.Play is null)
        {
            path.Push(kept);
            kept = kept.Parent!;
        }

        var play = kept.Play;
        while (path.TryPop(out var step))
        {
            play = Play(step.Parent!, play, step.Move, exitCounts: true)!.Play!;
        }

        return play;
    }

    private double Priority(Node n, Node origin, int[,] distance)
    {
        var map = origin.Play?.Layout.Map ?? n.Play!.Layout.Map;
        var spark = n.Play!.Spark;
        var x = Math.Clamp((int)(spark.CenterX / map.TileWidth), 0, map.Width - 1);
        var y = Math.Clamp((int)((spark.Y + (spark.Height / 2)) / map.TileHeight), 0, map.Height - 1);
        var cells = distance[x, y] == int.MaxValue ? 10_000 : distance[x, y];
        return n.Depth - origin.Depth + (Greed * cells * map.TileWidth / PixelsPerMove);
    }

    /// <summary>Plays one move the way the level session does: the press on its first frame, two steps a frame; null when the spark is lost.</summary>
    private Node? Play(Node node, LevelPlay from, Move move, bool exitCounts)
    {
        var play = from.Copy();
        var held = node.JumpHeld;
        for (var frame = 0; frame < move.Frames; frame++)
        {
            var input = new SparkInput(move.Direction < 0, move.Direction > 0, move.Jump, move.Jump && !held);
            held = move.Jump;
            for (var step = 0; step < StepsPerFrame; step++)
            {
                play.Step(input);
                input = input with { JumpPressed = false };
                if (play.Deaths != _originDeaths || play.Phase == LevelPhase.Dying)
                {
                    return null;
                }

                if (play.Phase == LevelPhase.Complete)
                {
                    return exitCounts ? new Node(play, held, node, move, node.Depth + 1) : null;
                }
            }
        }

        return new Node(play, held, node, move, node.Depth + 1);
    }

    private (int, int, int, int, int, long, long) Key(Node n)
    {
        var play = n.Play!;
        var b = play.Spark;
        var flags = (b.Grounded ? 1 : 0) | (n.JumpHeld ? 2 : 0) | (b.JumpRising ? 4 : 0) | (b.CoyoteLeft > 0 ? 8 : 0) | (b.JumpBufferLeft > 0 ? 16 : 0);
        foreach (var orb in play.Orbs)
        {
            flags = (flags << 1) | (orb.Taken ? 1 : 0);
        }

        // With the clock in the state, states are told apart more coarsely: there are many more of them.
        var (time, grain) = route.Timed ? (TimeKey(play), TimedGrain) : (0L, 1.0);
        return ((int)Math.Round(b.X / (2 * grain)), (int)Math.Round(b.Y / (2 * grain)), (int)Math.Round(b.VelocityX / (25 * grain)),
            (int)Math.Round(b.VelocityY / (50 * grain)), flags, time, play.MechanicsKey());
    }

    /// <summary>
    /// Where the clock has carried what moves by itself near the spark: each platform's and the pulse lamps' place in
    /// their rounds, in slots of a few moves. Waiting a whole round comes back to a state already seen, and what is
    /// far off does not split states that only differ there.
    /// </summary>
    private static long TimeKey(LevelPlay play)
    {
        const int slot = MovesPerTimeSlot * FramesPerMove * StepsPerFrame;
        var map = play.Layout.Map;
        var near = NearCells * map.TileWidth;
        var hash = new HashCode();
        foreach (var platform in play.Platforms)
        {
            if (Math.Abs(platform.XAt(play.Steps) - play.Spark.X) < near && Math.Abs(platform.TopAt(play.Steps) - play.Spark.Y) < near)
            {
                var round = (long)Math.Round(2 * (platform.Max - platform.Min) / platform.Speed / SparkTuning.StepSeconds);
                hash.Add(round > 0 ? play.Steps % round / slot : 0);
            }
        }

        // Every pulse lamp keeps one beat; the stagger only shifts where in it each one is.
        if (play.PulseLamps.Any(lamp => Math.Abs((lamp.CellX * map.TileWidth) - play.Spark.X) < near))
        {
            var round = (long)Math.Round(1 / (play.Layout.Rules.PulseFrequency * SparkTuning.StepSeconds));
            hash.Add(play.Steps % round / slot);
        }

        return hash.ToHashCode();
    }
}
