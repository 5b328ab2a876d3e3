/*
 * Builds the commands that read or change a single save file and returns them side by side,
 * without a parent command. A handler gathers file and password into a SaveFileTarget and does its
 * store work inside the target's Run, then prints JSON or text. The commands for entries and cat
 * take an optional password through Target, while encrypt and decrypt obtain one in any case.
 * Those two first prove that the file reads as a document, then read its raw bytes with one group
 * of settings and write them back with another. Finish and WriteDone give the short results a
 * common shape.
 */
using System.CommandLine;
using System.Text.Json;
using Glowpath.SaveFile.Types;
using Glowpath.SaveTool.Hosting;
using Glowpath.SaveTool.Saves;

namespace Glowpath.SaveTool.Commands;

/// <summary>
/// keys / get / set / rm / cat / encrypt / decrypt: one save file through the save-file store, exactly as the
/// game reads and writes it. Every change goes through the store's write transaction, so a failure leaves the
/// file as it was.
/// </summary>
internal static class SaveCommands
{
    public static IEnumerable<Command> Create(ToolHost host, CommonOptions common) =>
    [
        Keys(host, common),
        Get(host, common),
        Set(host, common),
        Remove(host, common),
        Cat(host, common),
        Encrypt(host, common),
        Decrypt(host, common),
    ];

    /// <summary>
    /// Makes a new argument on each call, because a handler reads its value back through the very
    /// object that was put on its command.
    /// </summary>
    private static Argument<string> FileArgument() => new("FILE") { Description = "The save file (relative to the working directory or absolute)" };

    private static Argument<string> KeyArgument() => new("KEY") { Description = "The entry's key" };

    /// <summary>
    /// Used by get, where the option may be left out and its value is then null, and by set, where
    /// it is required. The accepted names come from ValueTypes, the class that later resolves them,
    /// so the two cannot drift apart.
    /// </summary>
    private static Option<string?> TypeOption(string description, bool required)
    {
        var option = new Option<string?>("--type") { Description = description, Required = required, HelpName = "T" };
        Choices.AcceptOnly(option, ValueTypes.Names, "value type");
        return option;
    }

    /// <summary>
    /// May ask for the password on the terminal, by way of FilePassword. Get and Set therefore
    /// resolve their type and value first, so that a bad argument fails before anyone has to type a
    /// password. With neither password option given, the password is null and the file is taken as
    /// plain.
    /// </summary>
    private static SaveFileTarget Target(ToolContext context, CommonOptions common, ParseResult parse, Argument<string> file) =>
        new(context, parse.GetValue(file)!, common.FilePassword(context.Host, parse));

