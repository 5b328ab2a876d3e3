/*
 * Shows, exports and imports a level-progress profile held in a Preferences store. Each handler
 * opens a ProfileSession on the store that --db selects, and a name given on the command line is
 * resolved through the session's StoredName. Show and Export both rest on ExportText, which
 * selects and loads the profile and takes its text; Show then decodes that text line by line into
 * records. Import tries the text on an in-memory store first, then selects the profile in the real
 * session, imports there and calls Apply last. Expected failures end as a ToolFailure with the
 * name of the file or profile in it.
 */
using System.CommandLine;
using System.Text;
using System.Text.Json;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;
using Glowpath.Profile.Text;
using Glowpath.SaveTool.Hosting;
using Glowpath.SaveTool.Profiles;

namespace Glowpath.SaveTool.Commands;

/// <summary>profile show / export / import: level progress as the game's profile store reads and writes it.</summary>
internal static class ProfileCommands
{
    /// <summary>
    /// Stands in the Level column for properties that belong to the whole profile, in place of the
    /// codec's own scope name. The JSON form does not use it and puts those properties in a member
    /// of their own.
    /// </summary>
    private const string ProfileScopeLabel = "(profile)";

    // The usual name for standard input in a file argument.
    private const string StandardInputName = "-";

    public static Command Create(ToolHost host, CommonOptions common)
    {
        var profile = new Command("profile", "Show, export or import a level-progress profile of a Preferences store");
        profile.Options.Add(common.Db);
        profile.Subcommands.Add(Show(host, common));
        profile.Subcommands.Add(Export(host, common));
        profile.Subcommands.Add(Import(host, common));
        return profile;
    }

