namespace Vessik.Platform;

/// <summary>The permission to write pictures into the photo album.</summary>
public interface IStoragePermission
{
    /// <summary>Whether it is held now.</summary>
    bool IsHeld();

    /// <summary>Asks for it and returns at once; a system dialog, where there is one, takes the
    /// input focus until the player has answered.</summary>
    void Request();
}
