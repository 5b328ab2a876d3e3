using Glowpath.SaveFile;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Game.Screens;

/// <summary>
/// The server details one sync uses, as the settings screen holds them. The settings file keeps the address,
/// key and user name, and whether the account syncs with a password, so that after a restart Sync now asks for
/// the password instead of syncing a different account; the password itself is never written anywhere.
/// </summary>
internal sealed record CloudDetails(string Url, string ApiKey, string User, string Password)
{
    public const string UrlKey = "cloudUrl";
    public const string ApiKeyKey = "cloudKey";
    public const string UserKey = "cloudUser";
    public const string NeedsPasswordKey = "cloudNeedsPassword";

    /// <summary>Writes the details into the settings file, as the settings screen's save actions would, where they differ.</summary>
    public void Save(SaveStore store, SaveSettings settings)
    {
        var exists = store.HasFile(settings);
        Put(UrlKey, Url);
        Put(ApiKeyKey, ApiKey);
        Put(UserKey, User);
        Put(NeedsPasswordKey, Password.Length > 0);

        void Put(string key, object value)
        {
            if (exists && store.HasKey(key, settings) && Equals(store.FetchValue(key, typeof(object), settings), value))
            {
                return;
            }

            store.StoreValue(key, value, typeof(object), settings);
            exists = true;
        }
    }

    // The record's own text would show the password and key in a debugger's or a log's view.
    public override string ToString() => $"{nameof(CloudDetails)} ({User}@{Url})";
}
