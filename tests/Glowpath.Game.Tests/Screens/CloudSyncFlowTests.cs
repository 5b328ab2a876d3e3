/*
 * Drives Sync now on the settings screen of one or two games against a running server. Each game
 * has its own data directory and so stands for a machine of its own, and both sign in as the same
 * user. Connect types the server details in, SyncNow clicks the button and runs frames until the
 * status line or an opened dialog shows where the sync stands, and ServerNames asks the server
 * itself what it holds. A game moves on only while a test runs frames, so waiting for the network
 * means running frames in a loop with a time limit.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;
using Glowpath.Platform;
using Glowpath.Platform.Http;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Cloud;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.Game.Tests.Screens;

/// <summary>Sync now on the settings screen against the real cloud server, as players on one or two machines meet it.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class CloudSyncFlowTests : IDisposable
{
    private const string User = "ada";
    private const string Password = "correct horse";
    /// <summary>
    /// Counted in real time, not in frames, since the server answers at its own pace. A stuck sync
    /// fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan SyncLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Nothing passes between the two directories except through the server.
    /// </summary>
    private readonly string _first = FlowGame.NewDataDirectory();
    private readonly string _second = FlowGame.NewDataDirectory();

    public void Dispose()
    {
        foreach (var directory in new[] { _first, _second })
        {
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
    }

    [Fact]
    public async Task Settings_and_progress_saved_on_one_machine_arrive_on_another_after_its_own_sync()
    {
        await using var server = await CloudServerProcess.StartAsync();

        using (var first = new FlowGame(_first, "settings", g => g.Profiles.SetLevelDoneState("01", true)))
        {
            first.Run();
            // Two steps from the default 8 reach 10, a value the second machine doesn't have from
            // its own defaults.
            first.Tap(InputAction.Right);
            first.Tap(InputAction.Right);
            Assert.Equal(10f, AppliedSettings.Of(first.World).MusicVolume);
            Connect(first, server.Url);
            Assert.Equal("Settings: uploaded. Progress: uploaded.", SyncNow(first));
        }

        using (var second = new FlowGame(_second, "settings"))
        {
            second.Run();
            // The second machine still has its own defaults here, so the values checked after the
            // sync can only have come from the server.
            Assert.Equal(8f, AppliedSettings.Of(second.World).MusicVolume);
            Assert.False(second.Profiles.LevelDoneState("01"));
            Connect(second, server.Url);

            Assert.Equal("Settings: downloaded. Progress: downloaded.", SyncNow(second));
            Assert.Equal(10f, AppliedSettings.Of(second.World).MusicVolume);
            // The slider is checked beside the applied value: a download has to reach the open
            // screen without its being loaded again.
            Assert.Equal(10f, second.Find<SettingSlider>("Music").WidgetValue);
            Assert.True(second.Profiles.LevelDoneState("01"));
            Assert.Equal("Settings: already the same. Progress: already the same.", SyncNow(second));
        }

        Assert.Equal(File.ReadAllText(Path.Combine(_first, "progress.es3")), File.ReadAllText(Path.Combine(_second, "progress.es3")));
    }

    [Fact]
    public async Task A_new_setup_sends_its_settings_and_its_progress()
    {
        await using var server = await CloudServerProcess.StartAsync();
        using var game = new FlowGame(_first, "settings");
        game.Run();
        // No settings file exists before the server details are typed, yet the server ends up
        // holding one, so the player need not have changed a setting first.
        Assert.False(File.Exists(Path.Combine(_first, "SaveFile.es3")));
        Connect(game, server.Url);

        Assert.Equal("Settings: uploaded. Progress: uploaded.", SyncNow(game));
        // Ordinal order puts capitals before small letters, hence SaveFile.es3 ahead of
        // progress.es3.
        Assert.Equal(["SaveFile.es3", "progress.es3"], ServerNames(server.Url, Password).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task After_a_restart_sync_now_asks_for_the_password_and_syncs_nothing_until_it_is_given()
    {
        await using var server = await CloudServerProcess.StartAsync();
        using (var game = new FlowGame(_first, "settings"))
        {
            game.Run();
            Connect(game, server.Url);
            SyncNow(game);
        }

        // The password must stay out of the file, while the user name is kept and is back in its
        // field after the restart.
        Assert.DoesNotContain(Password, File.ReadAllText(Path.Combine(_first, "SaveFile.es3")), StringComparison.Ordinal);
        using var restarted = new FlowGame(_first, "settings");
        restarted.Run();
        Assert.Equal("", restarted.Find<TextField>("Cloud Password").value);
        Assert.Equal(User, restarted.Find<TextField>("Cloud User").value);

        var status = SyncNow(restarted);

        Assert.Equal(ScreenTexts.SyncNeedsPassword, status);
        Assert.True(restarted.Find<MessageBanner>("Sync Status").IsError);
        restarted.CloseNotice("Sync Status");
        // Closing the notice leaves the focus on the field the player has to fill in.
        Assert.Same(restarted.Find<MenuButton>("Cloud Password"), MenuFocus.Of(restarted.World).Focused);
        // Had the sync gone out with the empty password, its files would now be listed for this
        // user under that password.
        Assert.Empty(ServerNames(server.Url, ""));
        TypeInto(restarted, "Cloud Password", Password);
        Assert.Equal("Settings: already the same. Progress: already the same.", SyncNow(restarted));
    }

    [Fact]
    public async Task An_empty_server_for_an_account_synced_before_warns_and_uploads_only_when_confirmed()
    {
        await using var server = await CloudServerProcess.StartAsync();
        using var game = new FlowGame(_first, "settings");
        game.Run();
        Connect(game, server.Url);
        SyncNow(game);
        // To the server, the same user with another password has no saves, although this game has
        // synced before. That is the state the warning is for.
        TypeInto(game, "Cloud Password", "correct horse battery");

        var dialog = game.Find<ConfirmDialog>("Confirm");
        // The sync stops at the question and reaches no final status, so the wait is for the
        // dialog.
        SyncNow(game, until: () => dialog.IsOpen);
        Assert.Contains(ScreenTexts.NoSavesOnServer, dialog.Question, StringComparison.Ordinal);
        Assert.Empty(ServerNames(server.Url, "correct horse battery"));

        // The dialog opens with the declining answer in focus, so Confirm alone cancels. Accepting
        // takes a Left first, as the second round does.
        game.Tap(InputAction.Confirm);
        Assert.Equal(ScreenTexts.SyncCancelled, Status(game, wait: true));
        Assert.Empty(ServerNames(server.Url, "correct horse battery"));

        SyncNow(game, until: () => dialog.IsOpen);
        game.Tap(InputAction.Left);
        game.Tap(InputAction.Confirm);
        Assert.Equal("Settings: uploaded. Progress: uploaded.", Status(game, wait: true));
        Assert.Equal(2, ServerNames(server.Url, "correct horse battery").Length);
    }

    /// <summary>
    /// Before the question this machine has 7 and the server 10. Keeping 7 therefore means that the
    /// local value stayed, and 10 that the server's came in; backing out also leaves 7 but sends
    /// nothing.
    /// </summary>
    public static TheoryData<string, float, string> ConflictChoices => new()
    {
        { "keep here", 7f, "Settings: uploaded." },
        { "keep server", 10f, "Settings: downloaded." },
        { "back out", 7f, "Settings: left as it was." },
    };

    [Theory]
    [MemberData(nameof(ConflictChoices))]
    public async Task A_file_changed_on_both_sides_waits_for_the_players_choice_and_shows_both_times(string choice, float kept, string outcome)
    {
        await using var server = await CloudServerProcess.StartAsync();
        using var first = new FlowGame(_first, "settings");
        using var second = new FlowGame(_second, "settings");
        foreach (var game in new[] { first, second })
        {
            game.Run();
            Connect(game, server.Url);
        }

        // Both machines first agree on 9: one raises 8 by a step and uploads, the other downloads.
        // Only from such a common state do later changes count as made on both sides.
        SetVolume(first, InputAction.Right);
        SyncNow(first);
        SyncNow(second);
        Assert.Equal(9f, AppliedSettings.Of(second.World).MusicVolume);

        // Both change the setting; the first sends its change, so the server's copy is the newer one.
        var serverTime = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var localTime = serverTime.AddMinutes(-10);
        SetVolume(first, InputAction.Right);
        // Stamped after the change is saved and before the sync: a later write would replace the
        // time, and the upload carries it to the server, where the question gets it from.
        File.SetLastWriteTimeUtc(Path.Combine(_first, "SaveFile.es3"), serverTime);
        Assert.StartsWith("Settings: uploaded.", SyncNow(first), StringComparison.Ordinal);
        // Two steps down take 9 to 7, while the server already holds 10.
        SetVolume(second, InputAction.Left);
        SetVolume(second, InputAction.Left);
        File.SetLastWriteTimeUtc(Path.Combine(_second, "SaveFile.es3"), localTime);

        var conflict = second.Find<ConfirmDialog>("Conflict");
        SyncNow(second, until: () => conflict.IsOpen);
        Assert.Equal(ScreenTexts.AskConflict("Settings", localTime, serverTime), conflict.Question);
        Assert.Contains(ScreenTexts.SyncTime(localTime), conflict.Question, StringComparison.Ordinal);
        Assert.Contains(ScreenTexts.SyncTime(serverTime), conflict.Question, StringComparison.Ordinal);
        // Asking alone must not touch the file, so its stamp is still the local time.
        Assert.Equal(localTime, File.GetLastWriteTimeUtc(Path.Combine(_second, "SaveFile.es3")));

        switch (choice)
        {
            // The dialog opens with the server's copy in focus: Confirm alone takes it, Left and
            // then Confirm keeps this machine's, and Back decides nothing.
            case "keep here":
                second.Tap(InputAction.Left);
                second.Tap(InputAction.Confirm);
                break;
            case "keep server":
                second.Tap(InputAction.Confirm);
                break;
            default:
                second.Tap(InputAction.Back);
                break;
        }

        Assert.Equal(outcome + " Progress: already the same.", Status(second, wait: true));
        Assert.Equal(kept, AppliedSettings.Of(second.World).MusicVolume);
        // The first machine shows what the server holds now. Only keeping the local copy put 7
        // there, which it then downloads; otherwise the server still has the 10 that this machine
        // sent itself.
        Assert.Equal(choice == "keep here" ? "Settings: downloaded. Progress: already the same." : "Settings: already the same. Progress: already the same.", SyncNow(first));
        Assert.Equal(choice == "keep here" ? 7f : 10f, AppliedSettings.Of(first.World).MusicVolume);
    }

    [Fact]
    public async Task A_refused_sync_says_what_the_server_answered()
    {
        await using var server = await CloudServerProcess.StartAsync();
        using var game = new FlowGame(_first, "settings");
        game.Run();
        Connect(game, server.Url, apiKey: "not-the-key");

        var status = SyncNow(game);

        Assert.True(game.Find<MessageBanner>("Sync Status").IsError);
        // The server's own words follow the prefix, so the pattern only asks that something other
        // than white space is there.
        Assert.Matches(@"^Sync failed: \S", status);
        Assert.False(File.Exists(Path.Combine(_first, "progress.es3")));
    }

    /// <summary>
    /// Only plain http to another machine warns. The same host over https, or this machine over
    /// http, leaves the banner empty.
    /// </summary>
    [Theory]
    [InlineData("http://192.0.2.7:5080/", true)]
    [InlineData("http://127.0.0.1:5080/", false)]
    [InlineData("https://192.0.2.7:5080/", false)]
    public void A_plain_http_server_of_another_machine_is_warned_of(string url, bool warned)
    {
        using var game = new FlowGame(_first, "settings");
        game.Run();

        TypeInto(game, "Cloud Url", url);

        Assert.Equal(warned ? ScreenTexts.PlainHttpServer : "", game.Banner.Text);
    }

    [Fact]
    public void Clicking_another_text_field_moves_the_typing_there()
    {
        using var game = new FlowGame(_first, "settings");
        game.Run();
        var url = game.Find<TextField>("Cloud Url");
        var user = game.Find<TextField>("Cloud User");

        Click(game, "Cloud Url");
        game.Type("http://127.0.0.1:1/");
        // There is no Confirm between the two fields: the click itself must end the first one's
        // typing and keep its text.
        Click(game, "Cloud User");
        game.Type("ada");
        game.Tap(InputAction.Confirm);

        Assert.Equal(("http://127.0.0.1:1/", "ada"), (url.value, user.value));
        Assert.False(url.IsEditing || user.IsEditing);
        Assert.Same(game.Find<MenuButton>("Cloud User"), MenuFocus.Of(game.World).Focused);
    }

    /// <summary>
    /// Needs the settings screen open. TypeInto empties each field first, so details already stored
    /// are replaced, not added to.
    /// </summary>
    private static void Connect(FlowGame game, string url, string apiKey = CloudServerProcess.ApiKey)
    {
        TypeInto(game, "Cloud Url", url);
        TypeInto(game, "Cloud Key", apiKey);
        TypeInto(game, "Cloud User", User);
        TypeInto(game, "Cloud Password", Password);
    }

    private static void TypeInto(FlowGame game, string field, string text)
    {
        // The focus is set directly, so the helper doesn't depend on where the field stands on the
        // screen. The first Confirm opens the field and the last one closes it with the new text.
        MenuFocus.Of(game.World).Focus(game.Find<MenuButton>(field));
        game.Tap(InputAction.Confirm);

        // The field opens with its text; backspace takes it away.
        for (var i = game.Find<TextField>(field).value.Length; i > 0; i--)
        {
            // The count comes from the length read once before the loop, so the shrinking text
            // doesn't cut it short. Each press gets a frame of its own.
            game.Input.Backspace();
            game.Run(1);
        }

        game.Type(text);
        game.Tap(InputAction.Confirm);
        game.Run();
    }

    private static void Click(FlowGame game, string objectName)
    {
        var area = game.Find<MenuButton>(objectName).Area;
        game.Input.Click(area.X + (area.Width / 2f), area.Y + (area.Height / 2f));
        game.Run();
    }

    private static void SetVolume(FlowGame game, InputAction direction)
    {
        MenuFocus.Of(game.World).Focus(game.Find<MenuButton>("Music"));
        // Read before the tap, because the loop below waits for this value to change. If the tap
        // changes nothing, the loop ends after 60 frames without failing.
        var applied = AppliedSettings.Of(game.World).MusicVolume;
        game.Tap(direction);

        // The screen takes the change up over a few frames; the next one waits for it.
        for (var i = 0; i < 60 && AppliedSettings.Of(game.World).MusicVolume == applied; i++)
        {
            game.Run(1);
        }

        game.Run();
    }

    // The requests run on the network while the frames go on; the status line (or the question) tells when the sync has ended.
    private static string SyncNow(FlowGame game, Func<bool>? until = null)
    {
        var status = game.Find<MessageBanner>("Sync Status");
        // A text left from an earlier sync would look like the end of this one.
        status.Clear();
        game.ClickButton("Sync now");
        // Without a condition the sync is expected to end by itself and its final status is
        // returned. With one, the wait ends as soon as it holds, for example when a dialog opens
        // while the sync is still undecided.
        if (until is null)
        {
            return Status(game, wait: true);
        }

        var limit = DateTime.UtcNow + SyncLimit;
        while (!until())
        {
            Assert.True(DateTime.UtcNow < limit, $"Sync now did not ask within {SyncLimit.TotalSeconds} s: {status.Text}\n{game.LogText}");
            game.Run(1);
            Thread.Sleep(5);
        }

        game.Run();
        return status.Text;
    }

    private static string Status(FlowGame game, bool wait)
    {
        var status = game.Find<MessageBanner>("Sync Status");
        var limit = DateTime.UtcNow + SyncLimit;
        // The pattern covers both the empty text and the running message, and wait applies to the
        // two together: with wait false the loop is skipped and the current text is returned.
        while (wait && status.Text is "" or ScreenTexts.Synchronising)
        {
            Assert.True(DateTime.UtcNow < limit, $"Sync now did not end within {SyncLimit.TotalSeconds} s.\n{game.LogText}");
            game.Run(1);
            Thread.Sleep(5);
        }

        return status.Text;
    }

    /// <summary>The names the server holds for the test's user with this password, asked by the game's own cloud client.</summary>
    private static string[] ServerNames(string url, string password)
    {
        // A fresh directory keeps this client's store apart from the files of the games under
        // test.
        var directory = Path.Combine(Path.GetTempPath(), "glowpath-flow-tests", Guid.NewGuid().ToString("N"));
        var store = new SaveStore(new PlatformServices(
            new MemoryPreferences(), new DataDirectories(directory, DataDirectories.ContentDirectory), BuiltInDataDirectory.ForGame(),
            new RecordingLog(), SystemClock.Instance, PlatformFlags.Desktop));
        using var poster = new HttpFormPoster();
        var client = new CloudSyncClient(url, CloudServerProcess.ApiKey, store, poster);
        client.ListNames(User, password);
        var limit = DateTime.UtcNow + SyncLimit;
        // ListNames only starts the request. No game runs frames for this client, so the loop
        // steps it until it reports the end.
        while (!client.Step())
        {
            Assert.True(DateTime.UtcNow < limit, "The server did not list the names.");
            Thread.Sleep(5);
        }

        // Checked before the names are read, so that a failed request can't pass for an empty
        // server in the tests that expect no files.
        Assert.False(client.IsError, client.Error);
        // Empty entries are dropped, so an answer without names gives an empty array.
        return [.. client.ReadNames().Where(name => name.Length > 0)];
    }
}
