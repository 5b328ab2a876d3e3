namespace Glowpath.Game.Hosting;

/// <summary>What the title screen tells the player about the start: progress that cannot be kept, a store started afresh.</summary>
internal sealed class StartupNotices
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);
}
