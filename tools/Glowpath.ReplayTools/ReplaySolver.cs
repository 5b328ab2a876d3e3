using System.Globalization;
using System.Text;
using Glowpath.Game.Gameplay;

namespace Glowpath.ReplayTools;

/// <summary>
/// Finds inputs that carry the spark through a level: a breadth-first search over short held inputs, run on the
/// game's own movement and rules, first to each orb in turn and then to the exit, never touching spikes or
/// falling out. The result is written as an input script, which the game's replay tests then play through the real game.
/// </summary>
internal sealed class ReplaySolver(LevelPlay level)
{
    public const int LeadInFrames = 30;
    private const int FramesPerMove = 4;
    private const int StepsPerFrame = 2;
    private const int NodeBudget = 600_000;

    // Greedy weighting of the distance left: a run found quickly matters more than the shortest one.
    private const double Greed = 3;

    // How far the spark can run in one move, to turn distances into moves.
    private const double PixelsPerMove = 100.0 * FramesPerMove / 60.0;

    private static readonly Move[] Moves = [new(0, false), new(1, false), new(-1, false), new(1, true), new(-1, true), new(0, true)];

    private readonly record struct Move(int Direction, bool Jump);

    private sealed record Node(SparkBody Body, bool JumpHeld, int Orbs, Node? Parent, Move Move, int Depth = 0);

    public int OrbsTaken { get; private set; }

    /// <summary>How many distinct states the searches visited, for the recorder's report.</summary>
    public int Explored { get; private set; }

    /// <summary>The cells the spark's centre passed through in the searches.</summary>
    public HashSet<(int X, int Y)> Visited { get; } = [];

    /// <summary>The rightmost and highest points any search reached, in pixels: where a level that cannot be finished stops the spark.</summary>
    public (double X, double Y) Farthest { get; private set; } = (0, double.MaxValue);

    /// <summary>The moves from the start to the exit, or null when none were found within the budget.</summary>
    public IReadOnlyList<(int Direction, bool Jump)>? Solve()
    {
        var map = level.Layout.Map;
        var start = new SparkBody();
        start.PlaceInCell(level.Layout.StartCell.X, level.Layout.StartCell.Y, map.TileWidth, map.TileHeight);
        for (var i = 0; i < LeadInFrames * StepsPerFrame; i++)
        {
            SparkPhysics.Step(start, SparkInput.None, map);
        }

        var node = new Node(start, false, 0, null, default);
        var all = (1 << level.Orbs.Count) - 1;
        while (node.Orbs != all)
        {
            // An orb counts once the spark stands again: grabbing one in a leap that ends on spikes leads nowhere.
            var taken = node.Orbs;
            var next = Search(node, n => n.Orbs != taken && n.Body.Grounded, exitCounts: false, OrbTargets(taken));
            if (next is null)
            {
                break;
            }

            node = next;
        }

        var end = Search(node, _ => false, exitCounts: true, ExitTarget());
        if (end is null)
        {
            return null;
        }

        OrbsTaken = int.PopCount(end.Orbs);
        var moves = new List<(int, bool)>();
        for (var n = end; n.Parent is not null; n = n.Parent)
        {
            moves.Add((n.Move.Direction, n.Move.Jump));
        }

        moves.Reverse();
        return moves;
    }

