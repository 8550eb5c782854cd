using System.Text;

namespace Vessik.Runtime.Logging;

/// <summary>
/// Appends lines to a file; when the next line would push it past <see cref="MaxBytes"/> the file is
/// rotated: "x.log" becomes "x.log.1", "x.log.1" becomes "x.log.2", and so on, keeping
/// <see cref="FileCount"/> files in all. A failing disk never throws into the game.
/// </summary>
public sealed class RotatingFileSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    readonly string _path;
    FileStream? _stream;
    long _size;
    bool _broken;

    public RotatingFileSink(string path, long maxBytes = DefaultMaxBytes, int fileCount = 3)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        if (fileCount < 1) throw new ArgumentOutOfRangeException(nameof(fileCount));
        _path = path;
        MaxBytes = maxBytes;
        FileCount = fileCount;
    }

    public string Path => _path;
    public long MaxBytes { get; }
    public int FileCount { get; }

    public void Write(in LogLine line)
    {
        if (_broken) return;
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(line.Format() + "\n");
            Open();
            if (_size > 0 && _size + bytes.Length > MaxBytes)
            {
                Rotate();
                Open();
            }
            _stream!.Write(bytes);
            _stream.Flush();
            _size += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging must never stop the game; the other sinks still get the line.
            _broken = true;
            Close();
        }
    }

    void Open()
    {
        if (_stream != null) return;
        string? dir = System.IO.Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = _stream.Length;
    }

    void Rotate()
    {
        Close();
        string Numbered(int i) => i == 0 ? _path : $"{_path}.{i}";
        string oldest = Numbered(FileCount - 1);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int i = FileCount - 2; i >= 0; i--)
        {
            string from = Numbered(i);
            if (File.Exists(from)) File.Move(from, Numbered(i + 1));
        }
    }

    void Close()
    {
        _stream?.Dispose();
        _stream = null;
        _size = 0;
    }

    public void Dispose() => Close();
}
