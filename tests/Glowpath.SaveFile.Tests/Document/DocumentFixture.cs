using System.Text;
using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Document;

/// <summary>A save store over a fresh temporary data directory, with the document file at hand as text.</summary>
internal sealed class DocumentFixture : IDisposable
{
    public DocumentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "glowpath-document-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Platform = new PlatformServices(
            new MemoryPreferences(),
            new DataDirectories(Root, Path.Combine(Root, "app")),
            new MemoryBuiltInData(),
            Log,
            new ManualClock(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc)),
            PlatformFlags.Desktop);
        Store = new SaveStore(Platform, DefaultSaveSettings.Holding(new SaveSettings { path = "SaveFile.es3", bufferSize = 4096 }, Log));
    }

    public string Root { get; }

    public RecordingLog Log { get; } = new();

    public PlatformServices Platform { get; }

    public SaveStore Store { get; }

    public string FilePath => Path.Combine(Root, "SaveFile.es3");

    /// <summary>A copy of the defaults: the file "SaveFile.es3" in the data directory.</summary>
    public SaveSettings Settings(Action<SaveSettings>? change = null)
    {
        var settings = Store.Defaults.Make();
        change?.Invoke(settings);
        return settings;
    }

    /// <summary>The stored document as text (UTF-8).</summary>
    public string Text => File.ReadAllText(FilePath, Encoding.UTF8);

    public byte[] Bytes => File.ReadAllBytes(FilePath);

    /// <summary>Puts a document written by another tool in place, as UTF-8 without a byte-order mark.</summary>
    public void WriteDocument(string text) => File.WriteAllBytes(FilePath, new UTF8Encoding(false).GetBytes(text));

    public void StoreTyped<T>(string key, T value, SaveSettings? settings = null) => Store.StoreValue(key, value, settings ?? Settings());

    public void StoreRoot(string key, object? value) => Store.StoreValue(key, value, typeof(object), Settings());

    public object? FetchRoot(string key) => Store.FetchValue(key, typeof(object), Settings());

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