    /// <summary>The input script of <paramref name="moves"/>, after the idle lead-in.</summary>
    public static string Script(string levelName, IReadOnlyList<(int Direction, bool Jump)> moves, int orbs)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# Level {levelName}: a run found by the replay solver; it takes {orbs} of 3 orbs and reaches the exit.\n");
        text.Append(CultureInfo.InvariantCulture, $"scene {levelName}\n");
        var down = new Dictionary<string, bool> { ["Left"] = false, ["Right"] = false, ["Jump"] = false };
        var frame = LeadInFrames;
        foreach (var (direction, jump) in moves)
        {
            Set(text, down, frame, "Left", direction < 0);
            Set(text, down, frame, "Right", direction > 0);
            Set(text, down, frame, "Jump", jump);
            frame += FramesPerMove;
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

    private int[,] OrbTargets(int taken)
    {
        var cells = new List<(int, int)>();
        for (var i = 0; i < level.Orbs.Count; i++)
        {
            if ((taken & (1 << i)) == 0)
            {
                cells.Add((level.Orbs[i].CellX, level.Orbs[i].CellY));
            }
        }

        return Distances(cells);
    }

    private int[,] ExitTarget() => Distances([level.Layout.ExitCell]);

    /// <summary>Cells to the nearest target through open cells, as a guide: walls make the spark go round, not at them.</summary>
    private int[,] Distances(List<(int X, int Y)> targets)
    {
        var map = level.Layout.Map;
        var distance = new int[map.Width, map.Height];
        foreach (var i in Enumerable.Range(0, map.Width))
        {
            foreach (var j in Enumerable.Range(0, map.Height))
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

    private double Priority(Node n, int[,] distance)
    {
        var map = level.Layout.Map;
        var x = Math.Clamp((int)(n.Body.CenterX / map.TileWidth), 0, map.Width - 1);
        var y = Math.Clamp((int)((n.Body.Y + (n.Body.Height / 2)) / map.TileHeight), 0, map.Height - 1);
        var cells = distance[x, y] == int.MaxValue ? 10_000 : distance[x, y];
        return n.Depth + (Greed * cells * map.TileWidth / PixelsPerMove);
    }

    private Node? Search(Node origin, Func<Node, bool> goal, bool exitCounts, int[,] targets)
    {
        var seen = new HashSet<(int, int, int, int, int, int)> { Key(origin) };
        var queue = new PriorityQueue<Node, double>();
        queue.Enqueue(origin with { Depth = 0 }, 0);
        while (queue.Count > 0 && seen.Count < NodeBudget)
        {
            var node = queue.Dequeue();
            Explored++;
            Farthest = (Math.Max(Farthest.X, node.Body.X), Math.Min(Farthest.Y, node.Body.Y));
            Visited.Add(((int)(node.Body.CenterX / 16), (int)((node.Body.Y + 6) / 16)));
            foreach (var move in Moves)
            {
                var (next, reached, lost) = Play(node, move, exitCounts);
                if (lost)
                {
                    continue;
                }

                if (reached || goal(next))
                {
                    return next;
                }

                if (seen.Add(Key(next)))
                {
                    queue.Enqueue(next, Priority(next, targets));
                }
            }
        }

        return null;
    }

    /// <summary>Plays one move the way the level session does: the press on its first frame, two steps a frame.</summary>
    private (Node Next, bool ReachedExit, bool Lost) Play(Node node, Move move, bool exitCounts)
    {
        var map = level.Layout.Map;
        var body = node.Body.Clone();
        var orbs = node.Orbs;
        var held = node.JumpHeld;
        for (var frame = 0; frame < FramesPerMove; frame++)
        {
            var input = new SparkInput(move.Direction < 0, move.Direction > 0, move.Jump, move.Jump && !held);
            held = move.Jump;
            for (var step = 0; step < StepsPerFrame; step++)
            {
                SparkPhysics.Step(body, input, map);
                input = input with { JumpPressed = false };
                for (var i = 0; i < level.Orbs.Count; i++)
                {
                    if (level.Touches(level.Orbs[i], body))
                    {
                        orbs |= 1 << i;
                    }
                }

                if (level.IsLost(body))
                {
                    return (node, false, true);
                }

                if (level.ReachesExit(body))
                {
                    var done = new Node(body, held, orbs, node, move, node.Depth + 1);
                    return (done, exitCounts, !exitCounts);
                }
            }
        }

        return (new Node(body, held, orbs, node, move, node.Depth + 1), false, false);
    }

    private static (int, int, int, int, int, int) Key(Node n)
    {
        var b = n.Body;
        var flags = (b.Grounded ? 1 : 0) | (n.JumpHeld ? 2 : 0) | (b.JumpRising ? 4 : 0) | (b.CoyoteLeft > 0 ? 8 : 0) | (b.JumpBufferLeft > 0 ? 16 : 0);
        return ((int)Math.Round(b.X / 2), (int)Math.Round(b.Y / 2), (int)Math.Round(b.VelocityX / 25), (int)Math.Round(b.VelocityY / 50), flags, n.Orbs);
    }
}
