using System.Collections.ObjectModel;

namespace Glowpath.Profile;

// Choosing the backend: once, on first use, and then fixed for the life of the process.
public sealed partial class ProfileStore
{
    public ProfileBackend CurrentBackend() => _backend ??= CreateBackend();

    /// <summary>Takes the backend only before first use; <see cref="ProfileBackend.Open"/> is not called.</summary>
    public void InstallBackend(ProfileBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (_backend is null)
        {
            _backend = backend;
        }
        else if (_backend is PreferencesBackend)
        {
            _log.Error(ProfileErrors.BackendAlreadyDefault);
        }
        else
        {
            _log.Warning(ProfileErrors.BackendAlreadySet);
        }
    }

    private ProfileBackend CreateBackend()
    {
        var name = _settings?.BackendTypeName ?? "";
        if (name.Length == 0)
        {
            return new PreferencesBackend(_preferences);
        }

        if (_backendTypes.Find(name) is not { } type)
        {
            _log.Warning(ProfileErrors.CannotFindBackend(name));
            return new PreferencesBackend(_preferences);
        }

        try
        {
            var backend = ProfileBackendTypes.Create(type, _preferences);
            backend.Configure(new ReadOnlyDictionary<string, string>(new Dictionary<string, string>(_settings!.Settings, StringComparer.Ordinal)));
            backend.Open();
            return backend;
        }
        catch (Exception e)
        {
            // Whatever goes wrong in a configured backend, the game keeps its progress in the Preferences store.
            _log.Error(ProfileErrors.CannotCreateInstance(name, e.Message));
            return new PreferencesBackend(_preferences);
        }
    }
}
