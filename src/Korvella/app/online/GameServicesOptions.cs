namespace Korvella;

/// <summary>
/// How the host sets up the game service: on or off, and the sync folder that
/// holds the saved games (null keeps them inside the data directory).
/// </summary>
public sealed record GameServicesOptions(bool enabled = true, string? syncFolder = null);