    private static Command Keys(ToolHost host, CommonOptions common)
    {
        var file = FileArgument();
        var command = new Command("keys", "The keys in stored order, with each entry's type tag and value size in bytes") { file };
        common.AddFilePassword(command);
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var target = Target(context, common, parse, file);
            var entries = target.Run(() => StoredEntries.Read(target));
            if (context.Output.IsJson)
            {
                context.Output.Json(json =>
                {
                    json.WriteStartObject();
                    json.WriteString("file", target.Display);
                    json.WriteStartArray("entries");
                    foreach (var entry in entries)
                    {
                        json.WriteStartObject();
                        json.WriteString("key", entry.Key);
                        json.WriteString("type", entry.Tag);
                        json.WriteString("declaredType", entry.DeclaredTag);
                        json.WriteNumber("bytes", entry.ValueBytes);
                        json.WriteEndObject();
                    }

                    json.WriteEndArray();
                    json.WriteEndObject();
                });
                return;
            }

            // The Type column shows TypeName where the JSON form writes Tag, so the two outputs
            // can differ there. "Stored as" and "declaredType" both come from DeclaredTag.
            context.Output.Table(
                ["Key", "Type", "Stored as", "Bytes"],
                entries.Select(e => (IReadOnlyList<string>)[e.Key, e.TypeName, e.DeclaredTag, e.ValueBytes.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
        });
        return command;
    }

    private static Command Get(ToolHost host, CommonOptions common)
    {
        var file = FileArgument();
        var key = KeyArgument();
        var type = TypeOption("The value's type: its own type, whether it was stored as the root type (as the game stores) or as T", required: false);
        var command = new Command("get", "The value stored under KEY, as text") { file, key, type };
        common.AddFilePassword(command);
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var typeName = parse.GetValue(type);
            // Null means that no type was asked for. Fetch gets both the resolved type and the
            // name as it was typed.
            var wanted = typeName is null ? null : ValueTypes.Resolve(typeName);
            var target = Target(context, common, parse, file);
            var name = parse.GetValue(key)!;
            var value = target.Run(() => TypedValue.Fetch(target, name, wanted, typeName), name);
            var text = ValueText.Of(value);
            if (context.Output.IsJson)
            {
                context.Output.Json(json =>
                {
                    json.WriteStartObject();
                    json.WriteString("file", target.Display);
                    json.WriteString("key", name);
                    // The tag comes from the value that was found, not from --type. A stored null
                    // has no runtime type to ask, and GetType would throw on it, so "type" is then
                    // a JSON null.
                    if (value is null)
                    {
                        json.WriteNull("type");
                    }
                    else
                    {
                        json.WriteString("type", TypeTags.For(value.GetType()));
                    }

                    json.WriteString("value", text);
                    json.WriteEndObject();
                });
            }
            else
            {
                context.Output.Line(text);
            }
        });
        return command;
    }

    private static Command Set(ToolHost host, CommonOptions common)
    {
        var file = FileArgument();
        var key = KeyArgument();
        var value = new Argument<string>("VALUE") { Description = "The value, as text of type T (bytes in Base64, datetime in ISO 8601 UTC)" };
        var type = TypeOption("The value's type", required: true);
        var declared = new Option<bool>("--declared") { Description = "Store with T as the declared type instead of the root type" };
        var command = new Command("set", "Stores VALUE under KEY as the game's save action does (the file is created when missing)") { file, key, value, type, declared };
        common.AddFilePassword(command);
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var typeName = parse.GetValue(type)!;
            var valueType = ValueTypes.Resolve(typeName);

            // The value is read before the file is touched, so a mistyped value changes nothing.
            var parsed = ValueTypes.Parse(parse.GetValue(value)!, valueType, typeName);
            // Without --declared the value is stored with object as its declared type, which is
            // the root type that the option's help speaks of; with it, the type named by --type is
            // used. The tag reported afterwards is that of this declared type, so a plain set
            // reports the tag for object whatever T was.
            var declaredType = parse.GetValue(declared) ? valueType : typeof(object);
            var target = Target(context, common, parse, file);
            var name = parse.GetValue(key)!;
            target.Run(() => target.Store.StoreValue(name, parsed, declaredType, target.Settings), name);
            var tag = TypeTags.For(declaredType);
            if (context.Output.IsJson)
            {
                context.Output.Json(json =>
                {
                    json.WriteStartObject();
                    json.WriteString("file", target.Display);
                    json.WriteString("key", name);
                    json.WriteString("declaredType", tag);
                    json.WriteEndObject();
                });
            }
            else
            {
                context.Output.Line(ToolErrors.Stored(target.Display, name, tag));
            }
        });
        return command;
    }

    private static Command Remove(ToolHost host, CommonOptions common)
    {
        var file = FileArgument();
        var key = KeyArgument();
        var command = new Command("rm", "Removes the entry under KEY; every other entry keeps its place") { file, key };
        common.AddFilePassword(command);
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var target = Target(context, common, parse, file);
            var name = parse.GetValue(key)!;
            // Both checks and the removal stand in one Run call, so a missing file or key is
            // thrown as an ordinary framework exception and takes the same way out as an error
            // from the store itself.
            target.Run(() =>
            {
                // The file is checked before the key, so that a missing file is reported as such
                // and not as a missing key. RemoveKey is reached only when both checks pass.
                if (!target.Store.HasFile(target.Settings))
                {
                    throw new FileNotFoundException(target.FullPath, target.FullPath);
                }

                if (!target.Store.HasKey(name, target.Settings))
                {
                    throw new KeyNotFoundException(name);
                }

                target.Store.RemoveKey(name, target.Settings);
            }, name);
            if (context.Output.IsJson)
            {
                WriteDone(context, target, "removed", name);
            }
            else
            {
                context.Output.Line(ToolErrors.Removed(target.Display, name));
            }
        });
        return command;
    }

    private static Command Cat(ToolHost host, CommonOptions common)
    {
        var file = FileArgument();
        var pretty = new Option<bool>("--pretty") { Description = "Indent the document for reading (the file is not changed)" };
        var command = new Command("cat", "The document text of the file, decrypted when a password is given") { file, pretty };
        common.AddFilePassword(command);
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var target = Target(context, common, parse, file);
            var text = target.Run(() => target.Store.ReadRawText(target.Settings));
            // Indented text for people is written straight to the host's output, with no indented
            // copy built as a string first. JSON output cannot take this way, because the text has
            // to become the value of a member.
            if (parse.GetValue(pretty) && !context.Output.IsJson)
            {
                DocumentIndenter.Write(text, context.Host.Output);
                return;
            }

            // With --pretty, only the JSON form gets this far, since the other has returned above.
            // Without it, the text goes out as the store gave it.
            if (parse.GetValue(pretty))
            {
                text = DocumentIndenter.Indented(text);
            }

            if (context.Output.IsJson)
            {
                context.Output.Json(json =>
                {
                    json.WriteStartObject();
                    json.WriteString("file", target.Display);
                    json.WriteString("text", text);
                    json.WriteEndObject();
                });
            }
            else
            {
                context.Output.Raw(text);
            }
        });
        return command;
    }

    private static Command Encrypt(ToolHost host, CommonOptions common)
    {
        var file = FileArgument();
        // Takes --password-env alone and not --encrypted, because a password is needed here in any
        // case. When no variable is named, Secrets.Obtain is given null for it.
        var command = new Command("encrypt", "Rewrites a plain save file with the AES layer") { file, common.PasswordEnv };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var plain = new SaveFileTarget(context, parse.GetValue(file)!, password: null);

            // Only a readable plain document is encrypted: encrypting twice would leave a file the game cannot open.
            plain.Run(() =>
            {
                // The catch sits inside the Run callback so that a FormatException is dealt with
                // before Run sees it, and the user reads that the file is no plain document. The
                // list of keys itself is not used; reading it is the test.
                try
                {
                    plain.Store.ListKeys(plain.Settings);
                }
                catch (FormatException failure)
                {
                    throw new ToolFailure(ToolErrors.NotPlainDocument(plain.Display, failure.Message), failure);
                }
            });
            // Asked for after the test above, so nobody types a new password for a file that is
            // then refused. Confirmation is requested because a slip in a new password would leave
            // a file that the intended password does not open; decrypt, where a wrong password
            // shows at once, does without.
            var password = Secrets.Obtain(host, common.PasswordEnv.Name, parse.GetValue(common.PasswordEnv), ToolErrors.NewFilePasswordLabel, confirm: true);
            var encrypted = plain.MakeSettings(password);
            // The argument is evaluated first, so the bytes are read with the plain settings
            // before the write with the encrypting settings begins. Swapping the two settings
            // would try to decrypt a plain file.
            plain.Run(() => plain.Store.WriteRawBytes(plain.Store.ReadRawBytes(plain.Settings), encrypted));
            Finish(context, plain, "encrypted", ToolErrors.Encrypted(plain.Display));
        });
        return command;
    }

    private static Command Decrypt(ToolHost host, CommonOptions common)
    {
        var file = FileArgument();
        var command = new Command("decrypt", "Rewrites an encrypted save file without the AES layer") { file, common.PasswordEnv };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            // The password comes before the target here, the reverse of encrypt, because even the
            // first read of the file needs it.
            var password = Secrets.Obtain(host, common.PasswordEnv.Name, parse.GetValue(common.PasswordEnv), ToolErrors.FilePasswordLabel);
            var encrypted = new SaveFileTarget(context, parse.GetValue(file)!, password);

            // The whole document is read first: a wrong password that happens to decrypt cleanly yields no
            // document, and the file must not be replaced by that.
            encrypted.Run(() => encrypted.Store.ListKeys(encrypted.Settings));
            var plain = encrypted.MakeSettings(password: null);
            // The mirror of encrypt: the bytes are read with the password and written back with
            // settings that have none. It must follow the ListKeys call, whose exception is what
            // keeps the file from being replaced.
            encrypted.Run(() => encrypted.Store.WriteRawBytes(encrypted.Store.ReadRawBytes(encrypted.Settings), plain));
            Finish(context, encrypted, "decrypted", ToolErrors.Decrypted(encrypted.Display));
        });
        return command;
    }

    /// <summary>
    /// Ends encrypt and decrypt, which act on the whole file, so no key is passed on. The caller
    /// makes the sentence in line beforehand, and it goes unused when the output is JSON.
    /// </summary>
    private static void Finish(ToolContext context, SaveFileTarget target, string done, string line)
    {
        if (context.Output.IsJson)
        {
            WriteDone(context, target, done, key: null);
        }
        else
        {
            context.Output.Line(line);
        }
    }

    /// <summary>
    /// A null key leaves the member out instead of writing a JSON null. So rm yields "file", "key"
    /// and "done", while encrypt and decrypt yield "file" and "done".
    /// </summary>
    private static void WriteDone(ToolContext context, SaveFileTarget target, string done, string? key) =>
        context.Output.Json(json =>
        {
            json.WriteStartObject();
            json.WriteString("file", target.Display);
            if (key is not null)
            {
                json.WriteString("key", key);
            }

            json.WriteString("done", done);
            json.WriteEndObject();
        });
}
