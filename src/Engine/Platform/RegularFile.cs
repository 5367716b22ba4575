using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>What stands at a path: nothing, a regular file, a symbolic link, a folder, or anything else (a FIFO, a device).</summary>
public enum FileKind
{
    Missing,
    Regular,
    SymbolicLink,
    Directory,
    Other,
}

/// <summary>
/// Files of the data folder are opened only when they are regular files: a FIFO would block the game in its open,
/// a device or a folder is nobody's save. On Linux the kind is read from the file system and the open cannot block;
/// elsewhere only links and folders can be told apart.
/// </summary>
public static class RegularFile
{
    public static FileKind KindOf(string path) => KindOf(path, followLinks: false);

    public static FileKind KindOf(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux() && Native.TryKind(Native.CurrentFolder, path, followLinks ? 0 : Native.NoFollow, out var kind))
        {
            return kind;
        }

        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null)
        {
            return FileKind.SymbolicLink;
        }

        return info.Exists ? FileKind.Regular : Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
    }

    /// <summary>"a FIFO or device", "a folder": what a path holds instead of a regular file, for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Directory => "a folder",
        _ => "a FIFO, socket or device",
    };

    /// <summary>Opens a regular file for reading, following links; any other kind of entry is an IOException saying what it is.</summary>
    public static FileStream OpenRead(string path, int bufferSize)
    {
        var kind = KindOf(path, followLinks: true);
        if (kind != FileKind.Regular)
        {
            throw new IOException($"'{path}' is {Describe(kind)}, not a regular file");
        }

        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize, FileOptions.SequentialScan);
        }

        // Checked again on the open file: the entry may have been swapped since.
        var handle = Native.OpenReadNonBlocking(path);
        if (!Native.TryKind((int)handle.DangerousGetHandle(), "", Native.EmptyPath, out kind) || kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new IOException($"'{path}' is not a regular file");
        }

        return new FileStream(handle, FileAccess.Read, bufferSize);
    }

    /// <summary>Where a link at <paramref name="path"/> finally leads, or the path itself when it is no link.</summary>
    public static string ResolveLinks(string path) =>
        KindOf(path) == FileKind.SymbolicLink ? File.ResolveLinkTarget(path, returnFinalTarget: true)!.FullName : path;

    /// <summary>The first of "{path}{suffix}1" to "{path}{suffix}{count}" where no entry of any kind stands, or null when all are taken.</summary>
    public static string? FirstFreeName(string path, string suffix, int count)
    {
        for (var n = 1; n <= count; n++)
        {
            var candidate = $"{path}{suffix}{n}";
            if (KindOf(candidate) == FileKind.Missing)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>statx(2) and open(2), whose flags and record layout are the same on every Linux architecture we ship on.</summary>
    private static class Native
    {
        public const int CurrentFolder = -100;
        public const int NoFollow = 0x100;
        public const int EmptyPath = 0x1000;

        private const int ReadOnlyNonBlocking = 0x800;
        private const int CloseOnExec = 0x80000;
        private const uint TypeField = 0x1;
        private const int RecordSize = 256;
        private const int ModeOffset = 28;

        public static bool TryKind(int folder, string path, int flags, out FileKind kind)
        {
            kind = FileKind.Missing;
            var record = new byte[RecordSize];
            int result;
            try
            {
                result = Statx(folder, path, flags, TypeField, record);
            }
            catch (EntryPointNotFoundException)
            {
                return false;
            }

            if (result != 0)
            {
                // ENOENT and ENOTDIR: nothing is there. Anything else (no statx in this kernel) leaves it to the fallback.
                var error = Marshal.GetLastPInvokeError();
                return error is 2 or 20;
            }

            kind = (BitConverter.ToUInt16(record, ModeOffset) & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0xA000 => FileKind.SymbolicLink,
                0x4000 => FileKind.Directory,
                _ => FileKind.Other,
            };
            return true;
        }

        private const int NotPermitted = 1;
        private const int PermissionDenied = 13;

        public static SafeFileHandle OpenReadNonBlocking(string path)
        {
            var descriptor = Open(path, ReadOnlyNonBlocking | CloseOnExec);
            if (descriptor < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                var message = $"cannot open '{path}': {Marshal.GetPInvokeErrorMessage(error)}";
                // As FileStream reports it: a file closed to us is not a broken one.
                throw error is PermissionDenied or NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message);
            }

            return new SafeFileHandle(descriptor, ownsHandle: true);
        }

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
