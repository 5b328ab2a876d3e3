/*
 * Runs the save-file actions of a state machine against a real store and checks the files,
 * variables and events they leave behind. The Run helper puts one action into a small graph, ticks
 * the world once and returns the name of the state it ends in, so a sent event is visible as a
 * state name. Successive runs in a test share the store of one fixture, and later actions work on
 * what earlier ones wrote. Failures show up either as the error state or as entries in the
 * recorded log.
 */
using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Logging;
using Glowpath.SaveFile.Actions;
using Glowpath.SaveFile.Media;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Files;

public sealed class FileActionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with an
    /// empty data directory, which Dispose removes.
    /// </summary>
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_new_action_uses_the_defaults_and_starts_with_the_documented_paths()
    {
        // The actions are only constructed here, never reset or run, so these values come from the
        // objects' own initial state.
        var exists = new SaveFileExists();
        var copy = new CopySaveFile();
        var list = new ListSaveFiles();
        var image = new SaveImage();
        var audio = new LoadAudio();
        var raw = new LoadRawText();

        Assert.Equal(
            ("SaveFile.es3", "SaveFile.es3", "", "", "image.png", "audio.wav", false, false, ""),
            (exists.filePath.Value, copy.oldPath.Value, copy.newPath.Value, list.directoryPath.Value, image.imagePath.Value, audio.audioPath.Value, raw.useBase64Encoding, raw.overrideDefaultSettings, raw.errorMessage.Value));
        Assert.Null(raw.errorEvent);
    }

    [Fact]
    public void Reset_copies_the_seven_settings_fields_from_the_defaults_with_the_effective_location()
    {
        // The fixture's defaults name the location File, but in a web build the effective location
        // is PreferencesStore. The reset must copy that effective value, which is why this test
        // does not use the shared fixture.
        using var web = new StoreFixture(isWebBuild: true);
        // Both values differ from what a reset leaves, so the test can see them go back to false
        // and null.
        var action = new SaveRawText { overrideDefaultSettings = true, errorEvent = "failed" };

        action.ResetToDefaults(web.Store);

        Assert.Equal(
            (false, "SaveFile.es3", (Location?)Location.PreferencesStore, (EncryptionType?)EncryptionType.None, true, (BaseDirectory?)BaseDirectory.PersistentData, (Format?)Format.JSON, 4096, (string?)null, ""),
            (action.overrideDefaultSettings, action.path.Value, action.location, action.encryptionType, action.encryptionPassword.IsNone, action.directory, action.format, action.bufferSize.Value, action.errorEvent, action.errorMessage.Value));
    }

    [Fact]
    public void Raw_text_goes_to_the_defaults_file_unless_the_action_overrides_them()
    {
        // Without overrideDefaultSettings the path and location set here have no effect: the text
        // lands in SaveFile.es3 and no preference named "ignored" appears.
        Run(new SaveRawText { text = new FsmString("abc"), path = new FsmString("ignored"), location = Location.PreferencesStore });
        // "AAEC" decodes to the bytes 0, 1, 2 and the "Aw==" appended next to the byte 3. Reading
        // K back as Base64 gives the four bytes 0 to 3, which is "AAECAw==".
        Run(new SaveRawText { text = new FsmString("AAEC"), useBase64Encoding = true, overrideDefaultSettings = true, path = new FsmString("K"), location = Location.PreferencesStore });
        Run(new AppendRawText { text = new FsmString("Aw=="), useBase64Encoding = true, overrideDefaultSettings = true, path = new FsmString("K"), location = Location.PreferencesStore });
        var plain = new LoadRawText();
        var base64 = new LoadRawText { useBase64Encoding = true, overrideDefaultSettings = true, path = new FsmString("K"), location = Location.PreferencesStore };
        Run(plain);
        Run(base64);

        Assert.Equal("abc", File.ReadAllText(_fixture.FullPath("SaveFile.es3")));
        Assert.Equal(("abc", "AAECAw=="), (plain.text.Value, base64.text.Value));
        Assert.False(_fixture.Preferences.HasKey("ignored"));
    }

    [Theory]
    [InlineData(true, "yes")]
    [InlineData(false, "no")]
    public void Exists_actions_set_the_variable_and_send_the_matching_event(bool present, string state)
    {
        if (present)
        {
            _fixture.Store.WriteRawText("x", _fixture.Settings(Location.File, "slot.es3"));
        }

        var file = new SaveFileExists { filePath = new FsmString("slot.es3"), existsEvent = "found", doesNotExistEvent = "missing" };
        // An empty path means the data directory itself. The fixture has created it, so this
        // action ends in "yes" in both cases, whether or not the slot file is present.
        var directory = new SaveDirectoryExists { directoryPath = new FsmString(""), existsEvent = "found", doesNotExistEvent = "missing" };

        Assert.Equal(state, Run(file));
        Assert.Equal("yes", Run(directory));
        Assert.Equal(present, file.exists.Value);
    }

    [Fact]
    public void Backup_restore_copy_rename_list_and_delete_through_actions()
    {
        // The order matters, as each action uses what the one before left. The restore puts v1
        // back and uses up the backup, the copy starts from the default SaveFile.es3, and the
        // rename turns slots/copy.es3 into slots/moved.es3. The lists are taken before the two
        // deletes empty the directory.
        _fixture.Store.WriteRawText("v1", _fixture.Settings(Location.File));
        _fixture.Store.WriteRawText("k", _fixture.Settings(Location.File, "slots/keep.es3"));
        Run(new MakeSaveBackup());
        _fixture.Store.WriteRawText("v2", _fixture.Settings(Location.File));
        var restore = new RestoreSaveBackup();
        Run(restore);
        Run(new CopySaveFile { newPath = new FsmString("slots/copy.es3") });
        Run(new RenameSaveFile { oldPath = new FsmString("slots/copy.es3"), newPath = new FsmString("slots/moved.es3") });
        var files = new ListSaveFiles { directoryPath = new FsmString("slots") };
        var directories = new ListSaveDirectories();
        Run(files);
        Run(directories);
        Run(new DeleteSaveFile());
        Run(new DeleteSaveDirectory { directoryPath = new FsmString("slots") });

        Assert.True(restore.restored.Value);
        Assert.Equal(["keep.es3", "moved.es3"], files.files.Value!.Cast<string>().Order(StringComparer.Ordinal));
        // These actions have no error event, so a failure would be logged and not change the
        // state. An empty log is what shows that they succeeded.
        Assert.Empty(_fixture.Log.Entries);
        Assert.Equal(["slots"], directories.directories.Value);
        // An empty data directory also proves that the restore left no .bac file, since no action
        // here deletes one.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_fixture.DataDirectory));
    }

    [Fact]
    public void Keys_are_listed_in_stored_order_and_counted_through_actions()
    {
        var settings = _fixture.Settings(Location.File, "slot.es3");
        _fixture.Store.StoreValue("a", 1, typeof(object), settings);
        _fixture.Store.StoreValue("b", 2, typeof(object), settings);
        // Storing "a" again replaces its value in place. The key keeps its first position and is
        // counted once, so the list is a, b and the count is 2.
        _fixture.Store.StoreValue("a", 3, typeof(object), settings);
        var list = new ListSaveKeys { filePath = new FsmString("slot.es3") };
        var count = new CountSaveKeys { filePath = new FsmString("slot.es3") };
        // Counting the keys of an absent file is an error, not a count of zero.
        var absent = new CountSaveKeys { filePath = new FsmString("absent.es3"), errorEvent = "failed" };

        Assert.Equal(("SaveFile.es3", "SaveFile.es3"), (new ListSaveKeys().filePath.Value, new CountSaveKeys().filePath.Value));
        Assert.Equal(("run", "run", "error"), (Run(list), Run(count), Run(absent)));
        Assert.Equal(["a", "b"], list.keys.Value);
        Assert.Equal(2, count.count.Value);
        Assert.Equal($"File \"{_fixture.FullPath("absent.es3")}\" could not be found.", absent.errorMessage.Value);
    }

    [Fact]
    public void Images_round_trip_through_actions()
    {
        var image = new RgbaImage(1, 1, [1, 2, 3, 255]);
        // No path is given to either action, so saving and loading have to agree on the same
        // default image path.
        Run(new SaveImage { image = new FsmObject { Value = image } });
        var load = new LoadImage();
        Run(load);

        Assert.Equal(image.Pixels, Assert.IsType<RgbaImage>(load.image.Value).Pixels);
    }

    [Fact]
    public void A_failure_fills_the_message_and_sends_the_error_event_or_logs_it()
    {
        var withEvent = new LoadRawText { errorEvent = "failed", overrideDefaultSettings = true, path = new FsmString("absent.es3") };
        // This text is not valid Base64 and no error event is set. The action must fail while
        // decoding, before it touches the file, so SaveFile.es3 does not exist afterwards.
        var withoutEvent = new SaveRawText { text = new FsmString("not base64"), useBase64Encoding = true };

        Assert.Equal("error", Run(withEvent));
        Assert.Equal("run", Run(withoutEvent));

        Assert.Equal($"File \"{_fixture.FullPath("absent.es3")}\" could not be found.", withEvent.errorMessage.Value);
        // The log holds this one message only: a failure that sends its event is not logged as
        // well.
        Assert.Equal([withoutEvent.errorMessage.Value], _fixture.Log.MessagesAt(LogLevel.Error));
        Assert.False(File.Exists(_fixture.FullPath("SaveFile.es3")));
    }

    /// <summary>Runs the action in a one-state graph and returns the state it ends in.</summary>
    private string Run(FsmAction action)
    {
        // The scene loader needs a directory, and an empty temporary one will do, because the
        // world gets its only object from code.
        using var scenes = new TempScenes();
        var world = new World(_fixture.Platform, new SceneLoader(scenes.Directory, new SceneTypeRegistry(), scenes.Directory));
        // The actions find their store through the world, so this must be set before the machine
        // runs.
        world.Set(_fixture.Store);
        var machine = world.CreateObject("saver").AddComponent<StateMachine>();
        // The target states hold no actions and no transitions, so the machine rests there and its
        // state name tells which event was sent. An action that sends none of these three events
        // leaves it in "run".
        var transitions = new Dictionary<string, string> { ["found"] = "yes", ["missing"] = "no", ["failed"] = "error" };
        machine.Define("run", [], [
            new FsmState("run", [action], transitions),
            new FsmState("yes", [], new Dictionary<string, string>()),
            new FsmState("no", [], new Dictionary<string, string>()),
            new FsmState("error", [], new Dictionary<string, string>()),
        ]);
        // There is a single tick, so an action must finish its work within it to be seen by these
        // tests.
        world.Tick(0.016f);
        return machine.CurrentState!.Name;
    }

    private sealed class TempScenes : IDisposable
    {
        /// <summary>
        /// The property hides System.IO.Directory inside this class, so the calls here need the
        /// full name.
        /// </summary>
        public string Directory { get; } = System.IO.Directory.CreateTempSubdirectory("glowpath-scenes").FullName;

        public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);
    }
}
