using Glowpath.Engine;
using Glowpath.Platform.Audio;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Actions;

/// <summary>
/// Saves the scene objects that carry an <see cref="AutoSaveMarker"/> under one key when the application quits
/// or pauses, and loads them back when the manager is created or the scene starts. The game's host reports
/// quitting and pausing through <see cref="NotifyApplicationQuit"/> and <see cref="NotifyApplicationPause"/>.
/// </summary>
internal sealed class AutoSaveManager : Component
{
    /// <summary>The key the objects are stored under; a new GUID text for a newly made manager.</summary>
    public string key = Guid.NewGuid().ToString();

    public AutoSaveEvent saveEvent = AutoSaveEvent.OnQuit;

    public AutoLoadEvent loadEvent = AutoLoadEvent.OnCreate;

    /// <summary>The manager's own settings; none uses the default save settings.</summary>
    public SaveSettings? settings;

    /// <summary>Set on builds for mobile devices, which may be stopped while paused without a quit notice.</summary>
    public bool isMobile;

    private readonly List<AutoSaveMarker> _markers = [];
    private bool _quitting;

    /// <summary>
    /// The scene objects saved now, in the order their markers joined. A marker whose object was destroyed during
    /// play has left; one destroyed while the application quits still counts.
    /// </summary>
    public IReadOnlyList<SceneObject> SavedObjects =>
        [.. _markers.Where(m => _quitting || !m.IsDestroyed).Select(m => m.SceneObject).Distinct()];

    /// <summary>Tells every auto-save manager of the world that the application is quitting.</summary>
    public static void NotifyApplicationQuit(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var manager in world.FindComponents<AutoSaveManager>().ToList())
        {
            manager.HandleApplicationQuit();
        }
    }

    /// <summary>Tells every auto-save manager of the world that the application was paused or resumed.</summary>
    public static void NotifyApplicationPause(World world, bool paused)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var manager in world.FindComponents<AutoSaveManager>().ToList())
        {
            manager.HandleApplicationPause(paused);
        }
    }

    public override void HandleCreated()
    {
        foreach (var marker in World.FindComponents<AutoSaveMarker>())
        {
            AddMarker(marker);
        }

        if (loadEvent == AutoLoadEvent.OnCreate)
        {
            // Objects later in the scene file do not exist yet: loading now would build copies of them from the
            // save, and the real ones would then be saved under new ids. The load waits until they all exist.
            World.WhenSceneObjectsExist(() =>
            {
                if (!IsDestroyed)
                {
                    Guarded(Load);
                }
            });
        }
    }

    public override void HandleStart()
    {
        if (loadEvent == AutoLoadEvent.OnSceneStart)
        {
            Guarded(Load);
        }
    }

    /// <summary>The application is quitting: objects destroyed on the way out are still saved.</summary>
    public void HandleApplicationQuit()
    {
        // What is already destroyed went during play; from now on objects go because the application ends.
        _markers.RemoveAll(m => m.IsDestroyed);
        _quitting = true;
        if (saveEvent == AutoSaveEvent.OnQuit)
        {
            Guarded(Save);
        }
    }

    public void HandleApplicationPause(bool paused)
    {
        if (paused && (saveEvent == AutoSaveEvent.OnPause || (isMobile && saveEvent == AutoSaveEvent.OnQuit)))
        {
            Guarded(Save);
        }
    }

    /// <summary>Stores the marked objects; nothing is written when there are none.</summary>
    public void Save()
    {
        var objects = SavedObjects;
        if (objects.Count == 0)
        {
            return;
        }

        Store.StoreValue(key, objects.ToArray(), typeof(SceneObject[]), MakeSettings(), World);
    }

    /// <summary>Applies the stored objects to the scene's objects with the same reference ids.</summary>
    public void Load() => Store.FetchValue(key, typeof(SceneObject[]), Array.Empty<SceneObject>(), MakeSettings(), World);

    internal void AddMarker(AutoSaveMarker marker)
    {
        if (!_markers.Contains(marker))
        {
            _markers.Add(marker);
        }
    }

    // A notice from the engine or the host must not stop the game: a failed save or load is logged as an error.
    private void Guarded(Action operation)
    {
        try
        {
            operation();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    private SaveSettings MakeSettings()
    {
        if (settings is null)
        {
            return Store.Defaults.Make();
        }

        var copy = new SaveSettings();
        SaveSettings.CopySettingsInto(settings, copy);
        copy.referenceMode = settings.referenceMode;
        return copy;
    }

    private SaveStore Store
    {
        get
        {
            if (World.TryGet<SaveStore>() is { } store)
            {
                return store;
            }

            store = new SaveStore(World.Platform, audioLoader: World.TryGet<IAudioLoader>());
            World.Set(store);
            return store;
        }
    }
}
