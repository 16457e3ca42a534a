namespace Potline.Desktop.Host;

/// <summary>Whether the game counts the network as reachable.</summary>
public enum NetworkMode
{
    /// <summary>As the system says: reachable while a network interface is up.</summary>
    System,
    /// <summary>Never reachable: no ads, no downloads, no wait at start.</summary>
    Offline,
    /// <summary>Always reachable. The house ads need no connection, so tests and demos can show them anywhere.</summary>
    Online,
}
