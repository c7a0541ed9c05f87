using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Brindo.Services;

/// <summary>
/// The one writer of a SQLite store: a thread of its own with one connection, taking the queued writes in batches
/// (one transaction a batch, a savepoint a write, so a failing write fails alone). Request threads only wait for
/// their write's task, never on the database's lock. A write still queued when its caller stops waiting is
/// dropped, not done, so "busy" always means "not written".
/// </summary>
sealed class SqliteWriter : IDisposable
{
    const int MaxBatch = 256;

    abstract class Item
    {
        const int Queued = 0, Running = 1, Dropped = 2;
        int _state;
        public bool TryStart() => Interlocked.CompareExchange(ref _state, Running, Queued) == Queued;
        public bool TryDrop() => Interlocked.CompareExchange(ref _state, Dropped, Queued) == Queued;
        public abstract void Run(SqliteConnection c, SqliteTransaction t);
        public abstract void Succeed();
        public abstract void Fail(Exception e);
        public bool Failed;
    }

    sealed class Item<T>(Func<DbConnection, DbTransaction, Task<T>> write) : Item
    {
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T _result = default!;
        public override void Run(SqliteConnection c, SqliteTransaction t) => _result = write(c, t).GetAwaiter().GetResult();
        public override void Succeed() => Done.TrySetResult(_result);
        public override void Fail(Exception e) { Failed = true; Done.TrySetException(e); }
    }

    readonly BlockingCollection<Item> _queue = new();
    readonly SqliteConnection _connection;
    readonly Thread _thread;
    readonly TimeSpan _wait;
    readonly int _maxQueued;

    public SqliteWriter(string connectionString, TimeSpan wait, int maxQueued)
    {
        _wait = wait;
        _maxQueued = maxQueued;
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        using (var pragma = _connection.CreateCommand())
        {
            // WAL: readers never wait for the writer; NORMAL: a commit is safe from a killed process without an fsync each
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
            pragma.ExecuteNonQuery();
        }
        _thread = new Thread(Loop) { IsBackground = true, Name = "services-db-writer" };
        _thread.Start();
    }

    public int Queued => _queue.Count;

    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> write)
    {
        if (_queue.Count >= _maxQueued) throw new StoreBusyException("too many writes are waiting");
        var item = new Item<T>(write);
        try { _queue.Add(item); }
        catch (InvalidOperationException) { throw new StoreBusyException("the store is closing"); }
        try
        {
            return await item.Done.Task.WaitAsync(_wait);
        }
        catch (TimeoutException)
        {
            if (item.TryDrop()) throw new StoreBusyException("the write waited too long for the database");
            return await item.Done.Task; // already being written: its outcome is the answer
        }
    }

    void Loop()
    {
        var batch = new List<Item>(MaxBatch);
        foreach (var first in _queue.GetConsumingEnumerable())
        {
            batch.Clear();
            if (first.TryStart()) batch.Add(first);
            while (batch.Count < MaxBatch && _queue.TryTake(out var next))
                if (next.TryStart()) batch.Add(next);
            if (batch.Count == 0) continue;
            RunBatch(batch);
        }
    }

    void RunBatch(List<Item> batch)
    {
        SqliteTransaction? tx = null;
        try
        {
            tx = _connection.BeginTransaction(deferred: false);
            foreach (var item in batch)
            {
                tx.Save("w");
                try
                {
                    item.Run(_connection, tx);
                    tx.Release("w");
                }
                catch (Exception e) when (e is not SqliteException { SqliteErrorCode: 5 or 6 })
                {
                    tx.Rollback("w");
                    tx.Release("w");
                    item.Fail(e);
                }
            }
            tx.Commit();
            foreach (var item in batch) if (!item.Failed) item.Succeed();
        }
        catch (Exception e)
        {
            try { tx?.Rollback(); } catch (SqliteException) { } catch (InvalidOperationException) { }
            var failure = SqlServicesStore.Translate(e);
            foreach (var item in batch) if (!item.Failed) item.Fail(failure);
        }
        finally
        {
            tx?.Dispose();
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
        _connection.Dispose();
        _queue.Dispose();
    }
}
