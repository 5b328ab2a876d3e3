using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Streams;

/// <summary>
/// One full write of a save file, made by <see cref="SaveStore.BeginSave"/>:
/// <list type="number">
/// <item>write the new document to <see cref="Output"/> (the temporary copy, encrypted on close when the settings ask);</item>
/// <item>to carry old entries over, read the committed file through <see cref="OpenStored"/> (null when nothing is stored);</item>
/// <item><see cref="Commit"/> closes the output and puts the copy in place of the stored file.</item>
/// </list>
/// Disposing without a commit drops the copy: the stored file and its timestamp stay as they were.
/// </summary>
public sealed class SaveTransaction : IDisposable
{
    private readonly SaveStore _store;
    private bool _finished;

    internal SaveTransaction(SaveStore store, SaveSettings settings, Stream output)
    {
        _store = store;
        Settings = settings;
        Output = output;
    }

    public SaveSettings Settings { get; }

    /// <summary>Where the new document goes. A writer may close it (as when it disposes a text writer); the commit closes it in any case.</summary>
    public Stream Output { get; }

    /// <summary>A read stream over the committed file, not the copy being written; the caller closes it.</summary>
    public Stream? OpenStored() => _store.OpenStoreStream(Settings, StreamMode.Read);

    /// <summary>Closes the output (the layers do their work now) and replaces the stored file with the copy.</summary>
    public void Commit()
    {
        if (_finished)
        {
            throw new InvalidOperationException(SaveErrors.TransactionFinished);
        }

        _finished = true;
        try
        {
            Output.Dispose();
        }
        catch
        {
            StoreStreams.Abandon(Output);
            throw;
        }

        _store.CommitTemporary(Settings);
    }

    public void Dispose()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        StoreStreams.Abandon(Output);
    }
}