    private static Command Show(ToolHost host, CommonOptions common)
    {
        var name = new Argument<string?>("NAME") { Description = "The profile (default: the current one)", Arity = ArgumentArity.ZeroOrOne };
        var command = new Command("show", "A profile's levels and profile-wide properties") { name };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            using var session = ProfileSession.Open(context, parse.GetValue(common.Db), create: false);
            // Asked before ReadRecords, which selects the shown profile in the session. Taken
            // here, the name is that of the profile that was current when the command began, and
            // the comparisons below depend on that.
            var current = session.Store.ActiveProfileName();
            // Without NAME the argument is null and the current profile is shown. A given name
            // goes through StoredName first.
            var profileName = parse.GetValue(name) is { } given ? session.StoredName(given, context) : current;
            var records = ReadRecords(session, profileName, context);
            var output = context.Output;
            if (output.IsJson)
            {
                output.Json(json => WriteProfile(json, session.Path, profileName, profileName == current, records));
                return;
            }

            output.Line(ToolErrors.ProfileHeading(profileName, profileName == current, session.Path));
            // The table has one row for each property, so a level whose record holds no properties
            // gets no row, while the JSON form still lists it with an empty array.
            output.Table(
                ["Level", "Property", "Kind", "Value"],
                records.SelectMany(record => record.Properties.Select(p => (IReadOnlyList<string>)
                [
                    record.Name == RecordLineCodec.ProfileScopeName ? ProfileScopeLabel : record.Name,
                    p.Key,
                    KindName(p.Value.Kind),
                    p.Value.Text,
                ])));
        });
        return command;
    }

    private static Command Export(ToolHost host, CommonOptions common)
    {
        var name = new Argument<string>("NAME") { Description = "The profile" };
        var command = new Command("export", "The profile text to standard output") { name };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            using var session = ProfileSession.Open(context, parse.GetValue(common.Db), create: false);
            var profileName = session.StoredName(parse.GetValue(name)!, context);
            // The whole text is made before anything is written, so an unknown profile fails with
            // nothing yet on standard output.
            var text = ExportText(session, profileName);
            if (context.Output.IsJson)
            {
                context.Output.Json(json =>
                {
                    json.WriteStartObject();
                    json.WriteString("db", session.Path);
                    json.WriteString("profile", profileName);
                    json.WriteString("text", text);
                    json.WriteEndObject();
                });
            }
            else
            {
                // Raw is used here rather than Line because the output is itself a profile text,
                // meant to be saved and handed back to import.
                context.Output.Raw(text);
            }
        });
        return command;
    }

    private static Command Import(ToolHost host, CommonOptions common)
    {
        var name = new Argument<string>("NAME") { Description = "The profile; it is added to the profile list when missing" };
        var file = new Argument<string>("FILE") { Description = "A file holding a profile text, as export writes it; - reads standard input" };
        var force = new Option<bool>("--force") { Description = "Import even a text without level records, which drops every level record of the profile" };
        var command = new Command("import", "Replaces the profile by the profile text in FILE (the current profile stays current)") { name, file, force };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var given = parse.GetValue(name)!;
            var fileName = parse.GetValue(file)!;
            // The input is read into one string because it is used twice, for the trial and for
            // the real import, and standard input could not be read a second time.
            var text = fileName == StandardInputName ? host.Input.ReadToEnd() : ReadTextFile(host, fileName);
            // The name for messages and for the "imported" member, so that a bare "-" is not shown
            // as if it were a file.
            var shownFile = fileName == StandardInputName ? ToolErrors.StandardInput : fileName;

            // The text is read once on its own first, so that a file that is no profile text creates no store file.
            var imported = new ProfileStore(new MemoryPreferences(), context.Log);
            // A damaged text throws here, while no session is open. The trial store is kept
            // afterwards, because its count of level records decides below whether the import
            // would wipe the profile.
            Import(imported, text, shownFile);
            using var session = ProfileSession.Open(context, parse.GetValue(common.Db), create: true);
            var profileName = session.StoredName(given, context);
            // Must come before the check and the import: both work on session.Store without naming
            // a profile, so they act on the one selected here.
            session.Select(profileName);
            // A text with at least one level record goes straight on. With none, the stored
            // profile is looked at first, unless --force says that losing its records is intended.
            if (imported.LevelRecordNames().Count == 0 && !parse.GetValue(force))
            {
                RefuseToDropEveryRecord(session, profileName, shownFile);
            }

            Import(session.Store, text, shownFile);
            // Reached only when the import above did not throw, so a failed import is not applied.
            session.Apply();
            if (context.Output.IsJson)
            {
                context.Output.Json(json =>
                {
                    json.WriteStartObject();
                    json.WriteString("db", session.Path);
                    json.WriteString("profile", profileName);
                    json.WriteString("imported", shownFile);
                    json.WriteEndObject();
                });
            }
            else
            {
                context.Output.Line(ToolErrors.ProfileImported(profileName, shownFile, session.Path));
            }
        });
        return command;
    }

    /// <summary>An empty or truncated file must not silently wipe a profile's progress.</summary>
    private static void RefuseToDropEveryRecord(ProfileSession session, string profileName, string fileName)
    {
        int levels;
        try
        {
            // Counts the records of the profile now stored, not those of the new text. The caller
            // has already selected that profile.
            levels = session.Store.LevelRecordNames().Count;
        }
        catch (ProfileFormatException)
        {
            // A stored text that does not read may be repaired by any import.
            return;
        }

        // A profile without level records has nothing to lose, so the import goes on. With 12
        // stored levels the command stops here, and the message gives the 12.
        if (levels > 0)
        {
            throw new ToolFailure(ToolErrors.ImportDropsEveryRecord(fileName, profileName, levels));
        }
    }

    /// <summary>
    /// Serves both the trial and the real import. A format error becomes a ToolFailure that names
    /// the input and the line in it; other exceptions pass through.
    /// </summary>
    private static void Import(ProfileStore store, string text, string fileName)
    {
        try
        {
            store.ImportProfileText(text);
        }
        catch (ProfileFormatException failure)
        {
            throw new ToolFailure(ToolErrors.DamagedProfileFile(fileName, failure.Message, failure.LineNumber), failure);
        }
    }

    /// <summary>The profile text of a stored profile, in the current record version.</summary>
    private static string ExportText(ProfileSession session, string profileName)
    {
        // Asked before Select, so that a mistyped name fails instead of being treated as a
        // profile. Import leaves this check out because it may add a missing profile.
        if (!session.Knows(profileName))
        {
            throw new ToolFailure(ToolErrors.NoSuchProfile(session.Path, profileName));
        }

        session.Select(profileName);
        // ExportProfileText takes no name, so the wanted profile has to be selected and loaded
        // before the text is taken.
        session.Load(profileName);
        return session.Store.ExportProfileText();
    }

    /// <summary>The records of the profile, read back through the record-line codec from the store's own text.</summary>
    private static List<LevelRecord> ReadRecords(ProfileSession session, string profileName, ToolContext context)
    {
        var text = ExportText(session, profileName);
        var records = new List<LevelRecord>();
        // Dropping empty pieces takes care of the line feed at the end: "a\nb\n" gives two lines,
        // not a third empty one.
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // A line for which the codec answers null is left out of the result, and the lines
            // after it are still read. The codec gets the log for what it has to say about a line.
            if (RecordLineCodec.DecodeRecordLine(line, context.Log) is { } record)
            {
                records.Add(record);
            }
        }

        return records;
    }

    /// <summary>
    /// The name is made a full path by the host for reading, but messages show it as it was typed.
    /// The catch for missing files must stay first: both of its exception types derive from
    /// IOException, so the second filter would take them too and the more exact message would be
    /// lost.
    /// </summary>
    private static string ReadTextFile(ToolHost host, string fileName)
    {
        var path = host.FullPath(fileName);
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception failure) when (failure is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ToolFailure(ToolErrors.NoSuchPlainFile(fileName), failure);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new ToolFailure(ToolErrors.OnFile(fileName, failure.Message), failure);
        }
    }

    /// <summary>
    /// Splits the one record list by name: records under the codec's scope name are merged into
    /// "profileProperties", the others are listed under "levels" in their stored order. Without a
    /// scope record, "profileProperties" is still written, as an empty array.
    /// </summary>
    private static void WriteProfile(Utf8JsonWriter json, string db, string profileName, bool current, List<LevelRecord> records)
    {
        json.WriteStartObject();
        json.WriteString("db", db);
        json.WriteString("profile", profileName);
        json.WriteBoolean("current", current);
        json.WriteStartArray("levels");
        foreach (var record in records.Where(r => r.Name != RecordLineCodec.ProfileScopeName))
        {
            json.WriteStartObject();
            json.WriteString("name", record.Name);
            WriteProperties(json, "properties", record.Properties);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        var profileWide = records.Where(r => r.Name == RecordLineCodec.ProfileScopeName).SelectMany(r => r.Properties);
        WriteProperties(json, "profileProperties", profileWide);
        json.WriteEndObject();
    }

    /// <summary>
    /// Values go out as JSON strings whatever their kind, so a number or a boolean appears in
    /// quotes and "kind" tells a script how to read it. This differs from the prefs commands, which
    /// write numbers as JSON numbers.
    /// </summary>
    private static void WriteProperties(Utf8JsonWriter json, string member, IEnumerable<KeyValuePair<string, TypedValue>> properties)
    {
        json.WriteStartArray(member);
        foreach (var (key, value) in properties)
        {
            json.WriteStartObject();
            json.WriteString("name", key);
            json.WriteString("kind", KindName(value.Kind));
            json.WriteString("value", value.Text);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Kinds without an arm are called "string", so a new ValueKind would carry that name until it
    /// gets an arm here.
    /// </summary>
    private static string KindName(ValueKind kind) => kind switch
    {
        ValueKind.Boolean => "bool",
        ValueKind.Integer => "int",
        ValueKind.Float => "float",
        _ => "string",
    };
}
