using System.Text;

namespace Groundwork.Engine.Diagnostics;

/// <summary>
/// A log file that never grows past a bound: when the file reaches <see cref="MaxBytes"/>, it becomes
/// "name.1" (replacing the older one) and a fresh file starts, so at most twice the bound is kept.
/// Lines are flushed as written so that a crash keeps everything logged before it.
/// </summary>
public sealed class RotatingLogFile : IDisposable
{
    private readonly object gate = new();
    private FileStream? stream;
    private long length;

    public RotatingLogFile(string path, long maxBytes = 1024 * 1024)
    {
        if (maxBytes < 1024) throw new ArgumentOutOfRangeException(nameof(maxBytes), "A log bound below 1 KiB leaves no room for a line.");
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Open();
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public string PreviousPath => Path + ".1";

    private void Open()
    {
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
    }

    public void WriteLine(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (gate)
        {
            if (stream == null) return;
            try
            {
                if (length > 0 && length + bytes.Length > MaxBytes) Rotate();
                stream.Write(bytes);
                stream.Flush();
                length += bytes.Length;
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the line still went to standard output. The stream's
                // buffer keeps what it could not write, so it starts afresh at the file's end.
                try { stream.Dispose(); } catch (IOException) { }
                try { Open(); } catch (IOException) { stream = null; }
            }
        }
    }

    private void Rotate()
    {
        stream!.Dispose();
        File.Move(Path, PreviousPath, overwrite: true);
        Open();
    }

    public void Dispose()
    {
        lock (gate)
        {
            // Lines are flushed as written; what a full disk refused is lost either way, and closing must not fail.
            try { stream?.Dispose(); }
            catch (IOException) { }
            stream = null;
        }
    }
}
