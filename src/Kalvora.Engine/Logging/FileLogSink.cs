using System.Text;

namespace Kalvora.Engine.Logging;

/// <summary>
/// Appends each message as one line to a file, flushed per line so that a crash keeps
/// everything written before it. A file that has grown beyond <see cref="MaxBytesAtOpen"/>
/// is moved to <c>&lt;path&gt;.old</c> when the sink opens, so the log never grows without bound.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Size above which an existing log file is rotated when the sink opens.</summary>
    public const long MaxBytesAtOpen = 4 * 1024 * 1024;

    private readonly StreamWriter writer;
    private readonly Lock gate = new();
    private bool disposed;

    /// <summary>Opens (or creates) the log file at <paramref name="path"/> for appending.</summary>
    /// <param name="path">The log file; its folder is created when missing.</param>
    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var info = new FileInfo(full);
        if (info.Exists && info.Length > MaxBytesAtOpen)
        {
            File.Move(full, full + ".old", overwrite: true);
        }

        var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        FilePath = full;
    }

    /// <summary>The full path of the log file.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public void Write(in LogMessage message)
    {
        var line = LogFormat.Line(message);
        lock (gate)
        {
            if (!disposed)
            {
                writer.WriteLine(line);
            }
        }
    }

    /// <summary>Closes the file; later messages are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            writer.Dispose();
        }
    }
}
