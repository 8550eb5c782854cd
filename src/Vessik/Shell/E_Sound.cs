namespace Vessik.Shell;

/// <summary>Index of each effect clip in <see cref="soundmanager.AC"/>.</summary>
public enum E_Sound
{
    Touch = 0,
}
