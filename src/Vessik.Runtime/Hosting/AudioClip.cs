namespace Vessik.Runtime.Hosting;

/// <summary>A decoded sound, by content path; the host keeps its buffer in <see cref="HostClip"/>.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path) { Name = name; Path = path; }
    public string Name { get; }
    public string Path { get; }
    public object? HostClip { get; set; }
}
