/*
 * Runs small scenes, written inline as JSON, in a headless game and checks what loading and saving
 * leave behind. One test reads shipped sounds through a state machine's action; the other two use
 * a scene with an auto-save manager, which writes SaveFile.es3 when the game is disposed or
 * paused. The results are read from the running world or from the save file on disk.
 */
using System.Numerics;
using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Audio;

namespace Glowpath.Game.Tests.Saving;

/// <summary>The save actions and the scene auto-save as the game itself wires them.</summary>
public sealed class GameSavingTests
{
    /// <summary>
    /// The registry ties Chest to id 42, the id the saved file is later searched for. Its position
    /// [1, 2] differs from the one a test moves it to, so a restored position can't be mistaken for
    /// the scene's own.
    /// </summary>
    private const string AutoSaved = """
        {"objects": [
          {"name": "References", "components": [{"type": "ReferenceRegistry", "fields": {"references": [{"objectName": "Chest", "id": 42}]}}]},
          {"name": "AutoSave", "components": [{"type": "AutoSaveManager", "fields": {"key": "room"}}]},
          {"name": "Chest", "position": [1, 2], "components": [{"type": "AutoSaveMarker"}]}
        ]}
        """;

    [Theory]
    [InlineData("audio/jump.wav")]
    [InlineData("audio/music_menu.wav")]
    public void Load_audio_reads_a_shipped_sound_into_the_clip_variable(string path)
    {
        var scene = """
            {"objects": [{"name": "Loader", "components": [{"type": "StateMachine", "fields": {
              "variables": [{"name": "clip", "kind": "object"}, {"name": "failure", "kind": "string"}],
              "states": [{"name": "Load", "actions": [{"type": "LoadAudio", "fields": {
                "overrideDefaultSettings": true, "directory": "ApplicationData", "audioPath": "PATH",
                "audioClip": {"var": "clip"}, "errorMessage": {"var": "failure"}}}]}]}}]}]}
            """.Replace("PATH", path, StringComparison.Ordinal);
        using var game = new HeadlessGame(("loader", scene));
        game.Start("loader");
        game.Run(2);

        var machine = game.World.FindObject("Loader")!.GetComponent<StateMachine>()!;
        // Checked before the clip, so a failed load shows its message rather than a bare type
        // mismatch. An unset variable counts as no failure.
        Assert.Equal("", machine.Variables["failure"].Value ?? "");
        var clip = Assert.IsType<AudioClip>(machine.Variables["clip"].Value);
        Assert.True(clip.IsPositional);
        Assert.True(clip.FrameCount > 0);
    }

    [Fact]
    public void Quitting_the_game_saves_the_marked_objects_and_the_next_start_puts_them_back()
    {
        var data = Directory.CreateTempSubdirectory("glowpath-autosave-").FullName;
        try
        {
            using (var first = new HeadlessGame(data, ("room", AutoSaved)))
            {
                // The end of this block disposes the game, and that is the quit that saves; the
                // file is read only afterwards.
                first.Start("room");
                first.Run(2);
                first.World.FindObject("Chest")!.Transform.Position = new Vector3(7, 8, 0);
                first.Run(1);
            }

            Assert.Contains("\"_ES3Ref\":42,", File.ReadAllText(Path.Combine(data, "SaveFile.es3")), StringComparison.Ordinal);

            using var second = new HeadlessGame(data, ("room", AutoSaved));
            second.Start("room");
            // No frame runs after Start, so the chest must be back by the time Start returns.
            // Single also fails if the restore adds a second Chest beside the scene's own.
            Assert.Equal(new Vector3(7, 8, 0), Assert.Single(second.World.Objects, o => o.Name == "Chest").Transform.Position);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_pause_is_passed_on_once_per_change()
    {
        // The searched text must match the scene constant to the character, spaces included;
        // otherwise Replace returns the scene unchanged and no save event is set.
        var onPause = AutoSaved.Replace("\"key\": \"room\"", "\"key\": \"room\", \"saveEvent\": \"OnPause\"", StringComparison.Ordinal);
        using var game = new HeadlessGame(("room", onPause));
        var save = Path.Combine(game.Platform.Directories.PersistentData, "SaveFile.es3");
        game.Start("room");

        // The game starts unpaused, so this is no change and writes nothing.
        game.Session.SetApplicationPaused(false);
        Assert.False(File.Exists(save));
        game.Session.SetApplicationPaused(true);
        Assert.True(File.Exists(save));
        // Deleting the file makes the next write visible: pausing while paused leaves it missing,
        // and pausing after a resume brings it back.
        File.Delete(save);
        game.Session.SetApplicationPaused(true);
        Assert.False(File.Exists(save));
        game.Session.SetApplicationPaused(false);
        game.Session.SetApplicationPaused(true);
        Assert.True(File.Exists(save));
    }
}
