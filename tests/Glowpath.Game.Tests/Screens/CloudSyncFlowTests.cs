using Glowpath.Engine.Input;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.Game.Tests.Screens;

/// <summary>Sync now on the settings screen against the real cloud server: what one machine saved arrives on another.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class CloudSyncFlowTests : IDisposable
{
    private static readonly TimeSpan SyncLimit = TimeSpan.FromSeconds(30);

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
            first.Tap(InputAction.Right);
            first.Tap(InputAction.Right);
            Assert.Equal(10f, AppliedSettings.Of(first.World).MusicVolume);
            Connect(first, server.Url);
            SyncNow(first);
            Assert.Equal("Synchronised.", first.Find<MessageBanner>("Sync Status").Text);
        }

        using (var second = new FlowGame(_second, "settings"))
        {
            second.Run();
            Assert.Equal(8f, AppliedSettings.Of(second.World).MusicVolume);
            Assert.False(second.Profiles.LevelDoneState("01"));
            Connect(second, server.Url);
            SyncNow(second);

            Assert.Equal("Synchronised.", second.Find<MessageBanner>("Sync Status").Text);
            Assert.Equal(10f, AppliedSettings.Of(second.World).MusicVolume);
            Assert.Equal(10f, second.Find<SettingSlider>("Music").WidgetValue);
            Assert.True(second.Profiles.LevelDoneState("01"));
        }

        Assert.Equal(File.ReadAllText(Path.Combine(_first, "progress.es3")), File.ReadAllText(Path.Combine(_second, "progress.es3")));
    }

    [Fact]
    public async Task A_refused_sync_shows_the_servers_error_code_and_text()
    {
        await using var server = await CloudServerProcess.StartAsync();
        using var game = new FlowGame(_first, "settings");
        game.Run();
        Connect(game, server.Url, apiKey: "not-the-key");
        SyncNow(game);

        var status = game.Find<MessageBanner>("Sync Status");
        Assert.True(status.IsError);
        Assert.StartsWith("Sync failed [", status.Text, StringComparison.Ordinal);
        Assert.Matches(@"\[4\d\d\] \S", status.Text);
    }

    private static void Connect(FlowGame game, string url, string apiKey = CloudServerProcess.ApiKey)
    {
        Type(game, "Cloud Url", url);
        Type(game, "Cloud Key", apiKey);
        Type(game, "Cloud User", "ada");
        Type(game, "Cloud Password", "correct horse");
    }

    private static void Type(FlowGame game, string field, string text)
    {
        MenuFocus.Of(game.World).Focus(game.Find<MenuButton>(field));
        game.Tap(InputAction.Confirm);
        game.Type(text);
        game.Tap(InputAction.Confirm);
        game.Run();
    }

    // The requests run on the network while the frames go on; the status line tells when the sync has ended.
    private static void SyncNow(FlowGame game)
    {
        game.ClickButton("Sync now");
        var status = game.Find<MessageBanner>("Sync Status");
        var until = DateTime.UtcNow + SyncLimit;
        while (status.Text is "" or "Synchronising...")
        {
            Assert.True(DateTime.UtcNow < until, $"Sync now did not end within {SyncLimit.TotalSeconds} s.\n{game.LogText}");
            game.Run(1);
            Thread.Sleep(5);
        }
    }
}
