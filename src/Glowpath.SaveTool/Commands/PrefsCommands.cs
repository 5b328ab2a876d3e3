/*
 * Builds the prefs command group, whose subcommands list, read, write and delete entries of one
 * Preferences store. Create hangs them on a parent that carries --db, and each handler, bound
 * through CommandRunner.Bind, locates the store path and opens the store for that one run, with a
 * using that closes it at the end. Set and Remove hand their edit together with its commit to
 * Change, which turns the expected store errors into a ToolFailure, and reach Report only when
 * that went through. JSON entries go through WriteEntry, so list and get describe an entry in the
 * same shape.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Glowpath.Platform.Preferences;
using Glowpath.SaveTool.Hosting;
using Glowpath.SaveTool.Prefs;

namespace Glowpath.SaveTool.Commands;

/// <summary>prefs list / get / set / rm: the entries of a Preferences store, each change committed at once.</summary>
internal static class PrefsCommands
{
    // A listing for people shows this much of a long value; --json and get show it whole.
    private const int ListedValueLength = 64;

    /// <summary>
    /// The names --type accepts. The switch in Set has arms for "int" and "float" and sends any
    /// other name to SetString, so a name added here needs its own arm there or its values are
    /// stored as strings.
    /// </summary>
    private static readonly string[] KindNames = ["string", "int", "float"];

    public static Command Create(ToolHost host, CommonOptions common)
    {
        var prefs = new Command("prefs", "Read or edit the entries of a Preferences store");
        // The option is recursive, so placing it on the parent is enough for the subcommands to
        // accept it, and their handlers read common.Db without adding it again.
        prefs.Options.Add(common.Db);
        prefs.Subcommands.Add(List(host, common));
        prefs.Subcommands.Add(Get(host, common));
        prefs.Subcommands.Add(Set(host, common));
        prefs.Subcommands.Add(Remove(host, common));
        return prefs;
    }

    private static Command List(ToolHost host, CommonOptions common)
    {
        var command = new Command("list", "Every entry with its kind and value, in key order");
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var path = PreferencesFile.Locate(context, parse.GetValue(common.Db));
            // Listing passes create: false, as get and rm do, because a look at a store should not
            // be what brings one into being. Only set passes true.
            using var preferences = PreferencesFile.Open(path, create: false);
            // The entries are drawn into a list before any output starts, so a failure while
            // reading comes before the first piece of JSON or the first table row.
            var entries = PreferencesFile.Entries(preferences).ToList();
            var output = context.Output;
            if (output.IsJson)
            {
                output.Json(json =>
                {
                    json.WriteStartObject();
                    json.WriteString("db", path);
                    json.WriteStartArray("entries");
                    foreach (var (key, value) in entries)
                    {
                        WriteEntry(json, key, value);
                    }

                    json.WriteEndArray();
                    json.WriteEndObject();
                });
                return;
            }

            output.Table(
                ["Key", "Kind", "Value"],
                entries.Select(e => (IReadOnlyList<string>)[e.Key, PreferencesFile.KindName(e.Value.Kind), Shorten(e.Value.ToString())]));
        });
        return command;
    }

    private static Command Get(ToolHost host, CommonOptions common)
    {
        var key = new Argument<string>("KEY") { Description = "The entry's key" };
        var command = new Command("get", "The value of one entry") { key };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var path = PreferencesFile.Locate(context, parse.GetValue(common.Db));
            var name = parse.GetValue(key)!;
            using var preferences = PreferencesFile.Open(path, create: false);
            // Find answers null for a key that is not there. That ends the command with a failure
            // naming the store and the key, so a script can tell a missing entry from one that is
            // present but prints as nothing.
            var value = preferences.Find(name) ?? throw new ToolFailure(ToolErrors.NoSuchPreference(path, name));
            if (context.Output.IsJson)
            {
                context.Output.Json(json => WriteEntry(json, name, value));
            }
            else
            {
                context.Output.Line(value.ToString());
            }
        });
        return command;
    }

    /// <summary>
    /// Picks a setter delegate by kind, with the parsed number captured in it, so that opening,
    /// setting, committing and reporting are the same code for the three kinds. For example, "3" as
    /// int captures SetInt(name, 3), while "3.5" as int does not parse and throws a UsageFailure.
    /// Parsing uses the invariant culture, so "3.5" as float means the same on any machine and
    /// "3,5" is refused.
    /// </summary>
    private static Command Set(ToolHost host, CommonOptions common)
    {
        var key = new Argument<string>("KEY") { Description = "The entry's key" };
        var value = new Argument<string>("VALUE") { Description = "The new value" };
        var kind = new Option<string>("--type")
        {
            Description = "The kind of value the entry holds",
            DefaultValueFactory = _ => "string",
            HelpName = "KIND",
        };
        Choices.AcceptOnly(kind, KindNames, "Preferences kind");
        var command = new Command("set", "Sets one entry and commits it (the store file is created when missing)") { key, value, kind };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var path = PreferencesFile.Locate(context, parse.GetValue(common.Db));
            var name = parse.GetValue(key)!;
            var text = parse.GetValue(value)!;
            var kindName = parse.GetValue(kind)!;

            // The value is read before the store is opened, so a mistyped number creates and changes nothing.
            Action<IPreferences> set = kindName switch
            {
                "int" => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
                    ? p => p.SetInt(name, i)
                    : throw new UsageFailure(ToolErrors.ValueNotOfType(text, kindName)),
                "float" => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                    ? p => p.SetFloat(name, f)
                    : throw new UsageFailure(ToolErrors.ValueNotOfType(text, kindName)),
                _ => p => p.SetString(name, text),
            };
            // The store is opened outside Change, so Change translates failures of the edit and
            // the commit but not those of opening.
            using var preferences = PreferencesFile.Open(path, create: true);
            Change(path, () =>
            {
                set(preferences);
                preferences.Commit();
            });
            Report(context, path, name, "set");
        });
        return command;
    }

    private static Command Remove(ToolHost host, CommonOptions common)
    {
        var key = new Argument<string>("KEY") { Description = "The entry's key" };
        var command = new Command("rm", "Deletes one entry and commits the deletion") { key };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var path = PreferencesFile.Locate(context, parse.GetValue(common.Db));
            var name = parse.GetValue(key)!;
            using var preferences = PreferencesFile.Open(path, create: false);
            // The key is checked first so that rm on a missing entry fails instead of reporting a
            // removal, and nothing is deleted or committed in that case.
            if (!preferences.HasKey(name))
            {
                throw new ToolFailure(ToolErrors.NoSuchPreference(path, name));
            }

            Change(path, () =>
            {
                preferences.DeleteKey(name);
                preferences.Commit();
            });
            Report(context, path, name, "removed");
        });
        return command;
    }

    /// <summary>
    /// Runs an edit with its commit and rewraps the three listed exception kinds as a ToolFailure
    /// that names the store and carries the cause. The filter lets other exceptions through
    /// untouched, so a programming error is not presented as a problem with the file.
    /// </summary>
    private static void Change(string path, Action change)
    {
        try
        {
            change();
        }
        catch (Exception failure) when (failure is PreferenceRefusedException or Microsoft.Data.Sqlite.SqliteException or IOException)
        {
            throw new ToolFailure(ToolErrors.OnFile(path, failure.Message), failure);
        }
    }

    /// <summary>
    /// Call it after Change has returned, since it states the change as done. The word in done,
    /// "set" or "removed", goes into the JSON as it stands and into the sentence for people.
    /// </summary>
    private static void Report(ToolContext context, string path, string key, string done)
    {
        if (context.Output.IsJson)
        {
            context.Output.Json(json =>
            {
                json.WriteStartObject();
                json.WriteString("db", path);
                json.WriteString("key", key);
                json.WriteString("done", done);
                json.WriteEndObject();
            });
        }
        else
        {
            context.Output.Line(ToolErrors.PreferenceChanged(key, done, path));
        }
    }

    /// <summary>
    /// Writes one complete object, which lets List place it inside an array and Get use it as the
    /// whole document. A script should read "kind" before "value": a float is usually a JSON number
    /// but can be a string.
    /// </summary>
    private static void WriteEntry(Utf8JsonWriter json, string key, PreferenceValue value)
    {
        json.WriteStartObject();
        json.WriteString("key", key);
        json.WriteString("kind", PreferencesFile.KindName(value.Kind));
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                json.WriteNumber("value", value.Int);
                break;
            // The guarded case has to stand before the plain Float case, which then receives just
            // the infinities and NaN. WriteNumber would throw on those.
            case PreferenceKind.Float when float.IsFinite(value.Float):
                json.WriteNumber("value", value.Float);
                break;
            case PreferenceKind.Float:
                // JSON has no infinities or NaN; such a float goes out as its invariant text.
                json.WriteString("value", value.ToString());
                break;
            // Kinds other than Int and Float end here and are written from Text.
            default:
                json.WriteString("value", value.Text);
                break;
        }

        json.WriteEndObject();
    }

    // Line breaks show as "\n" so that one entry stays one row.
    private static string Shorten(string value)
    {
        // The cut is made before line breaks are replaced, so the limit counts characters of the
        // stored value. A value of 64 characters is shown whole; one of 65 becomes its first 64,
        // an ellipsis and "(65 characters)". The row can still come out longer than that, because
        // a single line feed turns into the two characters of "\n".
        var shown = value.Length <= ListedValueLength
            ? value
            : string.Create(CultureInfo.InvariantCulture, $"{value[..ListedValueLength]}… ({value.Length} characters)");
        return shown.ReplaceLineEndings("\\n");
    }
}
