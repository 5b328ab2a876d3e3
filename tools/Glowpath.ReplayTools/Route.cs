using System.Globalization;

namespace Glowpath.ReplayTools;

/// <summary>
/// The way through a long level as its designer marked it: cells to stand in, in order, so each search runs from
/// one to the next instead of across the whole level. A waypoint on an orb's cell means taking that orb. A level
/// whose lamps, bridges or platforms move with the clock is searched with the time in its states.
/// </summary>
internal sealed record Route(IReadOnlyList<(int X, int Y)> Waypoints, bool Timed)
{
    public static readonly Route Direct = new([], false);

    /// <summary>
    /// Reads the routes file: one line per level, "NN [timed] x,y x,y ..."; '#' starts a comment.
    /// </summary>
    /// <exception cref="FormatException">A line is not of that form; the message names the file and line.</exception>
    public static Dictionary<string, Route> Load(string path)
    {
        var routes = new Dictionary<string, Route>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return routes;
        }

        var number = 0;
        foreach (var raw in File.ReadLines(path))
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var timed = false;
            var cells = new List<(int, int)>();
            foreach (var word in words.Skip(1))
            {
                if (word == "timed")
                {
                    timed = true;
                }
                else if (word.Split(',') is [var x, var y]
                    && int.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out var cx)
                    && int.TryParse(y, NumberStyles.None, CultureInfo.InvariantCulture, out var cy))
                {
                    cells.Add((cx, cy));
                }
                else
                {
                    throw new FormatException($"{path}, line {number}: found \"{word}\" where a cell \"x,y\" or \"timed\" was expected.");
                }
            }

            routes[words[0]] = new Route(cells, timed);
        }

        return routes;
    }
}
