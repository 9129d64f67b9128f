using System.Runtime.InteropServices;

namespace Kalvora.Files;

/// <summary>The one call of the C library the file helpers need: a hard link, which never replaces a file.</summary>
internal static partial class UnixFile
{
    /// <summary>errno: the new name exists.</summary>
    public const int AlreadyExists = 17;

    /// <summary>errno: the file system does not allow links.</summary>
    public const int NotPermitted = 1;

    /// <summary>errno: links between these places are not supported.</summary>
    public const int NotSupported = 95;

    /// <summary>errno: the names are on different file systems.</summary>
    public const int CrossDevice = 18;

    /// <summary>link(2): gives <paramref name="existing"/> the further name <paramref name="newName"/>; 0 on success.</summary>
    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    internal static partial int Link(string existing, string newName);
}
