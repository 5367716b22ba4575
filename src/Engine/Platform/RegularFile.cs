using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>What stands at a path: nothing, a regular file, a symbolic link, a folder, or a special file.</summary>
public enum FileKind
{
    Missing,
    Regular,
    SymbolicLink,
    Directory,
    Fifo,
    Device,
    Socket,
}

/// <summary>
/// The one way the game opens its files: in the data folder, in content and at paths the player names. Only regular
/// files are opened (a FIFO would block the game in its open, a device or a folder is nobody's file), whole reads are
/// bounded, and appends never go through a link. On Linux the kind is read from the file system and no open can
/// block; elsewhere only links and folders can be told apart. Whole files are written by <see cref="AtomicFile"/>.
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

    /// <summary>"a FIFO", "a folder": what a path holds instead of a regular file, for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a FIFO",
        FileKind.Socket => "a socket",
        _ => "a device",
    };

    /// <summary>"'path' is a FIFO, not a regular file": the refusal of anything that is not a regular file.</summary>
    public static string NotRegular(string path, FileKind kind) =>
        kind == FileKind.Missing ? $"'{path}' is missing or a link that leads nowhere" : $"'{path}' is {Describe(kind)}, not a regular file";

    /// <summary>Opens a regular file for reading, following links; any other kind of entry is an IOException saying what it is.</summary>
    public static FileStream OpenRead(string path, int bufferSize)
    {
        var kind = KindOf(path, followLinks: true);
        if (kind != FileKind.Regular)
        {
            throw new IOException(NotRegular(path, kind));
        }

        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize, FileOptions.SequentialScan);
        }

        return new FileStream(Native.OpenChecked(path, Native.ReadOnly), FileAccess.Read, bufferSize);
    }

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/>, read through links; anything else is an
    /// IOException naming the path, a longer file an InvalidDataException, both before a byte is read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path, bufferSize: 0);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new InvalidDataException($"'{path}' is {length} bytes, more than the {maxBytes} it may have");
        }

        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Opens a regular file to add to its end, creating it when missing. A link is never followed: what the game adds
    /// to goes nowhere but the path itself.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        var kind = KindOf(path);
        if (kind == FileKind.SymbolicLink)
        {
            throw new IOException($"'{path}' is a symbolic link; the game does not write through links");
        }

        if (kind is not (FileKind.Regular or FileKind.Missing))
        {
            throw new IOException(NotRegular(path, kind));
        }

        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        }

        var stream = new FileStream(Native.OpenChecked(path, Native.ReadWrite | Native.Create | Native.NoFollowOpen), FileAccess.ReadWrite, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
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

    /// <summary>statx(2) and open(2); their records and flags are the same on x64 and arm64 but for O_NOFOLLOW.</summary>
    private static class Native
    {
        public const int CurrentFolder = -100;
        public const int NoFollow = 0x100;
        public const int ReadOnly = 0;
        public const int ReadWrite = 0x2;
        public const int Create = 0x40;

        public static readonly int NoFollowOpen = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

        private const int EmptyPath = 0x1000;
        private const int NonBlocking = 0x800;
        private const int CloseOnExec = 0x80000;
        private const uint NewFileMode = 0x1B6;
        private const uint TypeField = 0x1;
        private const int RecordSize = 256;
        private const int ModeOffset = 28;
        private const int NotPermitted = 1;
        private const int PermissionDenied = 13;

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
                0x1000 => FileKind.Fifo,
                0xC000 => FileKind.Socket,
                _ => FileKind.Device,
            };
            return true;
        }

        /// <summary>
        /// Opens without waiting (a FIFO swapped in since the check cannot block) and checks the open file again,
        /// which no later swap can change.
        /// </summary>
        public static SafeFileHandle OpenChecked(string path, int flags)
        {
            var descriptor = Open(path, flags | NonBlocking | CloseOnExec, NewFileMode);
            if (descriptor < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                var message = $"cannot open '{path}': {Marshal.GetPInvokeErrorMessage(error)}";
                // As FileStream reports it: a file closed to us is not a broken one.
                throw error is PermissionDenied or NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message);
            }

            var handle = new SafeFileHandle(descriptor, ownsHandle: true);
            if (!TryKind(descriptor, "", EmptyPath, out var kind) || kind != FileKind.Regular)
            {
                handle.Dispose();
                throw new IOException(NotRegular(path, kind));
            }

            return handle;
        }

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mode);
    }
}
