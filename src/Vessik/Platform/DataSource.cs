namespace Vessik.Platform;

/// <summary>Where an open reads from: the device's cached copy when there is one, else the network.</summary>
public enum DataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}
