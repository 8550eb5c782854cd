namespace Vessik.Platform;

/// <summary>What the gallery saver says of the storage permission; the capture logs it by name.</summary>
public enum PermissionState { Denied, Granted, ShouldAsk }
