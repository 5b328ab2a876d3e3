using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Glowpath.CloudServer.Storage;

/// <summary>
/// The one connection that writes the SQLite file, on a thread of its own. Writes wait in this queue instead of in
/// SQLite's busy timeout; whatever is waiting when the writer comes round goes into one transaction, each write
/// under its own savepoint so that one failing write does not undo the others, and is acknowledged only after
/// that transaction has committed.
/// </summary>
internal sealed class SqliteWriteQueue : IDisposable
{
    private const int MaxBatch = 256;

    private readonly SqliteConnection _connection;
    private readonly Channel<WriteJob> _jobs = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread _thread;

    public SqliteWriteQueue(SqliteConnection connection)
    {
        _connection = connection;
        _thread = new Thread(Run) { IsBackground = true, Name = "cloud store writer" };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="work"/> on the writer; completes once its transaction has committed.</summary>
    public Task<T> RunAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        var job = new WriteJob<T>(work);
        if (!_jobs.Writer.TryWrite(job))
        {
            throw new ObjectDisposedException(nameof(SqliteWriteQueue));
        }
        return job.Task;
    }

    public void Dispose()
    {
        _jobs.Writer.TryComplete();
        _thread.Join();
        _connection.Dispose();
    }

    private void Run()
    {
        var batch = new List<WriteJob>(MaxBatch);
        while (_jobs.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxBatch && _jobs.Reader.TryRead(out var job))
            {
                batch.Add(job);
            }
            RunBatch(batch);
            batch.Clear();
        }
    }

    private void RunBatch(List<WriteJob> batch)
    {
        try
        {
            using var transaction = _connection.BeginTransaction();
            for (var i = 0; i < batch.Count; i++)
            {
                var savepoint = "w" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                transaction.Save(savepoint);
                try
                {
                    batch[i].Execute(_connection, transaction);
                    transaction.Release(savepoint);
                }
                catch (Exception failure)
                {
                    transaction.Rollback(savepoint);
                    transaction.Release(savepoint);
                    batch[i].Failure = failure;
                }
            }
            transaction.Commit();
        }
        catch (Exception failure)
        {
            // Nothing of this batch is stored: every write in it fails, none is acknowledged.
            foreach (var job in batch)
            {
                job.Failure ??= failure;
            }
        }
        foreach (var job in batch)
        {
            job.Complete();
        }
    }

    private abstract class WriteJob
    {
        public Exception? Failure { get; set; }

        public abstract void Execute(SqliteConnection connection, SqliteTransaction transaction);

        public abstract void Complete();
    }

    private sealed class WriteJob<T>(Func<SqliteConnection, SqliteTransaction, T> work) : WriteJob
    {
        // Continuations run on the thread pool, never on the writer's thread.
        private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;

        public Task<T> Task => _completion.Task;

        public override void Execute(SqliteConnection connection, SqliteTransaction transaction) =>
            _result = work(connection, transaction);

        public override void Complete()
        {
            if (Failure is not null)
            {
                _completion.SetException(Failure);
            }
            else
            {
                _completion.SetResult(_result!);
            }
        }
    }
}
