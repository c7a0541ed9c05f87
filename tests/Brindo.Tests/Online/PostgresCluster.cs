using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Brindo.Tests.Online;

/// <summary>
/// A throw-away PostgreSQL server for the test run: a cluster made with initdb in a temporary folder, started
/// with pg_ctl on a free loopback port, once per run, and removed when the run ends. When the tests run as root
/// the server runs as the system user "brindotest" (PostgreSQL refuses root). Each test gets a database of its own.
/// </summary>
public sealed class PostgresCluster
{
    const string User = "brindotest";
    static readonly Lazy<PostgresCluster> Shared = new(() => new PostgresCluster(), LazyThreadSafetyMode.ExecutionAndPublication);
    static int _databases;

    readonly string? _folder;
    readonly string? _bin;
    readonly bool _asOtherUser;
    public string? Unavailable { get; }
    public int Port { get; }

    /// <summary>The run's cluster, started on first use.</summary>
    public static PostgresCluster Instance => Shared.Value;

    PostgresCluster()
    {
        _bin = FindBin();
        if (_bin == null) { Unavailable = "PostgreSQL's initdb and pg_ctl are not installed (Debian package postgresql)"; return; }
        _asOtherUser = Environment.UserName == "root";
        if (_asOtherUser && Run("id", ["-u", User], asUser: false).Code != 0)
        {
            Unavailable = $"the tests run as root and there is no user {User} to run PostgreSQL as (.ci/run makes one)";
            return;
        }
        RemoveStale();
        _folder = Path.Combine(Path.GetTempPath(), "brindo-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(_folder);
        if (_asOtherUser) Check(Run("chown", [User, _folder], asUser: false), "chown");
        var data = Path.Combine(_folder, "data");
        Check(Run(Path.Combine(_bin, "initdb"), ["-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-locale", "-N"]), "initdb");
        Port = FreePort();
        Check(Run(Path.Combine(_bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(_folder, "server.log"), "-w", "-t", "60", "-o",
            $"-p {Port} -k {_folder} -h 127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=400", "start"]), "pg_ctl start");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
    }

    /// <summary>A connection string to a new, empty database.</summary>
    public string NewDatabase()
    {
        string name = $"brindo_{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}";
        using (var c = new NpgsqlConnection(ConnectionString("postgres") + ";Pooling=false"))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            cmd.ExecuteNonQuery();
        }
        return ConnectionString(name) + ";Maximum Pool Size=60";
    }

    string ConnectionString(string database) => $"Host=127.0.0.1;Port={Port};Username=postgres;Database={database}";

    void Stop()
    {
        if (_folder == null || _bin == null) return;
        Run(Path.Combine(_bin, "pg_ctl"), ["-D", Path.Combine(_folder, "data"), "-m", "immediate", "-w", "stop"]);
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Removes the clusters earlier runs left behind. The test host may be ended before its exit handler has
    /// deleted its cluster (hundreds of megabytes each), so every run sweeps those whose server is no longer
    /// running; a folder younger than ten minutes may belong to a run that is still starting its server.
    /// </summary>
    static void RemoveStale()
    {
        foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), "brindo-pg-*"))
        {
            try
            {
                if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) < TimeSpan.FromMinutes(10)) continue;
                var pidFile = Path.Combine(folder, "data", "postmaster.pid");
                if (File.Exists(pidFile) && int.TryParse(File.ReadLines(pidFile).FirstOrDefault(), out int pid) && Running(pid)) continue;
                Directory.Delete(folder, true);
            }
            catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static bool Running(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    static string? FindBin()
    {
        var places = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/local/bin").ToList();
        if (Directory.Exists("/usr/lib/postgresql"))
            places.AddRange(Directory.GetDirectories("/usr/lib/postgresql").OrderByDescending(d => int.TryParse(Path.GetFileName(d), out var v) ? v : 0)
                .Select(d => Path.Combine(d, "bin")));
        return places.FirstOrDefault(d => d.Length > 0 && File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")));
    }

    (int Code, string Output) Run(string program, string[] args, bool asUser = true)
    {
        var start = asUser && _asOtherUser ? new ProcessStartInfo("runuser") : new ProcessStartInfo(program);
        if (asUser && _asOtherUser) foreach (var a in new[] { "-u", User, "--", program }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.WorkingDirectory = Path.GetTempPath();
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result + error.Result);
    }

    static void Check((int Code, string Output) run, string what)
    {
        if (run.Code != 0) throw new InvalidOperationException($"{what} failed ({run.Code}): {run.Output}");
    }

    static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
