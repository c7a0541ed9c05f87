using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Brindo.Desktop;

/// <summary>
/// Where the program's memory is, as the operating system counts it: the peak and present resident size,
/// the resident size of each kind of mapping (the managed heap, C's heap, the graphics driver and the
/// other libraries, the rest of the anonymous memory), the garbage collector's own figures and what C's
/// allocator holds (raylib's pictures, meshes and font atlases, and the software renderer's textures).
/// Read from /proc on Linux; elsewhere only the collector's figures are known.
/// </summary>
public static class MemoryFigures
{
    const double MB = 1024.0 * 1024.0;

    /// <summary>Resident and peak resident megabytes (VmRSS, VmHWM), or zeros where /proc is not there.</summary>
    public static (double Resident, double Peak) Resident()
    {
        double rss = 0, hwm = 0;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line) / 1024.0;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kilobytes(line) / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return (rss, hwm);
    }

    /// <summary>One line: peak and resident size, the managed heap, C's heap, and the resident size by mapping.</summary>
    public static string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var (rss, hwm) = Resident();
        var gc = GC.GetGCMemoryInfo();
        var sb = new StringBuilder();
        sb.Append(string.Format(c, "Memory: peak resident {0:0} MB, resident {1:0} MB; managed heap {2:0.0} MB (committed {3:0.0} MB, {4} collections); ",
            hwm, rss, gc.HeapSizeBytes / MB, gc.TotalCommittedBytes / MB, GC.CollectionCount(0)));
        if (NativeHeap() is double heap) sb.Append(string.Format(c, "C heap in use {0:0.0} MB; ", heap));
        var groups = Mappings();
        if (groups.Count > 0)
            sb.Append("resident by mapping: ").Append(string.Join(", ",
                groups.OrderByDescending(g => g.Value).Where(g => g.Value >= 0.5).Select(g => string.Format(c, "{0} {1:0.0} MB", g.Key, g.Value))));
        return sb.ToString();
    }

    /// <summary>Resident megabytes of the mappings of /proc/self/smaps, grouped: each library by name, C's heap,
    /// and the anonymous rest (the managed heap, thread stacks and large C allocations are there).</summary>
    public static Dictionary<string, double> Mappings()
    {
        var groups = new Dictionary<string, double>();
        try
        {
            string group = "";
            foreach (string line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && IsHex(line[0]) && line.Contains('-'))
                {
                    // "start-end perms offset dev inode   path"
                    string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    string path = parts.Length >= 6 ? parts[5].Trim() : "";
                    group = path.Length == 0 ? "anonymous" : path.StartsWith('[') ? path : Path.GetFileName(path);
                    if (group.StartsWith("libLLVM", StringComparison.Ordinal) || group.StartsWith("libgallium", StringComparison.Ordinal)
                        || group.Contains("dri", StringComparison.Ordinal)) group = "graphics driver code";
                    else if (group.EndsWith(".dll", StringComparison.Ordinal) || group.EndsWith(".so", StringComparison.Ordinal)
                        || group.Contains(".so.", StringComparison.Ordinal)) group = group.StartsWith("Brindo", StringComparison.Ordinal) ? group : "other code";
                    else if (group.StartsWith("memfd:", StringComparison.Ordinal) || group.StartsWith("/memfd:", StringComparison.Ordinal)) group = "shared memory";
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                    groups[group] = groups.GetValueOrDefault(group) + Kilobytes(line) / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return groups;
    }

    static bool IsHex(char ch) => ch is >= '0' and <= '9' or >= 'a' and <= 'f';

    static double Kilobytes(string line)
    {
        int start = line.IndexOf(':') + 1;
        string[] parts = line[start..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > 0 && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double kb) ? kb : 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 mallinfo2();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);

    /// <summary>Gives the memory C's allocator holds free back to the system (glibc only): after a left scene's
    /// textures are let go, the heap keeps their room otherwise, resident.</summary>
    public static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Megabytes C's allocator has handed out and not had back (glibc only), or null.</summary>
    public static double? NativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            MallInfo2 info = mallinfo2();
            return (info.uordblks + info.hblkhd) / MB;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
