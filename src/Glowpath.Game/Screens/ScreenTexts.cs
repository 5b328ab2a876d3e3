using System.Diagnostics.CodeAnalysis;

namespace Glowpath.Game.Screens;

/// <summary>Every text the screens show or log: hints, dialog questions, status lines and the messages for damaged data.</summary>
internal static class ScreenTexts
{
    public const string Yes = "Yes";
    public const string DefaultProfileDisplayName = Glowpath.Profile.ProfileKeys.DefaultProfileShownName;
    public const string No = "No";
    public const string Ok = "OK";
    public const string Cancel = "Cancel";
    public const string NameEntryHint = "Type a name, or use the arrows";
    public const string Paused = "PAUSED";
    public const string LevelComplete = "LEVEL COMPLETE";
    public const string PressEnter = "press Enter";
    public const string LevelNotLoaded = "This level could not be loaded.";
    public const string PressEnterToGoBack = "press Enter to go back";

    // The F3 frame-time readout: the last frame, the mean and the longest of the last second, in milliseconds.
    public const string LastFrame = "frame";
    public const string MeanFrame = "mean";
    public const string LongestFrame = "max";
    public const string Milliseconds = " ms";

    /// <summary>The pause menu's choices, in the order of <see cref="PauseChoice"/>.</summary>
    public static readonly string[] PauseChoices = ["Resume", "Restart", "Settings", "Level select", "Main menu"];

    public const string PausedSettings = "SETTINGS";
    public const string Back = "Back";

    // Longer names would not fit the profile list's rows.
    public const int MaxNameLength = 16;
    public const int MaxFieldLength = 200;

    /// <summary>How a profile is called on screen: the store's default profile gets a friendly name; stored entries never change.</summary>
    public static string ProfileDisplayName(string name, string defaultName = DefaultProfileDisplayName) =>
        name == Glowpath.Profile.ProfileKeys.DefaultProfile ? defaultName : name;

    // One line of the level select's message strip.
    public static string Locked(string level) => $"Cavern {level} is still locked.";

    public const string LockedCaption = "locked";

    public static string SettingNotKept(string error) => "The setting is in force but could not be saved: " + error;

    // ---- Profiles ----
    public const string ProfileNameEmpty = "A profile needs a name.";
    public const string ProgressUnreadable = "progress unreadable";

    // One line of the profile screen's message strip.
    public static string ProfileNameTaken(string shown) => $"\"{shown}\" is taken; choose another name.";

    public static string ProfileNameHasEscape(string name) => $"The name \"{name}\" cannot be kept: profile names may not contain \"%20\".";

    public static string NoSuchProfile(string name) => $"There is no profile called \"{ProfileDisplayName(name)}\".";

    public static string ProfileProgress(int done, int levels, int orbs) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{done}/{levels} caverns, {orbs} {(orbs == 1 ? "orb" : "orbs")}");

    // The stored float of 8.4 s is 8.3999996: back to the whole milliseconds it was kept as before the tenths are
    // cut, so the level select and the level card show one time the same way (and 59.96 s never reads "0:60.0").
    public static string BestTime(float seconds) =>
        seconds <= 0f ? "--:--" : Gameplay.RunTime.Format(Math.Round((double)seconds, 3));

    public static string OrbsOf(int taken, int count) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{taken} of {count} orbs");

    public static string Deaths(int deaths) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{deaths} {(deaths == 1 ? "death" : "deaths")}");

    public static string Masked(string text) => new('*', text.Length);

    // ---- Sync now ----
    public const string Synchronising = "Synchronising...";
    public const string SettingsFileLabel = "Settings";
    public const string ProgressFileLabel = "Progress";
    public const string SyncNeedsPassword = "This account syncs with a password: enter it under Password first. Nothing was synced.";
    public const string NoSavesOnServer = "no saves on the server for this user name and password; check the password";
    public const string SyncCancelled = "Nothing was synced.";
    public const string Uploaded = "uploaded";
    public const string Downloaded = "downloaded";
    public const string AlreadyTheSame = "already the same";
    public const string KeptBoth = "left as it was";
    public const string PlainHttpServer =
        "The server's address is plain http:// to another machine: saves travel to it decrypted and can be read on the way. Use https:// unless the server is this machine.";

    public static string AskEmptyServer => $"Sync now found {NoSavesOnServer}. Upload this computer's saves anyway?";

    public static string AskConflict(string label, DateTime localUtc, DateTime serverUtc) =>
        $"{label} changed here and on the server. Here: {SyncTime(localUtc)}. Server: {SyncTime(serverUtc)}. Which to keep?";

    /// <summary>A file time as the player reads it: the machine's own time zone, to the second.</summary>
    public static string SyncTime(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime().ToString("d MMM yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    public static string SyncFailedFor(string error) => "failed: " + error;

    public static string SyncFailed(string error) => "Sync failed: " + error;

    public static string SyncOutcome(string label, string outcome) => $"{label}: {outcome}.";

    [DoesNotReturn]
    public static void NoSuchObject(string action, string state, string objectName, string wanted) =>
        throw new InvalidOperationException($"{action} in state '{state}' looks for the object '{objectName}' with a {wanted}, but the scene has none.");

    /// <summary>A value a widget cannot take, from a state machine that set it: names the widget, what it takes and what it got.</summary>
    public static ArgumentException WrongWidgetValue(string objectName, string expected, object? found, string widget = "widget") =>
        new($"The {widget} '{objectName}' takes {expected}, but was given {(found is null ? "nothing" : $"'{found}'")}.");

    public static ArgumentException NeedsComponent(string component, string objectName, string needed) =>
        new($"The {component} on '{objectName}' needs a {needed} on the same object.");

    [DoesNotReturn]
    public static void BadWidgetSetup(string component, string objectName, string problem) =>
        throw new ArgumentException($"The {component} on '{objectName}' {problem}");

    [DoesNotReturn]
    public static void NoLevelChosen() =>
        throw new InvalidOperationException("No level icon has the focus, so no level can start.");

    [DoesNotReturn]
    public static void LevelLocked(string level) => throw new InvalidOperationException(Locked(level));
}
