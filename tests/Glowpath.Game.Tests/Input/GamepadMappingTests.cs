/*
 * Checks the shipped gamepad mapping file as text, with no window or pad. Each line is an id, a
 * name and then target:input pairs, the last of them 'platform'; Targets holds the names allowed
 * on the left of a pair.
 */
using System.Text.RegularExpressions;
using Glowpath.Game.Window;

namespace Glowpath.Game.Tests.Input;

public partial class GamepadMappingTests
{
    private static readonly HashSet<string> Targets =
    [
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpdown", "dpleft", "dpright", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
    ];

    [Fact]
    public void Every_shipped_mapping_line_is_well_formed()
    {
        var path = Path.Combine(Glowpath.Platform.Storage.DataDirectories.ContentDirectory, GameWindow.GamepadMappings);
        var lines = File.ReadAllLines(path).Where(l => l.Length > 0 && l[0] != '#').ToList();
        Assert.NotEmpty(lines);
        // The first 32 characters are the id, which no two lines may share.
        Assert.Equal(lines.Count, lines.Select(l => l[..32]).Distinct().Count());
        foreach (var line in lines)
        {
            // Without the trim, a closing comma would give an empty last field and fail the pair
            // check.
            var fields = line.TrimEnd(',').Split(',');
            Assert.Matches(GuidPattern(), fields[0]);
            Assert.NotEmpty(fields[1]);
            var pairs = fields.Skip(2).Select(f => f.Split(':')).ToList();
            Assert.All(pairs, p => Assert.Equal(2, p.Length));
            Assert.Equal("platform", pairs[^1][0]);
            foreach (var pair in pairs.SkipLast(1))
            {
                Assert.Contains(pair[0], Targets);
                Assert.Matches(InputPattern(), pair[1]);
            }

            // The game needs the stick, the d-pad, A, B and Start on every pad.
            var mapped = pairs.Select(p => p[0]).ToHashSet();
            // The needed set comes first: a pad may map more than these, but not fewer.
            Assert.Superset(new HashSet<string> { "a", "b", "start", "leftx", "lefty", "dpup", "dpdown", "dpleft", "dpright" }, mapped);
        }
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex GuidPattern();

    /// <summary>
    /// Accepts a button (b0), an axis (a1) or one hat direction (h0.4), but no signed axis such as
    /// +a2.
    /// </summary>
    [GeneratedRegex(@"^(b\d+|a\d+|h\d+\.(1|2|4|8))$")]
    private static partial Regex InputPattern();
}
