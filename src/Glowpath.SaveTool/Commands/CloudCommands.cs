/*
 * Builds the cloud command tree, where a handler checks its options, runs one or more requests
 * against the server and prints the outcome as text or JSON. Control goes from the bound handler
 * to CloudOptions.Prepare, which yields a Run holding the credentials, the local save target and
 * an open CloudSession. The handler then passes a start callback to session.Run, which steps the
 * client until the request ends, and reads results from session.Client afterwards. Requests of one
 * command share that session, so they share its clock too, and a later request replaces what the
 * client held from an earlier one. Failures leave as exceptions, which CommandRunner turns into
 * exit codes.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Glowpath.SaveFile.Cloud;
using Glowpath.SaveTool.Cloud;
using Glowpath.SaveTool.Hosting;
using Glowpath.SaveTool.Saves;

namespace Glowpath.SaveTool.Commands;

/// <summary>cloud upload / download / sync / list / time / delete / rename: the cloud client against a file-mirroring server.</summary>
internal static class CloudCommands
{
    private const double DefaultTimeoutSeconds = 60;

    public static Command Create(ToolHost host, CommonOptions common)
    {
        // One set of option objects serves the whole tree: they are added to the parent command,
        // and the handlers look values up by these same instances, so a subcommand must not create
        // its own copies.
        var options = new CloudOptions();
        var cloud = new Command("cloud", "Mirror save files on a file-mirroring cloud server");
        foreach (var option in options.All)
        {
            // Given before or after the operation's name, as a person types them.
            option.Recursive = true;
            cloud.Options.Add(option);
        }

        cloud.Subcommands.Add(FileOperation(host, common, options, "upload", "Sends the save file (decrypted) to the server",
            (client, target, user, password) => client.Upload(target.Settings, user, password), "Uploaded"));
        cloud.Subcommands.Add(FileOperation(host, common, options, "download", "Replaces the save file by the server's copy",
            (client, target, user, password) => client.Download(target.Settings, user, password), "Downloaded"));
        cloud.Subcommands.Add(Sync(host, common, options));
        cloud.Subcommands.Add(List(host, common, options));
        cloud.Subcommands.Add(Time(host, common, options));
        // Delete is the one operation here that asks for the file first; upload may create it on
        // the server, and rename does its own check.
        cloud.Subcommands.Add(FileOperation(host, common, options, "delete", "Deletes the file on the server",
            (client, target, user, password) => client.Delete(target.Settings, user, password), "Deleted", mustBeOnServer: true));
        cloud.Subcommands.Add(Rename(host, common, options));
        return cloud;
    }

    /// <summary>
    /// Shared shape of upload, download and delete: the caller supplies only the client call to
    /// start and the word to report. The name doubles as the subcommand's name and as the operation
    /// named in errors and JSON, so changing it changes all three.
    /// </summary>
    private static Command FileOperation(
        ToolHost host,
        CommonOptions common,
        CloudOptions options,
        string name,
        string description,
        Action<CloudSyncClient, SaveFileTarget, string?, string?> start,
        string done,
        bool mustBeOnServer = false)
    {
        var file = FileArgument();
        var command = new Command(name, description) { file };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var fileName = parse.GetValue(file)!;
            var run = options.Prepare(parse, context, fileName);
            // The handler owns the session that Prepare opened; disposing it resets the client and
            // releases the poster, also when a request throws.
            using var session = run.Session;
            if (mustBeOnServer)
            {
                // This is a full request of its own, made on the same session, so its duration is
                // taken from the same --timeout as the delete that follows.
                RequireOnServer(session, run, name, fileName);
            }

            // Target is not null here because Prepare was given a file name. The callback only
            // starts the request; session.Run does the stepping and throws ToolFailure on an
            // error, so the report below is reached only after success.
            session.Run(name, fileName, client => run.Target!.Run(() => start(client, run.Target!, run.User, run.Password)));
            Report(context, name, fileName, done, run.Url);
        });
        return command;
    }

    private static Command Sync(ToolHost host, CommonOptions common, CloudOptions options)
    {
        var file = FileArgument();
        var command = new Command("sync", "Downloads the server's copy when it is newer, else uploads the save file") { file };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var fileName = parse.GetValue(file)!;
            var run = options.Prepare(parse, context, fileName);
            using var session = run.Session;
            session.Run("sync", fileName, client => run.Target!.Run(() => client.Sync(run.Target!.Settings, run.User, run.Password)));

            // A download leaves its body behind; otherwise the local file, if any, went up.
            var outcome = session.Client.Data.Length > 0 ? "downloaded"
                : run.Target!.Store.HasFile(run.Target!.Settings) ? "uploaded"
                : "unchanged";
            // The outcome word is passed twice: inside the sentence for text output, and bare as
            // the "outcome" member for JSON, where the sentence is not written.
            Report(context, "sync", fileName, ToolErrors.Synchronised(outcome), run.Url, outcome);
        });
        return command;
    }

    private static Command List(ToolHost host, CommonOptions common, CloudOptions options)
    {
        var command = new Command("list", "The names of the user's files on the server");
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            // A null file means that no save target is made and no file password is asked for, so
            // Target must not be used in this handler.
            var run = options.Prepare(parse, context, file: null);
            using var session = run.Session;
            session.Run("list", null, client => client.ListNames(run.User, run.Password));
            var names = new CloudNames(session.Client.Data);

            // A long list is printed name by name straight from the answer, and the time allowed still holds.
            var printed = 0;
            // A lazy iterator over the answer's bytes, used by both output forms so that they
            // share the time check. With an interval of 4096 the clock is looked at before the
            // 4096th name, the 8192nd and so on; a shorter list is never interrupted. When time
            // has run out, CheckTime throws from inside the consumer's loop, after earlier names
            // were already handed to the output.
            IEnumerable<string> Printing()
            {
                foreach (var name in names)
                {
                    if (++printed % CloudNames.TimeCheckInterval == 0)
                    {
                        session.CheckTime("list", null);
                    }

                    yield return name;
                }
            }

            if (context.Output.IsJson)
            {
                context.Output.JsonStreamed((json, passOn) =>
                {
                    json.WriteStartObject();
                    json.WriteString("url", run.Url);
                    json.WriteStartArray("names");
                    foreach (var name in Printing())
                    {
                        json.WriteStringValue(name);
                        passOn();
                    }

                    json.WriteEndArray();
                    json.WriteEndObject();
                });
            }
            else
            {
                foreach (var name in Printing())
                {
                    context.Output.Line(name);
                }
            }

            // The remark goes to standard error so that standard output carries names only. JSON
            // readers get an empty "names" array instead.
            if (names.IsEmpty && !context.Output.IsJson)
            {
                host.Error.WriteLine(ToolErrors.NoNames(run.Url));
            }
        });
        return command;
    }

    private static Command Time(ToolHost host, CommonOptions common, CloudOptions options)
    {
        var file = FileArgument();
        var command = new Command("time", "When the server's copy of the file was last written (UTC)") { file };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var fileName = parse.GetValue(file)!;
            var run = options.Prepare(parse, context, fileName);
            using var session = run.Session;
            // No time means no such file, which is a failure with exit status 1 rather than an
            // empty result.
            var time = FetchTime(session, run, "time", fileName)
                ?? throw new ToolFailure(ToolErrors.NotOnServer("time", fileName));

            // SpecifyKind only labels the value and converts nothing, and the Z in the format is a
            // quoted literal, so the time read from the client has to be UTC already. Fractions of
            // a second are dropped, and the invariant culture keeps the separators and calendar
            // the same on every machine.
            var text = DateTime.SpecifyKind(time, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            if (context.Output.IsJson)
            {
                context.Output.Json(json =>
                {
                    json.WriteStartObject();
                    json.WriteString("file", fileName);
                    json.WriteString("time", text);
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

    private static Command Rename(ToolHost host, CommonOptions common, CloudOptions options)
    {
        var file = FileArgument();
        var newName = new Argument<string>("NEW") { Description = "The file's new name on the server" };
        var command = new Command("rename", "Renames the file on the server") { file, newName };
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var fileName = parse.GetValue(file)!;
            var renamed = parse.GetValue(newName)!;
            var run = options.Prepare(parse, context, fileName);
            // The second target only supplies settings carrying the new name; its store is not
            // used and no local file is opened through it here, hence no password.
            var newTarget = new SaveFileTarget(context, renamed, password: null);
            using var session = run.Session;
            RequireOnServer(session, run, "rename", fileName);
            session.Run("rename", fileName, client => run.Target!.Run(() => client.Rename(run.Target!.Settings, newTarget.Settings, run.User, run.Password)));
            Report(context, "rename", fileName, ToolErrors.RenamedOnServer(renamed), run.Url);
        });
        return command;
    }

    /// <summary>The file's time on the server, or null when the server holds no such file (it answers nothing).</summary>
    private static DateTime? FetchTime(CloudSession session, Run run, string operation, string fileName)
    {
        // The operation's name is handed through, so a failure during the check before a delete is
        // reported as a failed delete, not as a failed time query.
        session.Run(operation, fileName, client => run.Target!.Run(() => client.FetchTime(run.Target!.Settings, run.User, run.Password)));
        if (session.Client.Data.Length == 0)
        {
            return null;
        }

        try
        {
            return session.Client.ReadTime();
        }
        catch (FormatException failure)
        {
            // An answer that is not a time becomes a ToolFailure naming the file, with the parse
            // error kept as its cause.
            throw new ToolFailure(ToolErrors.CloudTimeUnreadable(fileName, failure.Message), failure);
        }
    }

    // The server answers a delete or rename of a file it does not hold as done; asking first lets the tool say so.
    private static void RequireOnServer(CloudSession session, Run run, string operation, string fileName)
    {
        // Only the presence of a time matters here, yet an unreadable one still throws in
        // FetchTime, so the delete or rename is then not attempted.
        if (FetchTime(session, run, operation, fileName) is null)
        {
            throw new ToolFailure(ToolErrors.NotOnServer(operation, fileName));
        }
    }

    private static Argument<string> FileArgument() =>
        new("FILE") { Description = "The save file; its path as given is its name on the server" };

    /// <summary>
    /// Text output uses the done phrase, while JSON identifies the action by operation and leaves
    /// it out. The "outcome" member is absent, not null, when no outcome is given; only sync gives
    /// one.
    /// </summary>
    private static void Report(ToolContext context, string operation, string file, string done, string url, string? outcome = null)
    {
        if (context.Output.IsJson)
        {
            context.Output.Json(json =>
            {
                json.WriteStartObject();
                json.WriteString("operation", operation);
                json.WriteString("file", file);
                json.WriteString("url", url);
                if (outcome is not null)
                {
                    json.WriteString("outcome", outcome);
                }

                json.WriteEndObject();
            });
        }
        else
        {
            context.Output.Line(ToolErrors.CloudDone(done, file, url));
        }
    }

    /// <summary>The options every cloud command shares and what they resolve to for one run.</summary>
    private sealed class CloudOptions
    {
        public Option<string> Url { get; } = new("--url")
        {
            Description = "The address of the cloud server",
            Required = true,
            HelpName = "URL",
        };

        public Option<string> ApiKeyEnv { get; } = new("--api-key-env")
        {
            Description = "Name of the environment variable that holds the server's access key",
            Required = true,
            HelpName = "VAR",
        };

        public Option<string?> User { get; } = new("--user")
        {
            Description = "The user whose files these are (default: the files of no user)",
            HelpName = "NAME",
        };

        public Option<string?> PasswordEnv { get; } = new("--password-env")
        {
            Description = "Name of the environment variable that holds the user's password (else it is asked for on the terminal)",
            HelpName = "VAR",
        };

        public Option<string?> FilePasswordEnv { get; } = new("--file-password-env")
        {
            Description = "Name of the environment variable that holds the local save file's password (the file is AES-encrypted)",
            HelpName = "VAR",
        };

        public Option<bool> Encrypted { get; } = new("--encrypted")
        {
            Description = "The local save file is AES-encrypted; without --file-password-env its password is asked for",
        };

        public Option<double> Timeout { get; } = new("--timeout")
        {
            Description = "Seconds the whole operation may take",
            DefaultValueFactory = _ => DefaultTimeoutSeconds,
            HelpName = "SECONDS",
        };

        /// <summary>
        /// Create registers exactly what is listed here, so a new option must be added to this list
        /// as well as declared.
        /// </summary>
        public IEnumerable<Option> All => [Url, ApiKeyEnv, User, PasswordEnv, FilePasswordEnv, Encrypted, Timeout];

        /// <summary>
        /// Checks the address and the time limit before asking for any secret, so a mistyped
        /// command fails with a usage error before a password prompt. The caller must dispose the
        /// returned session.
        /// </summary>
        public Run Prepare(ParseResult parse, ToolContext context, string? file)
        {
            var host = context.Host;
            var url = parse.GetValue(Url)!;
            // Absolute http and https addresses pass; a relative path or another scheme such as
            // ftp is refused.
            if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            {
                throw new UsageFailure(ToolErrors.NotAnAddress(url));
            }

            var seconds = parse.GetValue(Timeout);
            // The negated comparison also catches NaN, for which seconds > 0 is false; 0 and -5
            // fail the same way, while 0.5 passes. The upper bound, half of what a TimeSpan can
            // hold, keeps the later FromSeconds call from overflowing and refuses infinity.
            if (!(seconds > 0) || seconds > TimeSpan.MaxValue.TotalSeconds / 2)
            {
                throw new UsageFailure(ToolErrors.NotSeconds(seconds.ToString(CultureInfo.InvariantCulture)));
            }

            // This only warns; the command goes on with the address as given.
            if (CloudAddress.IsPlainHttpToAnotherHost(url))
            {
                host.Error.WriteLine(ToolErrors.PlainHttp(url));
            }

            var apiKey = Secrets.FromEnvironment(host, ApiKeyEnv.Name, parse.GetValue(ApiKeyEnv)!);
            var user = parse.GetValue(User);
            string? password = null;
            // Without a user name, or with an empty one, the password stays null and
            // --password-env is not looked at.
            if (!string.IsNullOrEmpty(user))
            {
                password = Secrets.Obtain(host, PasswordEnv.Name, parse.GetValue(PasswordEnv), ToolErrors.UserPasswordLabel);
            }

            string? filePassword = null;
            var filePasswordVariable = parse.GetValue(FilePasswordEnv);
            // Either option alone marks the local file as encrypted: naming a variable is enough
            // without --encrypted, and --encrypted alone passes a null variable on to Obtain.
            if (file is not null && (filePasswordVariable is not null || parse.GetValue(Encrypted)))
            {
                filePassword = Secrets.Obtain(host, FilePasswordEnv.Name, filePasswordVariable, ToolErrors.FilePasswordLabel);
            }

            var target = file is null ? null : new SaveFileTarget(context, file, filePassword);
            // The client must work on the target's own store, as sync later asks that store
            // whether the file exists. Without a file, a store on the game's data directory stands
            // in, since the client needs one.
            var store = target?.Store ?? SaveFileTarget.CreateStore(context, SaveFileLocation.GameDataDirectory(context));
            // Opened last because the session's clock starts in its constructor: time a person
            // spends typing passwords above does not count against --timeout.
            var session = new CloudSession(url, apiKey, store, TimeSpan.FromSeconds(seconds));
            return new Run(url, user, password, target, session);
        }
    }

    /// <summary>
    /// Target is null exactly when Prepare was given no file, which is what the null-forgiving uses
    /// in the file commands rely on.
    /// </summary>
    private sealed record Run(string Url, string? User, string? Password, SaveFileTarget? Target, CloudSession Session);
}
