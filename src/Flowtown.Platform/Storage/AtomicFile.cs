using System.Globalization;
using System.Text;

namespace Flowtown.Platform.Storage;

/// <summary>
/// Whole-file reads and writes. A write goes to a temporary file in the same folder, is flushed to disk and
/// then renamed over the target, so a crash or power loss leaves either the old file or the new one, never half.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>Text is written as UTF-8 without a byte-order mark.</summary>
    public static readonly Encoding TextEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, TextEncoding.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"no folder in path '{path}'", nameof(path));
        Directory.CreateDirectory(folder);

        // A unique name, so two writers never share a temporary file.
        string temporary = Path.Combine(folder,
            string.Create(CultureInfo.InvariantCulture, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TemporarySuffix}"));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        // The rename lives in the folder's entry list: flush that too, or a power cut can bring back the old file.
        SyncFolder(folder);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenNative([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FsyncNative(int fd);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int CloseNative(int fd);

    /// <summary>Flushes a folder's entries to disk where the system allows it; a failure only loses that extra safety.</summary>
    internal static bool SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            int fd = OpenNative(folder, 0); // O_RDONLY: enough to sync a directory
            if (fd < 0) return false;
            try
            {
                return FsyncNative(fd) == 0;
            }
            finally
            {
                _ = CloseNative(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static string ReadAllText(string path) => TextEncoding.GetString(StripByteOrderMark(File.ReadAllBytes(path)));

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>The file's text, or null when it does not exist.</summary>
    public static string? ReadAllTextOrNull(string path) => File.Exists(path) ? ReadAllText(path) : null;

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Deletes the file if it exists; a missing file is not an error.</summary>
    public static void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Moves a damaged file out of the way as "NAME.broken-YYYYMMDD-HHMMSS" (with "-2", "-3" ... when that exists),
    /// so that it can be inspected later and is never overwritten by a later broken copy. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTime? now = null)
    {
        string target = AsideName(path, now);
        File.Move(path, target, overwrite: false);
        return target;
    }

    private static string AsideName(string path, DateTime? now)
    {
        string stamp = (now ?? DateTime.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{path}.broken-{stamp}";
        string target = baseName;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{baseName}-{n}");
        }
        return target;
    }

    /// <summary>Copies a damaged file aside under the same names as <see cref="MoveAside"/>, leaving the file itself in place.</summary>
    public static string CopyAside(string path, DateTime? now = null)
    {
        string target = AsideName(path, now);
        File.Copy(path, target, overwrite: false);
        return target;
    }

    /// <summary>
    /// Deletes all but the newest <paramref name="keep"/> copies that <see cref="MoveAside"/> and
    /// <see cref="CopyAside"/> made of <paramref name="path"/>, so repeated damage cannot fill the disk.
    /// </summary>
    public static void PruneAside(string path, int keep)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            var copies = Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".broken-*")
                .Select(f => new FileInfo(f))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .Skip(Math.Max(0, keep));
            foreach (var old in copies) TryDelete(old.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Old copies only cost disk space.
        }
    }

    /// <summary>
    /// Deletes temporary files that a write of <paramref name="path"/> left behind when the program stopped
    /// between writing and renaming. The target itself is never touched.
    /// </summary>
    public static void DeleteLeftovers(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, $".{Path.GetFileName(full)}.*{TemporarySuffix}"))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost disk space.
        }
    }

    private static ReadOnlySpan<byte> StripByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
