using Glowpath.Engine;

namespace Glowpath.Game.Screens;

/// <summary>
/// Texts the game keeps in memory only, for as long as it runs, across scene loads: the cloud password. Nothing
/// here is ever written to disk or to the log.
/// </summary>
public sealed class SessionMemory
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>The world's one instance, set up with the game's other services (<see cref="Hosting.GameServices"/>).</summary>
    public static SessionMemory Of(World world) => world.Get<SessionMemory>();

    public bool TryGet(string name, out string text) => _texts.TryGetValue(name, out text!);

    public void Set(string name, string text) => _texts[name] = text;

    // The record's text would otherwise show the password in a debugger's or a log's view of the service.
    public override string ToString() => $"{nameof(SessionMemory)} ({_texts.Count} kept)";
}
