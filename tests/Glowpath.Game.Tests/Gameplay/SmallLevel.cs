using Glowpath.Game.Gameplay;
using Glowpath.Game.Hosting;
using Glowpath.Game.Input;
using Glowpath.Game.Tests.Levels;
using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>A level scene of its own over a small export, in a content folder made for the test.</summary>
internal sealed class SmallLevel : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("glowpath-small-level-").FullName;
    private long _frame;

    /// <param name="rows">
    /// The map, in the letters of the level sketches: '#' ground, 'S' start, 'E' exit, 'o' orb, '^ v &lt; &gt;' spikes,
    /// 'L' lamp post, 'H' hanging lamp, 'K' checkpoint lamp, 'B' pulse lamp, '=' light bridge, '!' hidden spikes,
    /// 'c' crystal, 'm' and 'n' moving platforms, '%' crumbling ledge, 's' switch, 'D' door; anything else is air.
    /// </param>
    /// <param name="session">The level session's fields in the scene, as JSON members.</param>
    public SmallLevel(string[] rows, string script = "", string export = "", string exportName = "small", string session = "\"lampWave\": \"tri\"")
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        Directory.CreateDirectory(Path.Combine(content, "art"));
        File.Copy(Path.Combine(DataDirectories.ContentDirectory, "art", "tiles.png"), Path.Combine(content, "art", "tiles.png"));
        File.WriteAllText(Path.Combine(content, "levels", exportName + ".json"), export.Length > 0 ? export : Export(rows));
        File.WriteAllText(Path.Combine(content, "scenes", "small.scene.json"), $$"""
            { "objects": [ { "name": "Level", "components": [
                { "type": "PyxelEdit", "fields": { "tilemapJSON": "levels/{{exportName}}.json" } },
                { "type": "LevelSession", "fields": { {{session}} } } ] } ] }
            """);
        File.WriteAllText(Path.Combine(content, "scenes", "Levelselect.scene.json"), """{ "objects": [] }""");
        Platform = PlatformServices.ForTests(Path.Combine(_root, "data"), BuiltInDataDirectory.ForGame());
        Session = GameSession.ForServices(Platform, content);
        Session.Start(new ScriptedInput(InputScript.Parse(script, "test script")), new Engine.Audio.SilentAudio(), "small");
    }

    public PlatformServices Platform { get; }

    public GameSession Session { get; }

    public LevelSession Level => Session.World.FindComponent<LevelSession>()!;

    public RecordingLog Log => (RecordingLog)Platform.Log;

    public void Run(int frames, Engine.Rendering.IRenderer? renderer = null)
    {
        for (var i = 0; i < frames; i++)
        {
            Session.Step(_frame++, GameSession.FrameSeconds);
            Session.World.Draw(renderer ?? new Engine.Rendering.NullRenderer());
        }
    }

    public static string Export(string[] rows)
    {
        int[] Row(string row, Func<char, int> tile) => [.. row.Select(tile)];
        var ground = rows.Select(r => Row(r, c => c == '#' ? 1 : -1)).ToArray();
        var objects = rows.Select(r => Row(r, c => c switch
        {
            'S' => 96,
            'E' => 97,
            'o' => 98,
            '^' => 99,
            'v' => 100,
            '<' => 101,
            '>' => 102,
            'L' => 103,
            'H' => 104,
            'K' => 106,
            'B' => 107,
            '=' => 108,
            '!' => 109,
            'c' => 110,
            'm' => 111,
            'n' => 92,
            '%' => 94,
            's' => 95,
            'D' => 127,
            _ => -1,
        })).ToArray();
        return ExportText.Of(rows[0].Length, rows.Length, new ExportText.Layer("objects", 1, objects), new ExportText.Layer("ground", 2, ground));
    }

    public void Dispose()
    {
        Session.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
