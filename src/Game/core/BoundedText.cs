using System.Text;

namespace Groundwork.Game.Core;

/// <summary>Reads a text file of at most a bound, reading no more than the bound whatever the file claims to be.</summary>
public static class BoundedText
{
    /// <summary>The file's text (UTF-8), or null when it holds more than <paramref name="maxBytes"/> bytes.</summary>
    public static string? Read(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        using var collected = new MemoryStream();
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            collected.Write(buffer, 0, read);
            if (collected.Length > maxBytes) return null;
        }
        return new UTF8Encoding(false).GetString(collected.GetBuffer(), 0, (int)collected.Length).TrimStart('\uFEFF');
    }
}
