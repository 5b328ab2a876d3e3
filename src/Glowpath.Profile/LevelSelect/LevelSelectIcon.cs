using Glowpath.Engine;
using Glowpath.Profile.Text;

namespace Glowpath.Profile.LevelSelect;

/// <summary>
/// The store side of one icon of the level-select screen: what it shows (done, unlocked, markers such as orbs),
/// the locks a done level opens, and the choice of its level. The screen draws it; this class never draws.
/// A store failure never stops the screen: it is logged and kept in <see cref="Error"/> for the screen to show.
/// </summary>
public sealed class LevelSelectIcon : Component
{
    /// <summary>The level this icon stands for, as the level list names it.</summary>
    public string levelName = "";

    /// <summary>The scene this icon opens directly; empty to open the level through the level list.</summary>
    public string sceneName = "";

    /// <summary>The object names of the icons whose levels open when this icon's level is done.</summary>
    public string[] unlockOnCompletion = [];

    /// <summary>Set when the icon shows the done state through a marker of its own, which stores it when switched.</summary>
    public bool hasDoneMarker;

    /// <summary>Set for icons of the old kind, whose progress was kept under the icon object's own name.</summary>
    public bool oldKind;

    private bool _refreshed;

    public bool IsShown { get; private set; } = true;

    public bool IsDone { get; private set; }

    public bool IsUnlocked { get; private set; }

    /// <summary>The text of the last store failure, or null.</summary>
    public string? Error { get; private set; }

    private ProfileStore Store => World.Get<ProfileStore>();

    public override void HandleStart()
    {
        if (oldKind)
        {
            Guard(MoveOldRecord);
        }
    }

    public override void HandleUpdate()
    {
        if (IsShown && !_refreshed)
        {
            _refreshed = true;
            Error = null;
            Guard(Refresh);
        }
    }

    /// <summary>Shows the icon again; its first frame shown reads and stores its state anew.</summary>
    public void Show()
    {
        if (!IsShown)
        {
            IsShown = true;
            _refreshed = false;
        }
    }

    public void Hide() => IsShown = false;

    /// <summary>The state of a marker such as "orb 1", or of the done and lock markers by their property names.</summary>
    public bool MarkerState(string marker)
    {
        var state = false;
        Guard(() => state = Store.ReadLevelBool(levelName, marker));
        return state;
    }

    /// <summary>Switches a marker; the done and lock markers go through the level's done and lock flags.</summary>
    public void SwitchMarker(string marker, bool state)
    {
        ArgumentNullException.ThrowIfNull(marker);
        Guard(() =>
        {
            switch (marker)
            {
                case RecordLineCodec.CompletedKey:
                    Store.SetLevelDoneState(levelName, state);
                    IsDone = state;
                    break;
                case RecordLineCodec.LockedKey:
                    Store.SetLevelLockState(levelName, state);
                    IsUnlocked = !state;
                    break;
                default:
                    Store.WriteLevelBool(levelName, marker, state);
                    break;
            }
        });
    }

    /// <summary>
    /// Opens the icon's level at the end of the frame; false, and nothing happens, while it is locked.
    /// An icon that names its scene directly records its level as the last chosen one first.
    /// </summary>
    public bool Choose()
    {
        if (!IsUnlocked)
        {
            return false;
        }

        var chosen = false;
        Guard(() =>
        {
            if (sceneName.Length > 0)
            {
                Store.SetLastChosenLevel(levelName);
                World.LoadScene(sceneName);
            }
            else
            {
                World.LoadScene(levelName);
            }

            chosen = true;
        });
        return chosen;
    }

    private void MoveOldRecord()
    {
        var store = Store;
        var ownName = SceneObject.Name;
        if (store.HasLevelRecord(ownName) && !store.HasLevelRecord(levelName))
        {
            store.MoveLevelRecord(ownName, levelName);
        }
    }

    private void Refresh()
    {
        var store = Store;
        var done = store.LevelDoneState(levelName);
        if (done)
        {
            // The levels this one opens are unlocked before its own done flag is stored.
            foreach (var icon in IconsUnlockedByThis().Where(i => i.IsShown))
            {
                store.SetLevelLockState(icon.levelName, false);
            }
        }

        if (!hasDoneMarker)
        {
            // Stores "False" for a level that has no done flag yet.
            store.SetLevelDoneState(levelName, done);
        }

        var unlocked = !store.LevelLockState(levelName)
            || IconsUnlockingThis().Any(i => i.IsShown && store.LevelDoneState(i.levelName));
        IsDone = done;
        IsUnlocked = unlocked;
        if (unlocked)
        {
            store.SetLevelLockState(levelName, false);
        }
    }

    private IEnumerable<LevelSelectIcon> IconsUnlockedByThis() =>
        World.FindComponents<LevelSelectIcon>().Where(i => unlockOnCompletion.Contains(i.SceneObject.Name, StringComparer.Ordinal));

    private IEnumerable<LevelSelectIcon> IconsUnlockingThis() =>
        World.FindComponents<LevelSelectIcon>().Where(i => i.unlockOnCompletion.Contains(SceneObject.Name, StringComparer.Ordinal));

    private void Guard(Action operation)
    {
        try
        {
            operation();
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or Platform.Preferences.PreferenceRefusedException)
        {
            Error = e.Message;
            Log.Error(e.Message);
        }
    }
}
