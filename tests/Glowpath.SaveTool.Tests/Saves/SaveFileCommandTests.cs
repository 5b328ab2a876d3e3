/*
 * Exercises the tool's save-file commands, including encryption, backup and the refusal of bad
 * input. Tests build a small save with the tool itself, run one or more commands, and compare
 * messages, exit codes and often the file's exact bytes. Exit code 1 stands for a command that
 * failed on its data, 2 for wrong usage. A recurring pattern takes the bytes before a command that
 * must fail and compares them afterwards, since a refused command may not alter the player's save.
 */
using System.Text;
using System.Text.Json;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests.Saves;

/// <summary>keys, get, set, rm and cat on real files: plain, encrypted, damaged and missing.</summary>
public sealed class SaveFileCommandTests : IDisposable
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why that type is written out in full below.
    /// </summary>
    private const string File = "save.es3";
    private const string Password = "correct horse";

    // The game's worked example: "score" stored first, then "name", both through the root type.
    private const string WorkedExample =
        "{\"name\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.String,mscorlib\"\"Ann\"}},"
        + "\"score\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Int32,mscorlib\"42}}}";

    private readonly ToolRun _run = new();

    /// <summary>
    /// Commands receive the name of a variable and not the password itself. WRONG_PASSWORD holds a
    /// password that no file here is encrypted with.
    /// </summary>
    public SaveFileCommandTests()
    {
        _run.Environment["SAVE_PASSWORD"] = Password;
        _run.Environment["WRONG_PASSWORD"] = "battery staple";
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Reads the file anew at each use, so a copy kept in a variable is a snapshot and a later use
    /// shows the current content.
    /// </summary>
    private byte[] Bytes => System.IO.File.ReadAllBytes(_run.PathOf(File));

    /// <summary>
    /// A new entry is put in front of the older ones, so storing score and then name gives the
    /// order name, score in WorkedExample. Swapping the calls would break the byte comparisons.
    /// </summary>
    private void WriteWorkedExample()
    {
        _run.Ok("set", File, "score", "42", "--type", "int");
        _run.Ok("set", File, "name", "Ann", "--type", "string");
    }

    [Fact]
    public void SetWritesTheGamesStoredFormByteForByte()
    {
        WriteWorkedExample();
        Assert.Equal(WorkedExample, Encoding.UTF8.GetString(Bytes));

        // With --declared the entry carries the value's own type and the bare value. Without it,
        // the entry is tagged as the root type and the value sits in an inner object with a tag of
        // its own.
        _run.Ok("set", "declared.es3", "score", "42", "--type", "int", "--declared");
        Assert.Equal("{\"score\":{\"__type\":\"System.Int32,mscorlib\",\"value\":42}}", System.IO.File.ReadAllText(_run.PathOf("declared.es3")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RestorePutsTheBackupBackOnceAndRefusesADamagedOne(bool encrypted)
    {
        // Spread into each command below, so one test body serves both plain and encrypted saves.
        string[] password = encrypted ? ["--password-env", "SAVE_PASSWORD"] : [];
        _run.Ok(["set", File, "score", "42", "--type", "int", .. password]);
        // The backup is made by hand while score is 42. The save is then set to 7, so reading 42
        // after the restore proves that the backup was used.
        System.IO.File.Copy(_run.PathOf(File), _run.PathOf(File + ".bac"));
        _run.Ok(["set", File, "score", "7", "--type", "int", .. password]);

        Assert.Equal($"Restored {File} from {File}.bac.", _run.Ok(["restore", File, .. password]).Trim());
        Assert.Equal("42", _run.Ok(["get", File, "score", .. password]).Trim());
        // The first restore used the backup up, so a second one has nothing to take and must fail.
        var again = _run.Run(["restore", File, .. password]);
        Assert.Equal((1, $"glowpath-save: {File}: there is no backup {File}.bac to restore."), (again.ExitCode, again.ErrorLine));

        // Cuts the end off a good save to make a bad backup. The plain form loses "42}}}", so its
        // last value and closing braces are missing.
        System.IO.File.WriteAllBytes(_run.PathOf(File + ".bac"), Bytes[..^5]);
        var before = Bytes;
        var damaged = _run.Run(["restore", File, .. password]);
        Assert.Equal(1, damaged.ExitCode);
        // A damaged backup must be found out before the save is replaced, and the byte comparison
        // below confirms that the message is true.
        Assert.Contains("the save was kept", damaged.ErrorLine, StringComparison.Ordinal);
        Assert.Equal(before, Bytes);
    }

    [Fact]
    public void KeysListsStoredOrderTagsAndValueSizes()
    {
        WriteWorkedExample();
        _run.Ok("set", File, "lives", "3", "--type", "int", "--declared");

        var json = JsonDocument.Parse(_run.Ok("keys", File, "--json")).RootElement;
        var entries = json.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("key").GetString(), e.GetProperty("type").GetString(), e.GetProperty("bytes").GetInt32()))
            .ToList();
        // The size counts the UTF-8 bytes of the stored value. For lives that is just "3", 1 byte.
        // The others include their inner object: {"__type":"System.Int32,mscorlib"42} is 36 bytes,
        // and the one with "Ann" is 40.
        Assert.Equal(
            [("lives", "System.Int32,mscorlib", 1), ("name", "System.String,mscorlib", 40), ("score", "System.Int32,mscorlib", 36)],
            entries);
        // For lives, stored with --declared, both types are the same; for the others the declared
        // type is only the root type.
        Assert.Equal(
            ["System.Int32,mscorlib", "System.Object,mscorlib", "System.Object,mscorlib"],
            json.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("declaredType").GetString()));

        var table = _run.Ok("keys", File);
        Assert.Contains("lives", table);
        Assert.True(table.IndexOf("lives", StringComparison.Ordinal) < table.IndexOf("score", StringComparison.Ordinal));
    }

    [Fact]
    public void RemoveKeepsEveryOtherEntryInItsPlace()
    {
        WriteWorkedExample();
        // Goes to the front, which makes name the middle entry. Removing it tests that both
        // neighbours and the commas between them stay right.
        _run.Ok("set", File, "first", "1", "--type", "byte");

        _run.Ok("rm", File, "name");

        Assert.Equal(
            "{\"first\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Byte,mscorlib\"1}},"
            + "\"score\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Int32,mscorlib\"42}}}",
            Encoding.UTF8.GetString(Bytes));
    }

    [Fact]
    public void CatShowsTheTextAndPrettyNeverChangesTheFile()
    {
        WriteWorkedExample();
        var before = Bytes;

        // The text is printed exactly as stored, without even a line break at the end.
        Assert.Equal(WorkedExample, _run.Ok("cat", File));
        var pretty = _run.Ok("cat", File, "--pretty");

        Assert.StartsWith("{\n  \"name\": {\n    \"__type\": \"System.Object,mscorlib\",\n", pretty);
        Assert.Equal(before, Bytes);
        // In JSON output the document is one string value, so it survives unchanged although its
        // tag-and-value form isn't valid JSON.
        Assert.Equal(WorkedExample, JsonDocument.Parse(_run.Ok("cat", File, "--json")).RootElement.GetProperty("text").GetString());
    }

    [Fact]
    public void EncryptedFileIsReadAndWrittenWithItsPassword()
    {
        WriteWorkedExample();

        Assert.Equal("Encrypted save.es3.\n", _run.Ok("encrypt", File, "--password-env", "SAVE_PASSWORD"));
        // The file starts with a random vector, which may well be a '{': what shows it is encrypted is that no
        // text of the document is left in it.
        Assert.DoesNotContain("__type", Encoding.Latin1.GetString(Bytes), StringComparison.Ordinal);
        Assert.Equal(WorkedExample, _run.Ok("cat", File, "--password-env", "SAVE_PASSWORD"));
        // Writing to an encrypted file keeps it encrypted, so the following get needs the password
        // again.
        _run.Ok("set", File, "lives", "3", "--type", "int", "--password-env", "SAVE_PASSWORD");
        Assert.Equal("3\n", _run.Ok("get", File, "lives", "--password-env", "SAVE_PASSWORD"));

        // The game reads what the tool encrypted, and the other way round.
        var store = GameStores.SaveStore(_run);
        // Fetched through the root type, the value comes back as the int it was stored as, so the
        // type tag survives the encryption as well.
        Assert.Equal(42, store.FetchValue("score", typeof(object), GameStores.Settings(store, File, Password)));
        store.StoreValue("coins", 7L, typeof(object), GameStores.Settings(store, File, Password));
        Assert.Equal("7\n", _run.Ok("get", File, "coins", "--password-env", "SAVE_PASSWORD"));

        _run.Ok("decrypt", File, "--password-env", "SAVE_PASSWORD");
        // After decrypting, the file is a plain document again, and the game's store lists its
        // keys without a password.
        Assert.Equal((byte)'{', Bytes[0]);
        // These are the keys from newest to oldest: coins went in last, then lives before it, name
        // and score. That the list is also alphabetical is a coincidence of the names.
        Assert.Equal(["coins", "lives", "name", "score"], store.ListKeys(GameStores.Settings(store, File)));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("cat")]
    [InlineData("decrypt")]
    public void WrongPasswordFailsAndChangesNothing(string command)
    {
        WriteWorkedExample();
        _run.Ok("encrypt", File, "--password-env", "SAVE_PASSWORD");
        var before = Bytes;

        // keys and cat only read, but decrypt would replace the file, so for it the byte
        // comparison matters most.
        var result = _run.Run(command, File, "--password-env", "WRONG_PASSWORD");

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("glowpath-save: save.es3: ", result.ErrorLine);
        Assert.Contains("password", result.ErrorLine);
        Assert.Equal(before, Bytes);
    }

    [Fact]
    public void SetWithTheWrongPasswordChangesNothing()
    {
        WriteWorkedExample();
        _run.Ok("encrypt", File, "--password-env", "SAVE_PASSWORD");
        var before = Bytes;

        Assert.Equal(1, _run.Run("set", File, "x", "1", "--type", "int", "--password-env", "WRONG_PASSWORD").ExitCode);
        // Leaving the password out must fail like a wrong one. Otherwise the tool could put a
        // plain document in place of the encrypted one.
        Assert.Equal(1, _run.Run("set", File, "x", "1", "--type", "int").ExitCode);
        Assert.Equal(1, _run.Run("rm", File, "score").ExitCode);

        Assert.Equal(before, Bytes);
        // A failed write may not leave a temporary file beside the save either.
        Assert.False(System.IO.File.Exists(_run.PathOf(File + ".tmp")));
    }

    [Fact]
    public void EncryptingTwiceIsRefused()
    {
        WriteWorkedExample();
        _run.Ok("encrypt", File, "--password-env", "SAVE_PASSWORD");
        var before = Bytes;

        // The file no longer holds a readable document, so the second encryption is refused; a
        // second layer would need two decryptions to undo.
        var result = _run.Run("encrypt", File, "--password-env", "SAVE_PASSWORD");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("is it encrypted already", result.ErrorLine);
        Assert.Equal(before, Bytes);
    }

    [Fact]
    public void PasswordIsAskedOnTheTerminalAndNeverShown()
    {
        WriteWorkedExample();
        // Holds three answers for the two commands together; the label count below confirms that
        // there were three prompts in all.
        var prompt = new ScriptedPrompt(Password, Password, Password);
        _run.Prompt = prompt;

        _run.Ok("encrypt", File);
        // --verbose asks for the most talkative output, and the password may not turn up in either
        // stream even then.
        var shown = _run.Run("get", File, "score", "--encrypted", "--verbose");

        Assert.Equal("42\n", shown.Output);
        Assert.Equal(3, prompt.Labels.Count);
        Assert.DoesNotContain(Password, shown.Output + shown.Error);
    }

    [Fact]
    public void WithoutATerminalThePasswordMustComeFromTheEnvironment()
    {
        WriteWorkedExample();

        // No prompt is set for this run, so --encrypted has nobody to ask, and the error has to
        // point to the option that works without a terminal.
        var noTerminal = _run.Run("keys", File, "--encrypted");
        // A variable that isn't set is an error that names it; it is not treated as an empty
        // password.
        var unset = _run.Run("keys", File, "--password-env", "NOT_SET");

        Assert.Equal(1, noTerminal.ExitCode);
        Assert.Contains("--password-env", noTerminal.ErrorLine);
        Assert.Equal(1, unset.ExitCode);
        Assert.Contains("NOT_SET", unset.ErrorLine);
    }

    /// <summary>
    /// In order: a document that lacks its last two closing braces, a key without a colon, an array
    /// where an object must be, and an empty file.
    /// </summary>
    public static TheoryData<string> DamagedDocuments => new()
    {
        "{\"score\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Int32,mscorlib\"42}",
        "{\"score\" 1}",
        "[1,2]",
        "",
    };

    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void DamagedDocumentIsReportedAndNeverRewritten(string document)
    {
        System.IO.File.WriteAllText(_run.PathOf(File), document);
        var before = Bytes;

        // Commands that would write are included on purpose: each has to read the whole document
        // first and stop there. Even encrypt refuses, so damage can't be hidden under a password.
        foreach (var args in new[]
        {
            new[] { "keys", File },
            ["get", File, "score"],
            ["set", File, "x", "1", "--type", "int"],
            ["rm", File, "score"],
            ["encrypt", File, "--password-env", "SAVE_PASSWORD"],
        })
        {
            var result = _run.Run(args);
            Assert.Equal(1, result.ExitCode);
            Assert.StartsWith("glowpath-save: save.es3: ", result.ErrorLine);
        }

        // Compared once after the loop, which covers all five commands.
        Assert.Equal(before, Bytes);
        Assert.Contains("damaged save document", _run.Run("keys", File).ErrorLine);
    }

    [Theory]
    [InlineData("keys", "no such save file")]
    [InlineData("get", "no such save file")]
    [InlineData("rm", "no such save file")]
    [InlineData("cat", "no such save file")]
    [InlineData("decrypt", "no such save file")]
    public void MissingFileIsReportedAndNotCreated(string command, string message)
    {
        _run.Environment["SAVE_PASSWORD"] = Password;
        // Gives each command the arguments it needs, so that it fails on the missing file with
        // exit code 1 and not on its usage with 2.
        var args = command switch
        {
            "get" or "rm" => new[] { command, "missing.es3", "score" },
            "decrypt" => [command, "missing.es3", "--password-env", "SAVE_PASSWORD"],
            _ => [command, "missing.es3"],
        };

        var result = _run.Run(args);

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith($"glowpath-save: missing.es3: {message} in the game's data folder {_run.Directory} (", result.ErrorLine);
        // rm and decrypt normally write the file back, so this also checks that they don't create
        // it on failure.
        Assert.False(System.IO.File.Exists(_run.PathOf("missing.es3")));
    }

    [Theory]
    [InlineData("get")]
    [InlineData("rm")]
    public void MissingKeyIsNamed(string command)
    {
        WriteWorkedExample();
        var before = Bytes;

        // The file exists and is sound, so the error must name the key. For rm, a missing key is a
        // failure and not a silent success.
        var result = _run.Run(command, File, "lives");

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("glowpath-save: save.es3: the save file has no key \"lives\".", result.ErrorLine);
        Assert.Equal(before, Bytes);
    }

    [Fact]
    public void FetchWithAnotherDeclaredTypeIsATypeError()
    {
        WriteWorkedExample();

        // The stored 42 would fit in a long, yet the types must match exactly; nothing is widened.
        var result = _run.Run("get", File, "score", "--type", "long");

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("glowpath-save: save.es3: \"score\" holds a value of type int, not long.", result.ErrorLine);
    }

    [Fact]
    public void FileInAnotherDirectoryIsNamedByItsPath()
    {
        var absolute = Path.Combine(_run.Directory, "sub", "deep.es3");

        // The test makes no "sub" folder first, so set has to create it. Reading through the
        // absolute path then shows that the relative one was taken from the run's directory.
        _run.Ok("set", "sub/deep.es3", "k", "1", "--type", "int");

        Assert.Equal("1\n", _run.Ok("get", absolute, "k"));
    }

    /// <summary>
    /// The first four values don't fit their type: no number, 300 above the byte limit of 255, two
    /// characters for a char, and bad base64. Then come an unknown type, missing arguments, an
    /// unknown command, and a password given on the command line, which is not an option.
    /// </summary>
    [Theory]
    [InlineData("set", "save.es3", "k", "abc", "--type", "int")]
    [InlineData("set", "save.es3", "k", "300", "--type", "byte")]
    [InlineData("set", "save.es3", "k", "ab", "--type", "char")]
    [InlineData("set", "save.es3", "k", "not base64!", "--type", "bytes")]
    [InlineData("set", "save.es3", "k", "1", "--type", "money")]
    [InlineData("set", "save.es3", "k", "1")]
    [InlineData("get", "save.es3")]
    [InlineData("frobnicate")]
    [InlineData("keys", "save.es3", "--password", "secret")]
    public void WrongUsageExitsWithTwoAndTouchesNothing(params string[] args)
    {
        var result = _run.Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.NotEqual("", result.Error);
        // Arguments are checked before anything is written, so not even an empty save may appear.
        Assert.False(System.IO.File.Exists(_run.PathOf(File)));
    }

    [Fact]
    public void HelpListsTheCommands()
    {
        var help = _run.Ok("--help");

        // Contains only asks for the word somewhere in the help, so layout and wording can change
        // freely.
        foreach (var command in new[] { "keys", "get", "set", "rm", "cat", "encrypt", "decrypt", "prefs", "profile", "cloud" })
        {
            Assert.Contains(command, help);
        }
    }
}
