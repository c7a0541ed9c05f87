using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brindo.Tests.Engine;

/// <summary>
/// Runs a program as a user without root, so that file permissions hold it back as they hold back a player.
/// Not root: the current user. Root (as CI runs): the system user <see cref="Name"/>, which .ci/run makes, with
/// the program started under its ids by setpriv. Folders the program needs are made with <see cref="NewFolder"/>.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class PlainUser
{
    public const string Name = "brindotest";

    [DllImport("libc")] static extern uint geteuid();
    [DllImport("libc", SetLastError = true)] static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int owner, int group);

    static readonly Lazy<(int Uid, int Gid)?> Ids = new(FindIds);

    static bool IsRoot => !OperatingSystem.IsWindows() && geteuid() == 0;

    /// <summary>Why no user without root can run a program here, or null when one can.</summary>
    public static string? WhyNot()
    {
        if (OperatingSystem.IsWindows()) return "unix file modes";
        if (!IsRoot) return null;
        if (Ids.Value == null) return $"as root these need the user '{Name}' (.ci/run makes it: useradd --system {Name})";
        if (!File.Exists("/usr/bin/setpriv")) return "as root these need setpriv (util-linux)";
        return null;
    }

    public static void SkipUnlessAvailable()
    {
        var why = WhyNot();
        Skip.If(why != null, why);
    }

    static (int, int)? FindIds()
    {
        foreach (var line in File.ReadLines("/etc/passwd"))
        {
            var fields = line.Split(':');
            if (fields.Length > 3 && fields[0] == Name) return (int.Parse(fields[2]), int.Parse(fields[3]));
        }
        return null;
    }

    /// <summary>A fresh folder the user owns, under the system temp folder (everyone can reach it).</summary>
    public static string NewFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brindo-plain-user", $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        // the shared parent is everyone's, as /tmp is (made by whichever run came first)
        try { File.SetUnixFileMode(Path.GetDirectoryName(dir)!, (UnixFileMode)0b111_111_111 | UnixFileMode.StickyBit); }
        catch (UnauthorizedAccessException) { }
        Own(dir);
        return dir;
    }

    /// <summary>Hands a file or folder to the user (nothing to do when the tests do not run as root).</summary>
    public static void Own(string path)
    {
        if (!IsRoot || Ids.Value is not var (uid, gid)) return;
        if (chown(path, uid, gid) != 0) throw new IOException($"chown {path} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Start information for a program run as the user, its home the given folder.</summary>
    public static ProcessStartInfo StartInfo(string fileName, IEnumerable<string> arguments, string home)
    {
        var info = new ProcessStartInfo(IsRoot ? "/usr/bin/setpriv" : fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (IsRoot && Ids.Value is var (uid, gid))
        {
            foreach (var a in new[] { "--reuid", uid.ToString(), "--regid", gid.ToString(), "--clear-groups", "--", fileName }) info.ArgumentList.Add(a);
        }
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["HOME"] = home;
        info.Environment["DOTNET_CLI_HOME"] = home;
        return info;
    }

    /// <summary>Runs a program as the user to its end: its exit code and everything it wrote.</summary>
    public static (int ExitCode, string Output) Run(string fileName, IEnumerable<string> arguments, string home, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = StartInfo(fileName, arguments, home);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout)) { p.Kill(entireProcessTree: true); p.WaitForExit(); }
        return (p.ExitCode, output.Result + errors.Result);
    }

    static readonly Dictionary<string, string> Copies = new();

    /// <summary>
    /// A built program the user can run: where it was built when the user can read it there, or else a copy of its
    /// folder (this machine's native libraries only) in the shared temp folder, made once a run.
    /// </summary>
    public static string Reachable(string programDll)
    {
        lock (Copies)
        {
            if (Copies.TryGetValue(programDll, out var known)) return known;
            var (code, _) = Run("/usr/bin/test", ["-r", programDll], Path.GetTempPath(), TimeSpan.FromSeconds(30));
            var path = programDll;
            if (code != 0)
            {
                var from = Path.GetDirectoryName(programDll)!;
                var to = Path.Combine(Path.GetTempPath(), "brindo-plain-user", "programs", $"{Path.GetFileNameWithoutExtension(programDll)}-{Guid.NewGuid():N}");
                CopyFolder(from, to, RuntimeInformation.RuntimeIdentifier);
                path = Path.Combine(to, Path.GetFileName(programDll));
            }
            return Copies[programDll] = path;
        }
    }

    /// <summary>The game's content folder, or a copy of it where the user cannot read it.</summary>
    public static string ReachableContent(string content)
    {
        lock (Copies)
        {
            if (Copies.TryGetValue(content, out var known)) return known;
            var (code, _) = Run("/usr/bin/test", ["-r", Path.Combine(content, "Texts", "Save.json")], Path.GetTempPath(), TimeSpan.FromSeconds(30));
            var path = content;
            if (code != 0)
            {
                path = Path.Combine(Path.GetTempPath(), "brindo-plain-user", "programs", $"content-{Guid.NewGuid():N}");
                CopyFolder(content, path, RuntimeInformation.RuntimeIdentifier);
            }
            return Copies[content] = path;
        }
    }

    /// <summary>The X display's cookie, readable by the user (xvfb-run keeps its own where only root can read it).</summary>
    public static IReadOnlyDictionary<string, string> DisplayFor(string home)
    {
        var env = new Dictionary<string, string>();
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } cookie && File.Exists(cookie))
        {
            var copy = Path.Combine(home, "xauthority");
            File.Copy(cookie, copy, overwrite: true);
            Own(copy);
            env["XAUTHORITY"] = copy;
        }
        return env;
    }

    static void CopyFolder(string from, string to, string runtime)
    {
        Directory.CreateDirectory(to);
        File.SetUnixFileMode(to, (UnixFileMode)0b111_101_101);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
        {
            var name = Path.GetFileName(dir);
            if (name == "runtimes") CopyFolder(dir, Path.Combine(to, name), runtime);
            else if (Path.GetFileName(from) != "runtimes" || name == runtime) CopyFolder(dir, Path.Combine(to, name), runtime);
        }
    }

    /// <summary>The dotnet host that runs the tests, to run built programs with.</summary>
    public static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
